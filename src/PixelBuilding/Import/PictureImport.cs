using StbImageSharp;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// A player's file built into a picture: the detached picture, the builder's figures, the piece template
/// it names, what it was made from, and the longer side in cubes it was built at.
/// </summary>
public sealed record ImportedPicture(SceneObject Root, PictureReport Report, string PiecePath, string Source, int SideCubes);

/// <summary>
/// Builds a player's PNG, JPEG, glTF or GLB file into a picture with the same builder as the shipped
/// levels. The file is untrusted: everything wrong with it, from a damaged header to a picture of too
/// few cubes, is an <see cref="InvalidDataException"/> whose message names the file and the reason.
/// A picture over <see cref="ImportLimits.MaxCubes"/> is built again at a smaller size until it fits.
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
        var build = Builder(name, bytes, readBeside);

        var picture = build(sideCubes);
        var first = picture;
        while (picture.Report.ActiveCubes > ImportLimits.MaxCubes)
        {
            if (picture.SideCubes <= ImportLimits.MinSideCubes)
                throw new InvalidDataException(
                    $"\"{name}\" gives {picture.Report.ActiveCubes} cubes even at {picture.SideCubes} cubes across, over the {ImportLimits.MaxCubes} " +
                    "a picture may have; a flatter or simpler model fits.");
            picture = build(ImportLimits.SmallerSide(picture.SideCubes, picture.Report.ActiveCubes));
        }
        if (!ReferenceEquals(picture, first))
            picture = picture with
            {
                Source = $"{picture.Source}; built at {picture.SideCubes} cubes across, as {first.SideCubes} gave {first.Report.ActiveCubes} cubes, over {ImportLimits.MaxCubes}",
            };

        var r = picture.Report;
        if (r.ActiveCubes < ImportLimits.MinCubes)
            throw new InvalidDataException($"\"{name}\" gives only {r.ActiveCubes} cubes; a picture needs at least {ImportLimits.MinCubes}.");
        if (r.Refused) throw new InvalidDataException($"\"{name}\": {r.RefusalReason}");
        return picture;
    }

    /// <summary>Reads the file once and gives what builds its picture at a longer side in cubes.</summary>
    private Func<int, ImportedPicture> Builder(string name, byte[] bytes, Func<string, byte[]> readBeside)
    {
        var pictureName = FileNames.Stem(name);
        if (IsImage(name))
        {
            var decoded = ImageDecoding.Decode(bytes, $"\"{name}\"", ColorComponents.RedGreenBlueAlpha);
            var image = new RgbaImage(decoded.Width, decoded.Height, decoded.Data);
            return side =>
            {
                var reduced = ImageReduction.Reduce(image, side);
                if (reduced.FilledPixels == 0) throw new InvalidDataException($"\"{name}\" is all background: nothing is left to make a picture of.");
                var model = ImageModel.Build(pictureName, reduced.Image);
                var settings = BuildSettings.ForPixel(ImageModel.PixelSize(reduced.Image));
                var (root, report) = PictureBuild.Build(pictureName, model, pieces.Flat, settings, engine);
                string kind = reduced.PixelForPixel ? "pixel art" : $"image {decoded.Width} x {decoded.Height}";
                return new ImportedPicture(root, report, pieces.FlatPath,
                    $"{kind}, {reduced.Image.Width} x {reduced.Image.Height} pixels, {reduced.Colors} colours", side);
            };
        }
        if (IsModel(name))
        {
            var model = GltfModelReader.Read(name, bytes, readBeside);
            return side =>
            {
                var (prepared, cell) = ModelPreparation.Prepare(name, model, side);
                var settings = BuildSettings.ForPixel(cell) with { MaxPieces = ImportLimits.MaxModelPieces * 3 };
                var (root, report) = PictureBuild.Build(pictureName, prepared, pieces.Block, settings, engine);
                int colours = PictureColors.Reduce(root, ImageReduction.MaxColors);
                return new ImportedPicture(root, report, pieces.BlockPath, $"model, {report.PiecesAfter} pieces, {colours} colours", side);
            };
        }
        throw new InvalidDataException($"\"{name}\" is not a picture file (PNG, JPEG, glTF or GLB).");
    }

    private static bool HasExtension(string name, string[] extensions)
        => extensions.Contains(FileNames.Extension(name), StringComparer.OrdinalIgnoreCase);
}
