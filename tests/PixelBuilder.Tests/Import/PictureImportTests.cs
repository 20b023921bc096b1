/*
 * Feeds generated PNG, JPEG and glTF files to the picture import and checks the refusals, the size
 * and colours of the built pictures, and the key of a source. Files held in memory go straight to
 * PictureImport.Build with a resolver that throws, so they must need no other file. Models that
 * name other files are written to a scratch folder and read through PictureSource. The constructor
 * sets up the engine, the import and the folder, and Dispose removes the folder. xUnit makes a new
 * instance for each test case, so no case sees another's files.
 */
using System.Text;
using System.Text.RegularExpressions;
using VoxelVolley.Engine;
using VoxelVolley.Game;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.PixelBuilder.Tests.Import;

public sealed class PictureImportTests : IDisposable
{
    private readonly EngineRuntime engine = new(new EngineOptions { ContentRoot = RepoPaths.Content });
    private readonly PictureImport import;
    /// <summary>
    /// The Guid gives each instance its own folder, so cases running at the same time don't
    /// overwrite or delete each other's files.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "vv-import-" + Guid.NewGuid().ToString("N"));

    public PictureImportTests()
    {
        import = new PictureImport(engine, ImportPieces.Load(engine.Resources)!);
        Directory.CreateDirectory(scratch);
    }

    public void Dispose() => Directory.Delete(scratch, true);

    /// <summary>
    /// Stands in for the reader of named files and fails on every uri. The "sign.gltf" row of
    /// Refused depends on this: its bytes are passed without sign.bin, and the refusal has to name
    /// that file.
    /// </summary>
    private static byte[] Nothing(string uri) => throw new FileNotFoundException(uri);

