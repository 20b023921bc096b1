using System.Buffers.Binary;
using System.Text.Json;

namespace VoxelVolley.PixelBuilding;

/// <summary>The files a glTF model names beside itself: the relative URIs of its buffers and images (embedded data aside).</summary>
public static class GltfReferences
{
    private const uint GlbMagic = 0x46546C67; // "glTF"
    private const uint JsonChunk = 0x4E4F534A; // "JSON"

    /// <summary>The URIs, in the order the model names them, each once; none for a model whose JSON cannot be read (reading the model then says why).</summary>
    public static IReadOnlyList<string> Uris(byte[] bytes)
    {
        var json = JsonPart(bytes);
        if (json.IsEmpty) return [];
        var uris = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return [];
            foreach (var list in new[] { "buffers", "images" })
            {
                if (!doc.RootElement.TryGetProperty(list, out var items) || items.ValueKind != JsonValueKind.Array) continue;
                foreach (var item in items.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("uri", out var uri) || uri.ValueKind != JsonValueKind.String) continue;
                    var text = uri.GetString()!;
                    if (text.StartsWith("data:", StringComparison.OrdinalIgnoreCase) || uris.Contains(text)) continue;
                    uris.Add(text);
                }
            }
        }
        catch (JsonException)
        {
            return [];
        }
        return uris;
    }

    /// <summary>The file a URI names, relative to the model: its escapes undone.</summary>
    public static string FileOf(string uri) => Uri.UnescapeDataString(uri);

    private static ReadOnlySpan<byte> JsonPart(byte[] bytes)
    {
        if (bytes.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != GlbMagic) return bytes;
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(12));
        uint type = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16));
        if (type != JsonChunk || length > bytes.Length - 20) return [];
        return bytes.AsSpan(20, (int)length);
    }
}
