namespace VoxelVolley.Game;

/// <summary>Base of every event sent through <see cref="EventManager"/>.</summary>
public class GameEvent
{
}
