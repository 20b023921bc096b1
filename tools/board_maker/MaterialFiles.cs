using System.Text.Json;
using VoxelVolley.Engine;

namespace VoxelVolley.BoardMaker;

/// <summary>
/// Writes material documents (<c>content/&lt;path&gt;.mat.json</c>: a colour, lit or not) and hands back
/// each material as the store loads it from the written file, so the documents using it name it by path.
/// </summary>
internal sealed class MaterialFiles(ResourceStore resources, Action<string> wrote)
{
    private static readonly JsonWriterOptions format = new() { Indented = true, NewLine = "\n" };

    public Material Write(string path, string colour, bool unlit = false)
    {
        var file = Path.Combine(resources.ContentRoot!, path + ".mat.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var stream = File.Create(file))
        {
            using (var json = new Utf8JsonWriter(stream, format))
            {
                json.WriteStartObject();
                json.WriteString("color", "#" + colour);
                if (unlit) json.WriteBoolean("unlit", true);
                json.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
        }
        wrote(file);
        return resources.Load<Material>(path)
            ?? throw new ContentException($"{resources.DisplayPath(file)}: the material just written did not load back.");
    }
}
