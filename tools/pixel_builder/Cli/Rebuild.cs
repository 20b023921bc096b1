using System.Diagnostics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>Builds pieces and pictures from the manifest, writes documents and previews, prints the figures.</summary>
public sealed class Rebuild(TextWriter output)
{
    /// <summary>An engine over the content folder, its log printed as it is written.</summary>
    public static EngineRuntime EngineFor(string contentRoot, TextWriter output)
    {
        var engine = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot });
        engine.Log.AddSink(new ConsoleLogSink(output));
        return engine;
    }

    /// <summary>
    /// Rebuilds every picture of the manifest (or only <paramref name="onlyLevel"/>), previews into
    /// <paramref name="previewFolder"/> (default: "previews" beside the manifest); returns the number refused or failed.
    /// </summary>
    public int Run(string manifestPath, string contentRoot, int? onlyLevel = null, string? previewFolder = null)
    {
        var clock = Stopwatch.StartNew();
        var manifest = BuildManifest.Load(manifestPath);
        previewFolder ??= Path.Combine(manifest.Folder, "previews");
        using var engine = EngineFor(contentRoot, output);
        var documents = new PictureDocuments(engine);
        var pieces = new Dictionary<string, SceneObject>();
        foreach (var entry in manifest.Pieces)
        {
            var template = PieceTemplates.Make(entry, documents.PieceMaterial(entry), engine);
            pieces[entry.Name] = documents.WritePiece(template, entry);
        }

        int failures = 0;
        var drawings = new List<byte[]>();
        foreach (var entry in manifest.Pictures)
        {
            if (onlyLevel != null && entry.Level != onlyLevel) continue;
            var modelPath = Path.Combine(manifest.Folder, entry.Model);
            var preview = Path.Combine(previewFolder, NameOf(entry) + ".png");
            var piecePath = manifest.PieceNamed(entry.Piece, $"level {entry.Level}").ResourcePath;
            if (!BuildOne(entry, modelPath, pieces[entry.Piece], piecePath, preview, documents, drawings)) failures++;
        }
        if (onlyLevel == null && drawings.Count > 0)
        {
            var sheet = Path.Combine(previewFolder, "all-levels.png");
            File.WriteAllBytes(sheet, PicturePreview.ContactSheetPng(drawings, PicturePreview.Size));
        }
        output.WriteLine($"rebuilt in {clock.Elapsed.TotalSeconds:F2} s; {failures} refused or failed");
        return failures;
    }

    /// <summary>Builds one picture, writes its preview and, unless refused, its document; false when refused or failed.</summary>
    public bool BuildOne(PictureEntry entry, string modelPath, SceneObject pieceTemplate, string piecePath, string previewPath,
        PictureDocuments documents, List<byte[]>? drawings = null)
    {
        try
        {
            documents.FileOf(entry.Output);
            var model = ModelFiles.Load(modelPath);
            var (root, report) = PictureBuild.Build(NameOf(entry), model, pieceTemplate, entry.Settings, documents.Engine);
            Print(entry, report);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(previewPath))!);
            var drawing = PicturePreview.Render(root, PicturePreview.Size);
            drawings?.Add(drawing);
            File.WriteAllBytes(previewPath, PicturePreview.Png(drawing, PicturePreview.Size));
            if (report.Refused)
            {
                output.WriteLine($"  REFUSED: {report.RefusalReason}");
                return false;
            }
            // After the preview, which draws the picture at its built size.
            root.Transform.LocalScale = new System.Numerics.Vector3(entry.DisplayScale);
            root.Transform.LocalPosition = new System.Numerics.Vector3(0, entry.DisplayLift, 0);
            var written = documents.WritePicture(root, entry, piecePath, report);
            output.WriteLine($"  wrote {written} ({new FileInfo(written).Length / 1024.0:F0} KiB), preview {previewPath}");
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ContentException or IOException)
        {
            output.WriteLine($"{Label(entry)}: FAILED: {e.Message}");
            return false;
        }
    }

    /// <summary>The picture root's name: the last part of its resource path.</summary>
    public static string NameOf(PictureEntry entry) => entry.Output[(entry.Output.LastIndexOf('/') + 1)..];

    private static string Label(PictureEntry entry) => entry.Level > 0 ? $"level {entry.Level}" : entry.Output;

    public void Print(PictureEntry entry, PictureReport r)
    {
        output.WriteLine($"{Label(entry)} -> {entry.Output}  ({entry.Model}, piece {entry.Piece})");
        output.WriteLine($"  active objects {r.ActiveObjects} (root included), active cubes {r.ActiveCubes}, " +
                         $"target {r.Target} (60 %), target / active cubes {r.TargetShare:F3}");
    }
}
