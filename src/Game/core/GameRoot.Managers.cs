namespace VoxelVolley.Game;

public sealed partial class GameRoot
{
    // The gun roster, then the level state, then the drag manager.
    private static void InitManagers()
    {
    }
}
