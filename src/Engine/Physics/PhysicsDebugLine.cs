using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One segment of a collider outline for a physics debug view (world space).</summary>
public readonly record struct PhysicsDebugLine(Vector3 From, Vector3 To, bool Trigger, bool Simulated);
