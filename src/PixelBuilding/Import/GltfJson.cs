using System.Buffers.Binary;
using System.Text.Json;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// What can be read from a glTF model's JSON (a .gltf file, or the first chunk of a .glb) before the
/// model itself is read: the files it names beside itself, and whether its node tree is one a reader
/// can walk. The glTF library walks the tree by recursion, so a chain of many thousand nested nodes
/// in a small file would overflow the stack and end the game; such a model is refused here.
/// </summary>
public static class GltfJson
{
    public const int MaxNodes = 10_000;
    public const int MaxDepth = 64;

    private const uint GlbMagic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"

    /// <summary>The relative URIs of the buffers and images, in the order the model names them, each once; none when the JSON cannot be read (reading the model then says why).</summary>
    public static IReadOnlyList<string> Uris(byte[] bytes)
    {
        var uris = new List<string>();
        using var doc = Parse(bytes);
        if (doc == null) return uris;
        foreach (var list in new[] { "buffers", "images" })
        {
            foreach (var item in Items(doc.RootElement, list))
            {
                if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("uri", out var uri) || uri.ValueKind != JsonValueKind.String) continue;
                var text = uri.GetString()!;
                if (text.StartsWith("data:", StringComparison.OrdinalIgnoreCase) || uris.Contains(text)) continue;
                uris.Add(text);
            }
        }
        return uris;
    }

    /// <summary>The file a URI names, relative to the model: its escapes undone.</summary>
    public static string FileOf(string uri) => Uri.UnescapeDataString(uri);

    /// <summary>Null when the node tree is small and shallow enough to be read, else what is wrong with it.</summary>
    public static string? NodeTreeProblem(byte[] bytes)
    {
        using var doc = Parse(bytes);
        if (doc == null) return null;
        var nodes = Items(doc.RootElement, "nodes").ToList();
        if (nodes.Count > MaxNodes) return $"it has {nodes.Count} nodes, over {MaxNodes}";
        var children = nodes.Select(n => Items(n, "children").Where(c => c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var i) && i >= 0 && i < nodes.Count)
            .Select(c => c.GetInt32()).ToArray()).ToArray();
        // Depth of every node below its topmost ancestor, walked without recursion.
        var depth = new int[nodes.Count];
        var stack = new Stack<(int Node, int Depth)>();
        for (int root = 0; root < nodes.Count; root++)
        {
            if (depth[root] != 0) continue;
            stack.Push((root, 1));
            while (stack.Count > 0)
            {
                var (node, d) = stack.Pop();
                if (d > MaxDepth) return $"its nodes are nested deeper than {MaxDepth} (or a node contains itself)";
                if (depth[node] >= d) continue;
                depth[node] = d;
                foreach (var child in children[node]) stack.Push((child, d + 1));
            }
        }
        return null;
    }

    private static JsonDocument? Parse(byte[] bytes)
    {
        var json = JsonPart(bytes);
        if (json.IsEmpty) return null;
        try
        {
            var doc = JsonDocument.Parse(json.ToArray());
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
        }
        catch (JsonException)
        {
        }
        return null;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1859:Use concrete types when possible for improved performance",
        Justification = "A missing or non-array entry gives an empty sequence, which no array enumerator can be.")]
    private static IEnumerable<JsonElement> Items(JsonElement obj, string name)
        => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var items) && items.ValueKind == JsonValueKind.Array
            ? items.EnumerateArray()
            : [];

    private static ReadOnlySpan<byte> JsonPart(byte[] bytes)
    {
        if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != GlbMagic) return bytes;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        uint type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
        if (type != JsonChunk || length > bytes.Length - 20) return [];
        return bytes.AsSpan(20, (int)length);
    }
}
