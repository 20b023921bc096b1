using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A cylinder of <see cref="Radius"/> and <see cref="Height"/> along the local Y axis (a turntable, a pillar).</summary>
public sealed class CylinderCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override ShapeKind Kind => ShapeKind.Cylinder;

    internal override Vector3 Dimensions => new(Radius, Height, 0f);
}
