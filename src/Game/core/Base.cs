using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Common base of every scene manager.</summary>
public abstract class Base : Behaviour
{
}
