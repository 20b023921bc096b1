using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Instances of one mesh with one material, drawn in one call: world matrices (row-vector convention,
/// the engine's left-handed world). Cube batches hold the visible faces of the cubes instead: each matrix
/// places a unit square (corners ±0.5 in x and y, facing +z) on one face.
/// </summary>
public sealed class MeshBatch
{
    internal MeshBatch(PrimitiveMesh mesh, Material? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public PrimitiveMesh Mesh { get; }
    public Material? Material { get; }

    /// <summary>True for a cube batch made of face squares.</summary>
    public bool IsFaces => Mesh == PrimitiveMesh.Cube;

    public List<Matrix4x4> Matrices { get; } = new();

    /// <summary>Renderers that fed this batch this frame (cubes count once however many faces show).</summary>
    public int RendererCount { get; internal set; }

    public Color Color => Material?.Color ?? Color.White;
}
