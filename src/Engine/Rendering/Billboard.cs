using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A camera-facing square (a particle): centre, side length and colour.</summary>
public readonly record struct Billboard(Vector3 Position, float Size, Color Color);
