using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>An RGBA image made by the generator, rows from the top.</summary>
public sealed class GenImage(string name, int width, int height, byte[] rgba)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;
}

/// <summary>One node of a generated model, in glTF's own coordinates (right-handed, front towards +Z).</summary>
public sealed class GenNode(string name)
{
    public string Name { get; } = name;
    public Vector3 Translation { get; set; }
    public List<Vector3> Positions { get; } = new();
    public List<Vector2> Uvs { get; } = new();
    public List<int> Indices { get; } = new();
    public Color BaseColor { get; set; } = Color.White;
    public GenImage? Texture { get; set; }
    public List<GenNode> Children { get; } = new();

    public int AddVertex(Vector3 position, Vector2 uv)
    {
        Positions.Add(position);
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Moves every vertex made so far (to turn or tilt a part drawn upright about the origin).</summary>
    public void TransformPositions(Matrix4x4 matrix)
    {
        for (int i = 0; i < Positions.Count; i++) Positions[i] = Vector3.Transform(Positions[i], matrix);
    }
}

/// <summary>A generated model: its file name (without extension) and its top-level nodes.</summary>
public sealed class GenModel(string name, bool binary = false)
{
    public string Name { get; } = name;

    /// <summary>Written as one .glb file instead of .gltf + .bin + .png.</summary>
    public bool Binary { get; } = binary;

    public List<GenNode> Nodes { get; } = new();
}
