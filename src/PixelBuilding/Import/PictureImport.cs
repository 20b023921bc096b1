using StbImageSharp;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>A player's file built into a picture: the detached picture, the builder's figures, the piece template it names, what it was made from.</summary>
public sealed record ImportedPicture(SceneObject Root, PictureReport Report, string PiecePath, string Source);

/// <summary>
/// Builds a player's PNG, JPEG, glTF or GLB file into a picture with the same builder as the shipped
/// levels. The file is untrusted: everything wrong with it, from a damaged header to a picture of too
/// few cubes, is an <see cref="InvalidDataException"/> whose message names the file and the reason.
/// </summary>
public sealed class PictureImport(EngineRuntime engine, ImportPieces pieces)
{
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];
    public static readonly string[] ModelExtensions = [".gltf", ".glb"];

    public static bool IsImage(string name) => HasExtension(name, ImageExtensions);

    public static bool IsModel(string name) => HasExtension(name, ModelExtensions);

    public static bool IsPicture(string name) => IsImage(name) || IsModel(name);

    /// <summary>Builds a file read from the pictures folder.</summary>
    public ImportedPicture Build(PictureSource source, int sideCubes = ImportLimits.DefaultSideCubes)
        => Build(source.Name, source.Bytes, source.ReadBeside, sideCubes);

    /// <summary>
    /// Builds <paramref name="name"/> from its <paramref name="bytes"/>; a model's buffers and textures
    /// come from <paramref name="readBeside"/>, which throws for a file it will not give.
    /// </summary>
    public ImportedPicture Build(string name, byte[] bytes, Func<string, byte[]> readBeside, int sideCubes = ImportLimits.DefaultSideCubes)
    {
        ImportLimits.CheckSide(sideCubes);
        if (bytes.LongLength > ImportLimits.MaxFileBytes)
            throw new InvalidDataException($"\"{name}\" is {bytes.LongLength / (1024.0 * 1024.0):F1} MB, over {ImportLimits.MegabytesText}.");
        var pictureName = FileNames.Stem(name);
        ImportedPicture picture;
        if (IsImage(name))
        {
            var decoded = ImageDecoding.Decode(bytes, $"\"{name}\"", ColorComponents.RedGreenBlueAlpha);
            var reduced = ImageReduction.Reduce(new RgbaImage(decoded.Width, decoded.Height, decoded.Data), sideCubes);
            if (reduced.FilledPixels == 0) throw new InvalidDataException($"\"{name}\" is all background: nothing is left to make a picture of.");
            var model = ImageModel.Build(pictureName, reduced.Image);
            var settings = BuildSettings.ForPixel(ImageModel.PixelSize(reduced.Image));
            var (root, report) = PictureBuild.Build(pictureName, model, pieces.Flat, settings, engine);
            string kind = reduced.PixelForPixel ? "pixel art" : $"image {decoded.Width} x {decoded.Height}";
            picture = new ImportedPicture(root, report, pieces.FlatPath,
                $"{kind}, {reduced.Image.Width} x {reduced.Image.Height} pixels, {reduced.Colors} colours");
        }
        else if (IsModel(name))
        {
            var model = GltfModelReader.Read(name, bytes, readBeside);
            var (prepared, cell) = ModelPreparation.Prepare(name, model, sideCubes);
            var settings = BuildSettings.ForPixel(cell) with { MaxPieces = ImportLimits.MaxModelPieces * 3 };
            var (root, report) = PictureBuild.Build(pictureName, prepared, pieces.Block, settings, engine);
            int colours = PictureColors.Reduce(root, ImageReduction.MaxColors);
            picture = new ImportedPicture(root, report, pieces.BlockPath, $"model, {report.PiecesAfter} pieces, {colours} colours");
        }
        else
        {
            throw new InvalidDataException($"\"{name}\" is not a picture file (PNG, JPEG, glTF or GLB).");
        }

        var r = picture.Report;
        if (r.ActiveCubes < ImportLimits.MinCubes)
            throw new InvalidDataException($"\"{name}\" gives only {r.ActiveCubes} cubes; a picture needs at least {ImportLimits.MinCubes}.");
        if (r.Refused) throw new InvalidDataException($"\"{name}\": {r.RefusalReason}");
        return picture;
    }

    private static bool HasExtension(string name, string[] extensions)
        => extensions.Contains(FileNames.Extension(name), StringComparer.OrdinalIgnoreCase);
}
