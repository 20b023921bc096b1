using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A sphere of <see cref="Radius"/>; under a non-uniform scale the largest axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    [SceneField]
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 Dimensions => new(Radius, 0f, 0f);
}
