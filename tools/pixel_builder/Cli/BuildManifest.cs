using System.Text.Json;
using System.Text.Json.Serialization;

namespace VoxelVolley.PixelBuilder;

/// <summary>A piece template to make: block size, cube spacing and scale, and the material resource.</summary>
public sealed class PieceEntry
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>
    /// Needs exactly three numbers, since MakePieceTemplate reads indexes 0 to 2; an absent key
    /// keeps 1, 1, 1.
    /// </summary>
    [JsonPropertyName("size")] public float[] Size { get; set; } = [1, 1, 1];
    [JsonPropertyName("space")] public float Space { get; set; } = 1;
    [JsonPropertyName("scale")] public float Scale { get; set; } = 1;
    /// <summary>
    /// Null builds the template without a material; a path the store cannot find makes
    /// PictureDocuments.PieceMaterial throw.
    /// </summary>
    [JsonPropertyName("material")] public string? Material { get; set; }

    /// <summary>Resource path the template is stored under.</summary>
    public string ResourcePath => "Pixel/Pieces/" + Name;
}

/// <summary>One level picture: the model, the piece template, the builder's parameters and the output path.</summary>
public sealed class PictureEntry
{
    /// <summary>
    /// Used to pick entries for a single-level rebuild and to label messages; at 0 or below the
    /// output path is the label instead.
    /// </summary>
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("model")] public string Model { get; set; } = "";
    [JsonPropertyName("piece")] public string Piece { get; set; } = "";
    [JsonPropertyName("pieceScale")] public float PieceScale { get; set; }
    [JsonPropertyName("deleteDistance")] public float DeleteDistance { get; set; }
    [JsonPropertyName("addDistance")] public float AddDistance { get; set; }
    [JsonPropertyName("deleteChilderDistance")] public float DeleteChilderDistance { get; set; }
    [JsonPropertyName("verSpace")] public int VerSpace { get; set; } = 1;
    [JsonPropertyName("output")] public string Output { get; set; } = "";

    /// <summary>The scale the picture's root is stored at, cube count unchanged: a thin picture stands larger
    /// so that more of the guns' sweeps cross it. Kept between 0.5 and 2 (the board must still hold it).</summary>
    [JsonPropertyName("displayScale")] public float DisplayScale { get; set; } = 1;

    /// <summary>How far the picture's root is stored raised, in the picture's units (0.3 is about a tenth of a
    /// picture): the guns' sweeps cross a picture above the ring's axis more than below it. Kept within ±1.</summary>
    [JsonPropertyName("displayLift")] public float DisplayLift { get; set; }

    [JsonIgnore] public BuildSettings Settings => new(PieceScale, DeleteDistance, AddDistance, DeleteChilderDistance, VerSpace);
}

/// <summary>The manifest of every level picture (content-src/pictures.json).</summary>
public sealed class BuildManifest
{
    [JsonPropertyName("pieces")] public List<PieceEntry> Pieces { get; set; } = new();
    [JsonPropertyName("pictures")] public List<PictureEntry> Pictures { get; set; } = new();

    /// <summary>Folder of the manifest file; model paths are relative to it.</summary>
    [JsonIgnore] public string Folder { get; private set; } = ".";

    /// <summary>
    /// The path exactly as given to Load, quoted at the front of validation messages, so it is set
    /// before Validate runs.
    /// </summary>
    [JsonIgnore] public string FilePath { get; private set; } = "";

    // Made once: options cache what they learn of the types they read.
    private static readonly JsonSerializerOptions readOptions = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static BuildManifest Load(string path)
    {
        BuildManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BuildManifest>(File.ReadAllBytes(path), readOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        if (manifest == null) throw new InvalidDataException($"{path}: empty manifest.");
        manifest.FilePath = path;
        manifest.Folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        manifest.Validate();
        return manifest;
    }

    public PieceEntry PieceNamed(string name, string where)
        => Pieces.FirstOrDefault(p => p.Name == name)
           ?? throw new InvalidDataException($"{FilePath}: {where} names the piece \"{name}\", which the manifest does not define.");

    private void Validate()
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var where = $"pieces[{i}]";
            if (string.IsNullOrWhiteSpace(p.Name) || p.Name.IndexOfAny(['/', '\\', '.']) >= 0)
                throw new InvalidDataException($"{FilePath}: {where}: \"name\" must be a plain name.");
            if (p.Size.Length != 3) throw new InvalidDataException($"{FilePath}: {where} (\"{p.Name}\"): \"size\" needs three numbers.");
        }
        var outputs = new HashSet<string>();
        for (int i = 0; i < Pictures.Count; i++)
        {
            var p = Pictures[i];
            var where = $"pictures[{i}] (level {p.Level})";
            if (string.IsNullOrWhiteSpace(p.Model)) throw new InvalidDataException($"{FilePath}: {where}: \"model\" is missing.");
            if (!VoxelVolley.Engine.ResourcePaths.TryNormalize(p.Output, out _, out var reason))
                throw new InvalidDataException($"{FilePath}: {where}: \"output\" must be a resource path inside content/, but {reason}.");
            if (!outputs.Add(p.Output)) throw new InvalidDataException($"{FilePath}: {where}: \"output\" {p.Output} is used twice.");
            if (!(p.DisplayScale >= 0.5f && p.DisplayScale <= 2f))
                throw new InvalidDataException($"{FilePath}: {where}: \"displayScale\" {p.DisplayScale} must lie between 0.5 and 2.");
            if (!(MathF.Abs(p.DisplayLift) <= 1f))
                throw new InvalidDataException($"{FilePath}: {where}: \"displayLift\" {p.DisplayLift} must lie between -1 and 1.");
            PieceNamed(p.Piece, where);
        }
    }
}
