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

    /// <summary>Rebuilds every picture of the manifest (or only <paramref name="onlyLevel"/>); returns the number refused or failed.</summary>
    public int Run(string manifestPath, string contentRoot, int? onlyLevel = null)
    {
        var clock = Stopwatch.StartNew();
        var manifest = BuildManifest.Load(manifestPath);
        var engine = EngineFor(contentRoot, output);
        var documents = new PictureDocuments(engine);
        var pieces = new Dictionary<string, SceneObject>();
        foreach (var spec in manifest.Pieces)
        {
            var template = PictureBuild.MakePieceTemplate(spec, documents.PieceMaterial(spec));
            pieces[spec.Name] = documents.WritePiece(template, spec);
        }

        int failures = 0;
        var drawings = new List<byte[]>();
        foreach (var spec in manifest.Pictures)
        {
            if (onlyLevel != null && spec.Level != onlyLevel) continue;
            try
            {
                var modelPath = Path.Combine(manifest.Folder, spec.Model);
                var model = GltfModelReader.Load(modelPath);
                var name = spec.Output[(spec.Output.LastIndexOf('/') + 1)..];
                var (root, report) = PictureBuild.Build(name, model, pieces[spec.Piece], spec, engine);
                Print(spec, report);
                var preview = Path.Combine(manifest.Folder, "previews", name + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(preview)!);
                var drawing = PicturePreview.Render(root, PicturePreview.Size);
                drawings.Add(drawing);
                File.WriteAllBytes(preview, PicturePreview.Png(drawing, PicturePreview.Size));
                if (report.Refused)
                {
                    output.WriteLine($"  REFUSED: {report.RefusalReason}");
                    failures++;
                    continue;
                }
                var written = documents.WritePicture(root, spec, manifest.PieceNamed(spec.Piece, $"level {spec.Level}"), report);
                output.WriteLine($"  wrote {Path.GetRelativePath(contentRoot, written)} ({new FileInfo(written).Length / 1024.0:F0} KiB), preview {Path.GetRelativePath(manifest.Folder, preview)}");
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ContentException or IOException)
            {
                output.WriteLine($"level {spec.Level}: FAILED: {e.Message}");
                failures++;
            }
        }
        if (onlyLevel == null && drawings.Count > 0)
        {
            var sheet = Path.Combine(manifest.Folder, "previews", "all-levels.png");
            File.WriteAllBytes(sheet, PicturePreview.ContactSheetPng(drawings, PicturePreview.Size, 4));
        }
        output.WriteLine($"rebuilt in {clock.Elapsed.TotalSeconds:F2} s; {failures} refused or failed");
        return failures;
    }

    public void Print(PictureSpec spec, PictureReport r)
    {
        output.WriteLine($"level {spec.Level} -> {spec.Output}  ({spec.Model}, piece {spec.Piece})");
        output.WriteLine($"  active objects {r.ActiveObjects} (root included), active cubes {r.ActiveCubes}, " +
                         $"target {r.Target} (60 %), target / active cubes {r.TargetShare:F3}");
    }
}
