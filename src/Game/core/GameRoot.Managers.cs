namespace VoxelVolley.Game;

public sealed partial class GameRoot
{
    // The gun roster, then the level state, then the drag manager.
    private void InitManagers()
    {
        if (!InitManager<CreatGunPeopleManager>(Engine)) return;
        if (!InitManager<BattleMgr>(Engine)) return;
        InitManager<DragManager>(Engine);
    }
}
