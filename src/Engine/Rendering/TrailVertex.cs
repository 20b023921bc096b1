using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One point of a trail ribbon as drawn: position, full width and colour.</summary>
public readonly record struct TrailVertex(Vector3 Position, float Width, Color Color);
