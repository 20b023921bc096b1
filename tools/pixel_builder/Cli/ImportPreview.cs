using System.Diagnostics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// Lets a player try a picture before dropping it into the game's pictures folder: builds the file
/// exactly as the game does and writes what the game camera will see as a PNG.
/// </summary>
public sealed class ImportPreview(TextWriter output)
{
    /// <summary>Builds <paramref name="path"/>; 0 when it makes a level, 1 when the game would skip it (the reason is printed).</summary>
    public int Run(string path, int sideCubes, string? previewPath, string contentRoot)
    {
        var full = Path.GetFullPath(path);
        var folder = new PictureFolder(Path.GetDirectoryName(full)!, Path.GetTempPath());
        var name = Path.GetFileName(full);
        using var engine = Rebuild.EngineFor(contentRoot, TextWriter.Null);
        var pieces = ImportPieces.Load(engine.Resources)
            ?? throw new InvalidDataException($"The piece templates {ImportPieces.FlatResource} and {ImportPieces.BlockResource} are not in {contentRoot}.");
        var clock = Stopwatch.StartNew();
        ImportedPicture picture;
        try
        {
            picture = new PictureImport(engine, pieces).Build(PictureSource.Read(folder, name), ImportLimits.CheckSide(sideCubes));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{name}: the game would skip it: {e.Message}");
            return 1;
        }
        var built = clock.Elapsed;
        var r = picture.Report;
        output.WriteLine($"{name}: {r.ActiveCubes} cubes ({picture.Source}), built in {built.TotalMilliseconds:F0} ms");
        output.WriteLine($"  {r.LogLine}");
        output.WriteLine($"  active objects {r.ActiveObjects}, level target {r.Target} (60 %), target / active cubes {r.TargetShare:F3}");
        previewPath ??= Path.GetFileNameWithoutExtension(name) + PreviewSuffix;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(previewPath))!);
        File.WriteAllBytes(previewPath, PicturePreview.Png(PicturePreview.Render(picture.Root, PicturePreview.Size), PicturePreview.Size));
        output.WriteLine($"  preview {Path.GetFullPath(previewPath)}");
        return 0;
    }

    /// <summary>Previews end so; the game leaves such files out of its levels.</summary>
    public const string PreviewSuffix = ".preview.png";
}
