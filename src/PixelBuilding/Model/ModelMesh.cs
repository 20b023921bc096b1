using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>Mesh data of one part: positions local to the part, three indices per triangle, texture coordinates.</summary>
public sealed class ModelMesh
{
    public Vector3[] vertices = [];
    public int[] triangles = [];

    /// <summary>One texture coordinate per vertex, v measured from the top of the image; null when the mesh has none.</summary>
    public Vector2[]? uv;
}
