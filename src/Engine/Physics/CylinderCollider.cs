using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A cylinder of <see cref="Radius"/> and <see cref="Height"/> along the local Y axis (a turntable, a pillar).</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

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

    internal override ShapeKind Kind => ShapeKind.Cylinder;

    internal override Vector3 Dimensions => new(Radius, Height, 0f);
}
