using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A recorded position of a trail and the scaled time it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
