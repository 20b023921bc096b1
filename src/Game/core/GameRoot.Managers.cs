namespace VoxelVolley.Game;

public sealed partial class GameRoot
{
    // The gun roster, then the level state, then the drag manager.
    private static void InitManagers()
    {
        if (!InitManager<CreatGunPeopleManager>()) return;
        if (!InitManager<BattleMgr>()) return;
        InitManager<DragManager>();
    }
}
