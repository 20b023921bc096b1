using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local
/// axis <see cref="Direction"/>: 0 X, 1 Y, 2 Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 Dimensions => new(Radius, Height, Math.Clamp(Direction, 0, 2));
}
