/*
 * Runs ImportPreview on files written to a temporary folder and checks its exit code, the line it
 * prints and the preview it draws. Code 0 goes with a picture that could be built, 1 with a file
 * the game would skip. The cases cover a photo, a text file posing as a PNG, a model built smaller
 * to stay under the cube cap, and one too large even then.
 */
using StbImageSharp;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.PixelBuilder.Tests.Import;

public sealed class ImportPreviewTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vv-preview-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The tests write their files straight into this folder, so it must exist before they start.
    /// </summary>
    public ImportPreviewTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Import_prints_what_the_game_would_make_of_a_file_and_draws_its_preview_or_says_why_it_would_skip_it()
    {
        var photo = Path.Combine(folder, "ball.jpg");
        File.WriteAllBytes(photo, PictureFiles.PhotoJpeg());
        // Nothing here creates the "out" folder, so Run has to do it.
        var preview = Path.Combine(folder, "out", "ball.png");
        var output = new StringWriter();

        Assert.Equal(0, new ImportPreview(output).Run(photo, 64, preview, RepoPaths.Content));
        // A side of 64 cubes gives 32 pixels. The cube count, colour count and build time are left
        // open.
        Assert.Matches(@"^ball\.jpg: \d+ cubes \(image 320 x 240, 32 x 32 pixels, \d+ colours\), built in \d+ ms", output.ToString());
        var drawn = ImageResult.FromMemory(File.ReadAllBytes(preview), ColorComponents.RedGreenBlue);
        Assert.Equal((PicturePreview.Size, PicturePreview.Size), (drawn.Width, drawn.Height));
        // The orange ball stands in the middle of the preview.
        int centre = (drawn.Height / 2 * drawn.Width + drawn.Width / 2) * 3;
        Assert.True(drawn.Data[centre] > 150 && drawn.Data[centre + 2] < 100, "no orange in the middle");

        var text = Path.Combine(folder, "notes.png");
        File.WriteAllText(text, "not a picture");
        // A new writer keeps the first report out of the exact comparison below.
        output = new StringWriter();
        Assert.Equal(1, new ImportPreview(output).Run(text, 40, null, RepoPaths.Content));
        Assert.Equal("notes.png: the game would skip it: \"notes.png\" is not a PNG or JPEG image.", output.ToString().Trim());
    }

    [Fact]
    public void Import_says_at_what_size_a_model_over_the_cube_cap_was_built_or_why_the_game_would_skip_it()
    {
        var ball = Path.Combine(folder, "ball.gltf");
        File.WriteAllBytes(ball, PictureFiles.BallGltf());
        var output = new StringWriter();
        Assert.Equal(0, new ImportPreview(output).Run(ball, 40, Path.Combine(folder, "ball.png"), RepoPaths.Content));
        // 618 pieces of 8 cubes make 4944, just under the cap of 5000.
        Assert.Matches(@"^ball\.gltf: 4944 cubes \(model, 618 pieces, 1 colours; built at 24 cubes across, as 40 gave 13648 cubes, over 5000\)", output.ToString());

        var box = Path.Combine(folder, "box.gltf");
        File.WriteAllBytes(box, PictureFiles.BoxGltf());
        output = new StringWriter();
        Assert.Equal(1, new ImportPreview(output).Run(box, 40, null, RepoPaths.Content));
        Assert.StartsWith("box.gltf: the game would skip it: \"box.gltf\" gives 6928 cubes even at 24 cubes across, over the 5000", output.ToString());
    }
}
