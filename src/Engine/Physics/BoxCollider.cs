using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    [SceneField]
    public Vector3 Size
    {
        get => size;
        set => Set(ref size, value);
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override Vector3 Dimensions => Size;
}
