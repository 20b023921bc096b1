using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along the local
/// axis <see cref="Direction"/>: 0 X, 1 Y, 2 Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    [SceneField]
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    [SceneField]
    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }

    [SceneField]
    public int Direction
    {
        get => direction;
        set => Set(ref direction, value);
    }

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override Vector3 Dimensions => new(Radius, Height, Math.Clamp(Direction, 0, 2));
}
