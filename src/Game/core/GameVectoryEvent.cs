namespace VoxelVolley.Game;

/// <summary>The level is won.</summary>
public class GameVectoryEvent : GameEvent
{
}
