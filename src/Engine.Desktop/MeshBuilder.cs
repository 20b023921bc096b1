using System.Numerics;
using Raylib_cs;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Collects the vertices (raylib's space) and triangles of a mesh and uploads it, winding every triangle
/// counter-clockwise seen from the side its normals point to, so back-face culling keeps the outside.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(), normals = new();
    private readonly List<Vector2> uvs = new(), uvs2 = new();
    private readonly List<ushort> indices = new();
    private bool secondUv;

    public int VertexCount => positions.Count;

    /// <summary>Three a triangle, as uploaded.</summary>
    public IReadOnlyList<ushort> Indices => indices;

    /// <summary>Adds a vertex; <paramref name="uv2"/> fills a second texture coordinate when any vertex has one.</summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Vector2? uv2 = null)
    {
        if (positions.Count == ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65,535 vertices.");
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        uvs2.Add(uv2 ?? Vector2.Zero);
        secondUv |= uv2 != null;
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(facing, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public unsafe Mesh Upload()
    {
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (secondUv) mesh.AllocTexCoords2();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.TexCoordsAs<float>();
        var t2 = secondUv ? mesh.TexCoords2As<float>() : default;
        for (int i = 0; i < positions.Count; i++)
        {
            v[i * 3] = positions[i].X; v[i * 3 + 1] = positions[i].Y; v[i * 3 + 2] = positions[i].Z;
            n[i * 3] = normals[i].X; n[i * 3 + 1] = normals[i].Y; n[i * 3 + 2] = normals[i].Z;
            t[i * 2] = uvs[i].X; t[i * 2 + 1] = uvs[i].Y;
            if (secondUv) { t2[i * 2] = uvs2[i].X; t2[i * 2 + 1] = uvs2[i].Y; }
        }
        indices.ToArray().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
