namespace VoxelVolley.Game;

/// <summary>Restart the current level.</summary>
public class GoRefreshSceneEvent : GameEvent
{
}
