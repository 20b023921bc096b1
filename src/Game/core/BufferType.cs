namespace VoxelVolley.Game;

/// <summary>The upgrade kinds offered by the upgrade window.</summary>
public enum BufferType
{
    AddAtk = 0,
    AddLevel = 1,
    AddSpeed = 2,
    AddGun = 3,
    AddMoney = 4,
}
