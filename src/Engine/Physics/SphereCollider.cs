using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A sphere of <see cref="Radius"/>; under a non-uniform scale the largest axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override Vector3 Dimensions => new(Radius, 0f, 0f);
}
