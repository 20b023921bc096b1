/*
 * Guards the committed level pictures in two ways. One test loads them through the engine, as the
 * game does, and checks that cube counts grow steadily and that each target can be met. The other
 * rebuilds them from the manifest into a scratch folder and compares the files byte for byte, so a
 * change to the builder or its sources needs a rebuild committed with it.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

/// <summary>The committed level pictures: what the game loads, and that they match their sources.</summary>
public sealed class ShippedPicturesTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart. The folder itself is made only by the test that rebuilds,
    /// which is why Dispose asks whether it exists.
    /// </summary>
    private readonly string scratch = Path.Combine(Path.GetTempPath(), "vv-shipped-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
    }

    [Fact]
    public void Twenty_four_level_pictures_load_grow_smoothly_and_keep_their_targets_reachable()
    {
        var engine = new EngineRuntime(new EngineOptions { ContentRoot = RepoPaths.Content });
        int previous = 0;
        for (int level = 1; level <= 24; level++)
        {
            var picture = engine.Resources.Load<SceneObject>($"Pixel/Level{level}");
            Assert.NotNull(picture);
            Assert.All(picture.Transform.Children, g => Assert.All(g.Children, p => Assert.NotNull(p.SceneObject.GetComponent<PixelPiece>()?.material)));
            int cubes = PictureBuild.CountActiveCubes(picture);
            // The target is 60 % of one count, cut to a whole number, but is held against a
            // different count, the active cubes. With a count of 1000 the target is 600, which
            // needs at least 706 cubes.
            int target = (int)(PictureBuild.CountActive(picture) * 0.6f);
            Assert.True(cubes > previous, $"level {level}: {cubes} active cubes, not more than level {level - 1}'s {previous}");
            // No level more than half again as large as the one before, so the play time grows smoothly.
            Assert.True(level == 1 || cubes <= 1.5f * previous, $"level {level}: {cubes} active cubes, over 1.5 x level {level - 1}'s {previous}");
            Assert.True(target <= 0.85f * cubes, $"level {level}: target {target} of {cubes} cubes");
            previous = cubes;
        }
        // After the loop this holds level 24's cube count, the largest of all.
        Assert.InRange(previous, 2800, 3400);
    }

    [Fact]
    public void Committed_pictures_are_what_the_manifest_builds()
    {
        // Rebuild into a scratch content folder and compare with what is committed.
        var content = Path.Combine(scratch, "content");
        Directory.CreateDirectory(Path.Combine(content, "Pixel"));
        File.Copy(Path.Combine(RepoPaths.Content, "Pixel", "CubeMaterial.mat.json"), Path.Combine(content, "Pixel", "CubeMaterial.mat.json"));
        var output = new StringWriter();
        int failures = new Rebuild(output).Run(RepoPaths.Manifest, content, previewFolder: Path.Combine(scratch, "previews"));
        Assert.True(failures == 0, output.ToString());
        // A failed comparison means the committed file and its sources have drifted apart; the
        // message names the file.
        foreach (var built in Directory.GetFiles(Path.Combine(content, "Pixel"), "*.json", SearchOption.AllDirectories))
        {
            var committed = Path.Combine(RepoPaths.Content, Path.GetRelativePath(content, built));
            Assert.True(File.Exists(committed), $"{committed} is missing; run the rebuild");
            Assert.True(File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(built)), $"{committed} is stale; run the rebuild");
        }
    }
}
