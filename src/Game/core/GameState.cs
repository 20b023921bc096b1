namespace VoxelVolley.Game;

/// <summary>Phase of play, held by <c>BattleMgr.gameState</c>.</summary>
public enum GameState
{
    None = 0,
    Select = 1,
    CreatGun = 2,
    Merge = 3,
    Vectory = 4,
}
