using System.Text;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// Stores piece templates and pictures as template documents under a content folder. A piece inside a
/// picture is written as an instance of its piece template with only what differs (name, placement,
/// colour, hidden cubes); loading a picture back yields the full four-level tree.
/// </summary>
public sealed class PictureDocuments(EngineRuntime engine)
{
    private static readonly UTF8Encoding Utf8 = new(false);

    public EngineRuntime Engine => engine;

    public ResourceStore Store => engine.Resources;

    public Material? PieceMaterial(PieceEntry entry)
    {
        if (entry.Material == null) return null;
        return Store.Load<Material>(entry.Material)
            ?? throw new InvalidDataException($"Piece \"{entry.Name}\": the material \"{entry.Material}\" is not in {Store.ContentRoot}.");
    }

    /// <summary>The stored piece template at <paramref name="path"/>.</summary>
    public SceneObject LoadPiece(string path)
    {
        var template = Store.Load<SceneObject>(path)
            ?? throw new InvalidDataException($"There is no piece template \"{path}\" in {Store.ContentRoot}.");
        if (template.GetComponent<PixelPiece>() == null)
            throw new InvalidDataException($"The template \"{path}\" has no PixelPiece on its root.");
        return template;
    }

    /// <summary>Writes the template and returns it as loaded back from its document, so pictures can name it as their pieces' source.</summary>
    public SceneObject WritePiece(SceneObject template, PieceEntry entry)
    {
        var json = TemplateDocument.ToJson(template, new DocumentWriteOptions { Resources = Store });
        Write(entry.ResourcePath, json);
        return Store.Load<SceneObject>(entry.ResourcePath)
            ?? throw new InvalidDataException($"The piece template \"{entry.ResourcePath}\" was written but cannot be loaded.");
    }

    /// <summary>The document text of a picture whose pieces are copies of the template at <paramref name="piecePath"/>.</summary>
    public string PictureJson(SceneObject root, string piecePath) => PictureDocument.ToJson(root, piecePath, Store);

    /// <summary>Writes the picture and checks that its document loads back to the same four-level tree; returns the file.</summary>
    public string WritePicture(SceneObject root, PictureEntry entry, string piecePath, PictureReport report)
    {
        var json = PictureJson(root, piecePath);
        var file = FileOf(entry.Output);
        var loaded = TemplateDocument.Parse(json, file, Store);
        int active = PictureBuild.CountActive(loaded);
        int cubes = PictureBuild.CountActiveCubes(loaded);
        if (active != report.ActiveObjects || cubes != report.ActiveCubes || Depth(loaded) != 4)
            throw new InvalidDataException(
                $"{file}: the written picture loads back with {active} active objects and {cubes} active cubes in {Depth(loaded)} levels, " +
                $"not {report.ActiveObjects} and {report.ActiveCubes} in 4.");
        Write(entry.Output, json);
        return file;
    }

    /// <summary>The file a picture at <paramref name="resourcePath"/> is written to; refuses paths that leave the content folder.</summary>
    public string FileOf(string resourcePath)
    {
        var root = Store.ContentRoot ?? throw new InvalidDataException("No content folder to write into.");
        return ResourcePaths.Resolve(root, resourcePath, TemplateDocument.Extension, out var reason)
            ?? throw new InvalidDataException($"The output \"{resourcePath}\" is refused: {reason}.");
    }

    private void Write(string resourcePath, string json)
    {
        var file = FileOf(resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.EndsWith('\n') ? json : json + "\n", Utf8);
    }

    private static int Depth(SceneObject obj)
    {
        int deepest = 0;
        foreach (var c in obj.Transform.Children) deepest = Math.Max(deepest, Depth(c.SceneObject));
        return deepest + 1;
    }
}
