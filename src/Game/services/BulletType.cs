namespace VoxelVolley.Game;

/// <summary>Kind of a gun's bullet.</summary>
public enum BulletType
{
    Pistol = 0,
    Rifle = 1,
    Sniper = 2,
    ShotGun = 3,
    Nuke = 4,
}
