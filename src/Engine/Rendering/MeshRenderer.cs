namespace VoxelVolley.Engine;

/// <summary>
/// Draws a primitive mesh at the object's world placement with a shared material. <see cref="Material"/>
/// and <see cref="SharedMaterial"/> are the same object: changing its colour changes every renderer that
/// holds it. A renderer without a material draws in white.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh = PrimitiveMesh.Cube;
    public Material? SharedMaterial;

    // What the drawing keeps about this cube between frames.
    internal CubeEntry? DrawEntry;

    public Material? Material
    {
        get => SharedMaterial;
        set => SharedMaterial = value;
    }

    // A copy is a cube of its own: it must not share the original's drawing state.
    protected internal override void OnCopied() => DrawEntry = null;

    protected internal override void OnEnable() => Runtime?.Drawing.MeshRenderers.Add(this);

    protected internal override void OnDisable() => Runtime?.Drawing.MeshRenderers.Remove(this);
}