    private PictureFolder Folder(Dictionary<string, byte[]> files)
    {
        // Names are joined directly to the scratch folder, and an existing file of the same name
        // is overwritten. The cache path below is only handed over; nothing here creates it.
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(scratch, name), bytes);
        return new PictureFolder(scratch, Path.Combine(scratch, "cache"));
    }

    /// <summary>
    /// Each row is a file name, a function that makes its bytes, and text the refusal must contain.
    /// The function delays the work until the case runs, so the array of over 16 MB isn't made just
    /// to list the rows. Byte 33 is where a PNG's second chunk starts: 8 bytes of signature plus 25
    /// of IHDR. In a JPEG the first segment after the start marker is at byte 2, with its length
    /// field at byte 4, which is why long.jpg is changed there.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refused => new()
    {
        { "notes.png", () => Encoding.UTF8.GetBytes("not a picture"), "\"notes.png\" is not a PNG or JPEG image" },
        { "cut.png", () => PictureFiles.HeartPng(4)[..60], "\"cut.png\" cannot be read: the chunk at byte 33 runs past the end" },
        { "cut.jpg", () => [.. PictureFiles.PhotoJpeg()[..3], .. new byte[100]], "\"cut.jpg\" cannot be read" },
        { "long.jpg", () => WithBigEndian(PictureFiles.PhotoJpeg(), 4, 0xFFFF, 2), "\"long.jpg\" cannot be read: the segment at byte 2 runs past the end" },
        { "long.png", () => WithBigEndian(PictureFiles.HeartPng(), 33, 0x10000000, 4), "\"long.png\" cannot be read: the chunk at byte 33 runs past the end" },
        { "wide.png", () => PictureFiles.Png(5000, 1, new byte[5000 * 4]), "\"wide.png\" is 5000 x 1 pixels, over 4096 a side" },
        { "big.jpg", () => new byte[ImportLimits.MaxFileBytes + 1], "\"big.jpg\" is 16.0 MB, over 16 MB" },
        { "clear.png", () => PictureFiles.Png(40, 40, new byte[40 * 40 * 4]), "\"clear.png\" is all background" },
        { "line.png", () => PictureFiles.Png(100, 3, Line(100, 3)), "\"line.png\" gives only 80 cubes; a picture needs at least 100" },
        { "broken.gltf", () => Encoding.UTF8.GetBytes("{ \"asset\": "), "broken.gltf: not a readable glTF 2.0 model" },
        { "sign.gltf", () => PictureFiles.SignGltf()["sign.gltf"], "sign.bin" },
        { "deep.gltf", () => NodeChain(1000), "deep.gltf: not a model a picture can be made of: its nodes are nested deeper than 64" },
        { "loop.gltf", () => Encoding.UTF8.GetBytes("{\"asset\": {\"version\": \"2.0\"}, \"nodes\": [{\"children\": [1]}, {\"children\": [0]}]}"), "(or a node contains itself)" },
        { "picture.bmp", () => PictureFiles.HeartPng(), "\"picture.bmp\" is not a picture file" },
        { "box.gltf", () => PictureFiles.BoxGltf(), "\"box.gltf\" gives 6928 cubes even at 24 cubes across, over the 5000 a picture may have" },
    };

    /// <summary>The file with a length field set: the decoder would believe it (hang on a JPEG, reserve 256 MB for a PNG).</summary>
    private static byte[] WithBigEndian(byte[] file, int at, uint value, int bytes)
    {
        // Writes the highest byte first: 0x10000000 over 4 bytes uses shifts of 24, 16, 8 and 0
        // and gives 10 00 00 00. The array passed in is changed in place, so callers must hand
        // over one they don't need intact.
        for (int k = 0; k < bytes; k++) file[at + k] = (byte)(value >> (8 * (bytes - 1 - k)));
        return file;
    }

    /// <summary>A model of <paramref name="n"/> nodes each holding the next: small as a file, too deep for a reader that recurses.</summary>
    private static byte[] NodeChain(int n)
    {
        // Node i names node i + 1 as its child, and the appended empty node ends the chain. For n
        // = 3 the nodes are [1], [2] and {}, so there are exactly n of them.
        var nodes = string.Join(", ", Enumerable.Range(1, n - 1).Select(i => $"{{\"children\": [{i}]}}").Append("{}"));
        return Encoding.UTF8.GetBytes($"{{\"asset\": {{\"version\": \"2.0\"}}, \"scene\": 0, \"scenes\": [{{\"nodes\": [0]}}], \"nodes\": [{nodes}]}}");
    }

    /// <summary>A one-pixel line across a transparent image: a long thin picture of too few cubes.</summary>
    private static byte[] Line(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Pixel width + x lies in the second row, so height must be at least 2. For 100 x 3 this
        // sets pixels 100 to 199 to opaque red (bytes 0 and 3 of each) and leaves the rows above
        // and below transparent.
        for (int x = 0; x < width; x++) rgba[(width + x) * 4] = rgba[(width + x) * 4 + 3] = 255;
        return rgba;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_a_level_is_refused_with_its_name_and_reason(string name, Func<byte[]> bytes, string message)
    {
        // Assert.Throws accepts only this exact exception type, so a decoder's or resolver's own
        // exception has to be turned into InvalidDataException before it leaves Build.
        var e = Assert.Throws<InvalidDataException>(() => import.Build(name, bytes(), Nothing));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Pixel_art_becomes_one_flat_piece_per_pixel_of_four_cubes_with_a_winnable_target()
    {
        var picture = import.Build("heart.png", PictureFiles.HeartPng(6), Nothing);
        // The expected count comes from the drawing and doesn't depend on the 6 passed to
        // HeartPng, so a piece has to stand for a pixel of the art rather than a pixel of the
        // file.
        int pixels = PictureFiles.HeartFilledPixels();
        Assert.Equal(pixels, picture.Report.PiecesAfter);
        Assert.Equal(pixels * 4, picture.Report.ActiveCubes);
        Assert.InRange(picture.Report.TargetShare, 0.7f, 0.8f);
        Assert.Equal(ImportPieces.FlatResource, picture.PiecePath);
        // Colours are counted by their ColorKey text, so two pieces share a colour only when their
        // keys match.
        var colours = picture.Root.GetComponentsInChildren<PixelPiece>().Select(p => PixelShowManage.ColorKey(p.color)).Distinct().Count();
        Assert.Equal(4, colours);
    }

    [Theory]
    [InlineData(24)]
    [InlineData(40)]
    [InlineData(56)] // at 64 the sign, 2 cubes deep, is over the cube cap
    public void A_photo_and_a_model_get_their_longer_side_in_cubes(int side)
    {
        var photo = import.Build("ball.jpg", PictureFiles.PhotoJpeg(), Nothing, side);
        Assert.Equal(side, SideInCubes(photo.Root));

        // The sign names sign.bin and sign.png, so it is written out and read as a source instead
        // of going in as bare bytes with Nothing.
        var sign = PictureSource.Read(Folder(PictureFiles.SignGltf()), "sign.gltf");
        var model = import.Build(sign, side);
        Assert.Equal(ImportPieces.BlockResource, model.PiecePath);
        Assert.Equal(side, model.SideCubes);
        Assert.InRange(SideInCubes(model.Root), side, side + 2); // the grid may take one more cell at each end
        // The texture's four colours, about a quarter each, and a few blends where they meet.
        var keys = model.Root.GetComponentsInChildren<PixelPiece>().GroupBy(p => PixelShowManage.ColorKey(p.color)).ToList();
        Assert.InRange(keys.Count, 4, ImageReduction.MaxColors);
        var largest = keys.OrderByDescending(g => g.Count()).Take(4).ToList();
        // A quarter of the pieces is the expected share, and the bounds leave room for blended
        // pieces. With 240 pieces each of the four colours must have 30 to 80, where an even split
        // gives 60.
        Assert.All(largest, g => Assert.InRange(g.Count(), model.Report.PiecesAfter / 8, model.Report.PiecesAfter / 3));
        // Equivalent ignores order. The four groups are of similar size, so their order by count
        // is not something to rely on.
        Assert.Equivalent(new[] { "RGBA(1.000, 0.000, 0.000, 1.000)", "RGBA(0.000, 0.784, 0.000, 1.000)", "RGBA(0.000, 0.000, 1.000, 1.000)", "RGBA(1.000, 0.863, 0.000, 1.000)" },
            largest.Select(g => g.Key));
    }

    [Theory]
    [InlineData(1f, 40, 24)] // a sphere: 13,648 cubes at 40
    [InlineData(0.4f, 40, 30)] // a flattened ball: 8,016 cubes at 40
    [InlineData(0.4f, 24, 24)]
    public void A_model_over_the_cube_cap_is_built_again_at_a_smaller_size_that_fits(float depth, int asked, int built)
    {
        // The same bytes are built twice, once at the size asked for and once directly at the size
        // expected after shrinking. The two reports must be equal, so a picture that was shrunk
        // keeps no trace of the larger attempt except in its Source text.
        var ball = PictureFiles.BallGltf(depth);
        var picture = import.Build("ball.gltf", ball, Nothing, asked);
        Assert.Equal(built, picture.SideCubes);
        Assert.InRange(SideInCubes(picture.Root), built, built + 2);
        Assert.InRange(picture.Report.ActiveCubes, ImportLimits.MinCubes, ImportLimits.MaxCubes);
        // The same picture as one asked for at that size, with a note of why when it is not the size asked for.
        var direct = import.Build("ball.gltf", ball, Nothing, built);
        Assert.Equal(direct.Report, picture.Report);
        if (built == asked)
        {
            // A size that already fits must add no note, so the Source texts are identical.
            Assert.Equal(direct.Source, picture.Source);
            return;
        }
        // The direct build's text is escaped because it is matched literally, and the anchors
        // allow nothing before it or after the note. For the sphere the note reads "built at 24
        // cubes across, as 40 gave 13648 cubes, over 5000", and the captured number is checked
        // against the cap below.
        var note = Regex.Match(picture.Source, $@"^{Regex.Escape(direct.Source)}; built at {built} cubes across, as {asked} gave (\d+) cubes, over 5000$");
        Assert.True(note.Success, picture.Source);
        Assert.True(int.Parse(note.Groups[1].Value) > ImportLimits.MaxCubes);
    }

    /// <summary>Cubes across the picture's wider axis: pieces are two cubes wide.</summary>
    private static int SideInCubes(SceneObject root)
    {
        // Needs at least one piece, and takes the first one's scale as the cube pitch for all.
        // Centres leave out half a piece at each end, one cube on either side, hence the + 2: 20
        // pieces in a row have centres 38 pitches apart, which gives 40. Rounding absorbs float
        // error, and depth along z is not measured.
        var pieces = root.GetComponentsInChildren<PixelPiece>();
        float pitch = pieces[0].Transform.LocalScale.X;
        float Across(Func<System.Numerics.Vector3, float> axis) => pieces.Max(p => axis(p.Transform.Position)) - pieces.Min(p => axis(p.Transform.Position));
        float across = MathF.Max(Across(v => v.X), Across(v => v.Y));
        return (int)MathF.Round(across / pitch) + 2;
    }

    [Fact]
    public void Building_the_same_bytes_twice_gives_the_same_document()
    {
        // Each call makes a complete new build on the same import object, so anything left over
        // from the first build that changed the second would show up as different text.
        string Json(string name, byte[] bytes)
        {
            var p = import.Build(name, bytes, Nothing);
            return PictureDocument.ToJson(p.Root, p.PiecePath, engine.Resources);
        }
        var photo = PictureFiles.PhotoJpeg();
        Assert.Equal(Json("a.jpg", photo), Json("a.jpg", photo));
    }

    [Fact]
    public void The_key_follows_the_bytes_of_the_file_and_of_what_it_names_and_the_side()
    {
        var files = PictureFiles.SignGltf();
        var folder = Folder(files);
        var key = PictureSource.Read(folder, "sign.gltf").Key(40);
        Assert.Equal(key, PictureSource.Read(folder, "sign.gltf").Key(40));
        Assert.NotEqual(key, PictureSource.Read(folder, "sign.gltf").Key(48));
        // Only the texture changes here while sign.gltf stays as it was, so a different key proves
        // that the bytes of named files count towards it.
        File.WriteAllBytes(Path.Combine(scratch, "sign.png"), PictureFiles.HeartPng());
        Assert.NotEqual(key, PictureSource.Read(folder, "sign.gltf").Key(40));
        // Sorted before comparing, so the order in which the model names its files doesn't matter.
        Assert.Equal(["sign.bin", "sign.png"], PictureSource.Read(folder, "sign.gltf").Beside.Order());
    }

    [Fact]
    public void A_model_whose_files_are_missing_too_large_together_or_outside_the_folder_says_so()
    {
        var files = PictureFiles.SignGltf();
        files.Remove("sign.bin");
        var folder = Folder(files);
        Assert.Contains("\"sign.gltf\" names the file \"sign.bin\", which is not beside it",
            Assert.Throws<InvalidDataException>(() => PictureSource.Read(folder, "sign.gltf")).Message);

        // This file is 100 bytes under the limit by itself. Only the sum with sign.gltf and
        // sign.png goes over, so the check has to add up all the files.
        File.WriteAllBytes(Path.Combine(scratch, "sign.bin"), new byte[ImportLimits.MaxFileBytes - 100]);
        Assert.Equal("\"sign.gltf\" with the files it names is over 16 MB.", Assert.Throws<InvalidDataException>(() => PictureSource.Read(folder, "sign.gltf")).Message);

        File.WriteAllBytes(Path.Combine(scratch, "escape.gltf"), Encoding.UTF8.GetBytes("{\"buffers\": [{\"uri\": \"../secret.bin\"}]}"));
        // Only the start of the message is compared, which leaves the reason after the colon free
        // to change.
        Assert.StartsWith("\"escape.gltf\" names the file \"../secret.bin\", which may not be read: ",
            Assert.Throws<InvalidDataException>(() => PictureSource.Read(folder, "escape.gltf")).Message);
    }
}
