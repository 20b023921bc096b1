namespace VoxelVolley.Game;

/// <summary>Move on to the next level.</summary>
public class GoNextSceneEvent : GameEvent
{
}
