using System.Runtime.CompilerServices;
using System.Text;

namespace VoxelVolley.Engine;

/// <summary>
/// The one JSON format of template and scene documents, with its loader and writer.
/// <para>A template document is one object; a scene document is <c>{"roots": [objects]}</c>. An object:</para>
/// <code>
/// { "name": "Gun", "tag": "Player", "layer": "Gun", "active": false,
///   "position": [0, 1, 0], "rotation": [0, 90, 0], "scale": [1, 1, 1],
///   "components": [ { "type": "GunPlayerControll", "enabled": true, "fields": { "atkTime": 0.5 } } ],
///   "children": [ ... ] }
/// </code>
/// Rotation is Euler degrees (about Z, then X, then Y). Everything but the name may be left out.
/// Field values: numbers, true/false, text, enum names, vectors as arrays, quaternions as Euler
/// arrays, colours as "RRGGBBAA" or [r, g, b, a], lists and arrays as arrays, plain records as
/// objects of their fields, <c>{"ref": "a/b"}</c> for an object of this document (with
/// <c>"component": "Type"</c> or <c>"Type[1]"</c> to name one component; see <see cref="ObjectPaths"/>
/// for paths), <c>{"resource": "Gun/Level1"}</c> for a template or other resource by path.
/// <para>An instance of another template document, with only what differs:</para>
/// <code>
/// { "instance": "Pixel/Pieces/Cube", "name": "p12", "position": [1, 2, 0],
///   "overrides": [ { "path": "", "components": [ { "type": "PixelPiece", "fields": { "color": "FF0000FF" } } ] },
///                  { "path": "Glow", "active": false, "addChildren": [ ... ], "addComponents": [ ... ] } ] }
/// </code>
/// Override paths name objects as the template has them. Loading yields the full tree. Errors name
/// the file and the JSON location: <c>content/Gun/Level1.json: /children/0/components/2/fields/atkTime: ...</c>.
/// </summary>
public static class TemplateDocument
{
    public const string Extension = ".json";

    private static readonly ConditionalWeakTable<SceneObject, string> instanceSources = new();

    /// <summary>Reads a template document (one object) into a detached tree; throws <see cref="ContentException"/>.</summary>
    /// <param name="json">The document text.</param>
    /// <param name="file">The name used in messages ("content/Gun/Level1.json").</param>
    /// <param name="resources">Where instances and resource references are loaded from.</param>
    public static SceneObject Parse(string json, string file, ResourceStore? resources = null)
    {
        var (roots, scene) = DocumentReader.Read(json, file, resources);
        if (scene && roots.Count != 1)
            throw new ContentException($"{file}: /roots: a template holds one object; this scene document has {roots.Count}.");
        return roots[0];
    }

    /// <summary>Reads a scene document (or a single object, as one root) into detached root objects; throws <see cref="ContentException"/>.</summary>
    public static List<SceneObject> ParseScene(string json, string file, ResourceStore? resources = null)
        => DocumentReader.Read(json, file, resources).Roots;

    /// <summary>The loader of <see cref="SceneObject"/> resources: the template document at the path, cached by the store.</summary>
    public static SceneObject LoadFromRequest(ResourceRequest request) => Parse(request.ReadAllText(), request.DisplayPath, request.Store);

    /// <summary>Writes <paramref name="root"/> as a template document; the same tree always gives the same text.</summary>
    public static string ToJson(SceneObject root, DocumentWriteOptions? options = null)
        => JsonPrinter.Print(DocumentWriter.Template(root, options));

    public static void Write(SceneObject root, TextWriter writer, DocumentWriteOptions? options = null) => writer.Write(ToJson(root, options));

    /// <summary>Writes UTF-8 without a byte order mark.</summary>
    public static void Write(SceneObject root, Stream stream, DocumentWriteOptions? options = null)
    {
        var bytes = new UTF8Encoding(false).GetBytes(ToJson(root, options));
        stream.Write(bytes);
    }

    /// <summary>Writes root objects as a scene document.</summary>
    public static string SceneToJson(IReadOnlyList<SceneObject> roots, DocumentWriteOptions? options = null)
        => JsonPrinter.Print(DocumentWriter.Scene(roots, options));

    public static void WriteScene(IReadOnlyList<SceneObject> roots, TextWriter writer, DocumentWriteOptions? options = null)
        => writer.Write(SceneToJson(roots, options));

    /// <summary>Records that <paramref name="copy"/> is a copy of the template document at <paramref name="templatePath"/>, so the writer writes it as an instance.</summary>
    public static void MarkInstance(SceneObject copy, string templatePath) => instanceSources.AddOrUpdate(copy, templatePath);

    public static void ClearInstanceMark(SceneObject obj) => instanceSources.Remove(obj);

    /// <summary>The template path <paramref name="obj"/> was copied from, when it was loaded from an instance or marked.</summary>
    public static string? InstanceSourceOf(SceneObject obj) => instanceSources.TryGetValue(obj, out var p) ? p : null;
}
