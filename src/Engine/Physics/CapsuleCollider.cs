using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A capsule of <see cref="RoundCollider.Radius"/> and total <see cref="RoundCollider.Height"/> (caps
/// included) along the local axis <see cref="Direction"/>: 0 X, 1 Y, 2 Z.
/// </summary>
public sealed class CapsuleCollider : RoundCollider
{
    private int direction = 1;

    [SceneField]
    public int Direction
    {
        get => direction;
        set => Set(ref direction, value);
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 Dimensions => new(Radius, Height, Math.Clamp(Direction, 0, 2));
}
