using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A cylinder of <see cref="RoundCollider.Radius"/> and <see cref="RoundCollider.Height"/> along the
/// local Y axis (a turntable, a pillar).
/// </summary>
public sealed class CylinderCollider : RoundCollider
{
    internal override ShapeKind Kind => ShapeKind.Cylinder;

    internal override Vector3 Dimensions => new(Radius, Height, 0f);
}
