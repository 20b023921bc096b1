/*
 * Runs Rebuild on a small manifest in a scratch folder and checks the log, the files it writes and
 * the pictures loaded back from them. The constructor writes the material, the models and a
 * manifest of three pictures, of which level 2 is meant to be refused. Tests then call Run, some
 * after SetOnLevel3 has edited the manifest text. Stored pictures are read through a new
 * EngineRuntime on the scratch content, so they come from what was written to disk.
 */
using System.Text.Json;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

/// <summary>The manifest rebuild end to end, in a scratch content folder.</summary>
public sealed class RebuildTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vv-rebuild-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(folder, "content");
    private string Manifest => Path.Combine(folder, "src", "pictures.json");

    public RebuildTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "Pixel"));
        // Both pieces in the manifest name this material.
        File.WriteAllText(Path.Combine(Content, "Pixel", "CubeMaterial.mat.json"), "{ \"color\": [1, 1, 1, 1] }");
        // The models go beside the manifest because its model paths, such as models/Heart.gltf,
        // are relative to the folder it lies in.
        GltfWriter.Write(ModelCatalog.Heart(), Path.Combine(folder, "src", "models"));
        GltfWriter.Write(ModelCatalog.StarEmblem(), Path.Combine(folder, "src", "models"));
        // Width of one piece in levels 1 and 2. Flat2 is two cubes across at p / 2 and Single is
        // one cube at p, so both cover the same width and differ in cubes per piece.
        var p = 4.6f / 14;
        // The property names become the JSON names unchanged, so renaming one here changes the
        // manifest.
        var manifest = new
        {
            pieces = new object[]
            {
                new { name = "Flat2", size = new[] { 2, 2, 1 }, space = 1, scale = 0.9, material = "Pixel/CubeMaterial" },
                new { name = "Single", size = new[] { 1, 1, 1 }, space = 1, scale = 0.9, material = "Pixel/CubeMaterial" },
            },
            pictures = new object[]
            {
                new { level = 1, model = "models/Heart.gltf", piece = "Flat2", pieceScale = p / 2, deleteDistance = p * 0.4, addDistance = p * 1.45, deleteChilderDistance = p * 0.1, output = "Pixel/Level1" },
                new { level = 2, model = "models/Heart.gltf", piece = "Single", pieceScale = p, deleteDistance = p * 0.4, addDistance = p * 1.45, deleteChilderDistance = p * 0.1, output = "Pixel/Level2" },
                new { level = 3, model = "models/StarEmblem.gltf", piece = "Flat2", pieceScale = 0.135, deleteDistance = 0.1, addDistance = 0.39, deleteChilderDistance = 0.1, output = "Pixel/Level3" },
            },
        };
        // The default serializer settings write no spaces, and SetOnLevel3 searches for text in
        // that compact form.
        File.WriteAllText(Manifest, JsonSerializer.Serialize(manifest));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private (int Failures, string Output) Run()
    {
        var output = new StringWriter();
        // Each run has a new Rebuild and its own writer, so the output holds only that run's
        // lines.
        int failures = new Rebuild(output).Run(Manifest, Content);
        return (failures, output.ToString());
    }

    /// <summary>
    /// Level 2 is left out because a refused picture has no JSON to read. The preview path climbs
    /// out of the content folder, as previews are written next to the manifest.
    /// </summary>
    private byte[][] Written() =>
        new[] { "Pixel/Level1.json", "Pixel/Level3.json", "Pixel/Pieces/Flat2.json", "../src/previews/Level1.png" }
            .Select(f => File.ReadAllBytes(Path.Combine(Content, f))).ToArray();

    [Fact]
    public void Rebuild_prints_the_figures_refuses_thin_pictures_and_repeats_byte_for_byte()
    {
        var (failures, output) = Run();
        // The one failure is level 2, whose pieces have a single cube each. It must not stop level
        // 3 after it from being built.
        Assert.Equal(1, failures);
        Assert.Contains("优化前碎片总数量", output);
        Assert.Matches(@"active objects \d+ \(root included\), active cubes \d+, target \d+ \(60 %\), target / active cubes 0\.\d{3}", output);
        Assert.Contains("REFUSED", output);
        Assert.Contains("could not be won", output);
        // A refused picture leaves no JSON in the content folder, but its preview is still drawn.
        Assert.False(File.Exists(Path.Combine(Content, "Pixel", "Level2.json")));
        Assert.True(File.Exists(Path.Combine(folder, "src", "previews", "Level2.png")));

        // The bytes are held in memory before the second run writes to the same paths.
        var first = Written();
        Run();
        var second = Written();
        for (int i = 0; i < first.Length; i++) Assert.Equal(first[i], second[i]);
    }

    [Fact]
    public void A_stored_picture_loads_as_the_full_four_level_tree_of_instances()
    {
        Run();
        var json = File.ReadAllText(Path.Combine(Content, "Pixel", "Level3.json"));
        // Pieces are stored as instances of their template, not as copies of their cubes.
        Assert.Contains("\"instance\": \"Pixel/Pieces/Flat2\"", json);
        // Colliders belong to the cubes, so finding one here would mean that cubes had been copied
        // into the picture.
        Assert.DoesNotContain("BoxCollider", json);

        var engine = new EngineRuntime(new EngineOptions { ContentRoot = Content });
        var picture = engine.Resources.Load<SceneObject>("Pixel/Level3")!;
        Assert.Equal("Level3", picture.Name);
        Assert.Null(picture.GetComponent<PixelCreator>());
        var group = Assert.Single(picture.Transform.Children);
        Assert.Equal("Star", group.Name);
        int hidden = 0;
        foreach (var piece in group.Children)
        {
            var pp = piece.SceneObject.GetComponent<PixelPiece>()!;
            Assert.Equal(1f, pp.color.A);
            // Flat2 is 2 x 2 x 1, and hidden cubes still count as children, so each piece has four
            // whether or not some were switched off.
            Assert.Equal(4, piece.ChildCount);
            Assert.True(int.Parse(piece.Name) > 0);
            foreach (var cube in piece.Children)
            {
                Assert.NotNull(cube.SceneObject.GetComponent<MeshRenderer>());
                Assert.NotNull(cube.SceneObject.GetComponent<BoxCollider>());
                if (!cube.SceneObject.ActiveSelf) hidden++;
            }
        }
        // The emblem's walls put pieces close together: some cubes were hidden and stay hidden.
        Assert.True(hidden > 0);
    }

    /// <summary>Adds <paramref name="fields"/> (JSON members) to the level-3 picture of the scratch manifest.</summary>
    private void SetOnLevel3(string fields)
    {
        var text = File.ReadAllText(Manifest);
        // Level 3 is the only picture with this output, so only it is changed. The fields must be
        // JSON members without a comma at the end, as the closing brace follows them. Replace
        // leaves the text alone when nothing matches, so a change to how the manifest is written
        // would make this do nothing.
        File.WriteAllText(Manifest, text.Replace("\"output\":\"Pixel/Level3\"", "\"output\":\"Pixel/Level3\"," + fields));
    }

    [Fact]
    public void A_display_scale_and_lift_place_the_stored_root_and_keep_every_cube()
    {
        Run();
        var engine = new EngineRuntime(new EngineOptions { ContentRoot = Content });
        // Taken from the picture without any placement, as the figure to compare with after the
        // second run.
        int plainCubes = PictureBuild.CountActiveCubes(engine.Resources.Load<SceneObject>("Pixel/Level3")!);

        SetOnLevel3("\"displayScale\":1.5,\"displayLift\":0.25");
        Run();
        // A new runtime, so that the picture loaded by the first one can't be handed back in place
        // of the rewritten file.
        engine = new EngineRuntime(new EngineOptions { ContentRoot = Content });
        var scaled = engine.Resources.Load<SceneObject>("Pixel/Level3")!;
        Assert.Equal(new System.Numerics.Vector3(1.5f), scaled.Transform.LocalScale);
        // The lift moves the root along y only, and the scale applies to all three axes.
        Assert.Equal(new System.Numerics.Vector3(0, 0.25f, 0), scaled.Transform.LocalPosition);
        // An equal count shows that the scale acts on the stored root and doesn't affect which
        // cubes are hidden.
        Assert.Equal(plainCubes, PictureBuild.CountActiveCubes(scaled));
    }

    [Theory]
    [InlineData("\"displayScale\":0", "displayScale")]
    [InlineData("\"displayScale\":2.5", "displayScale")]
    [InlineData("\"displayLift\":-1.5", "displayLift")]
    public void A_display_placement_out_of_range_is_refused_naming_the_manifest_and_the_picture(string fields, string field)
    {
        SetOnLevel3(fields);
        // Loading alone has to refuse the value, before any picture is built or written.
        var e = Assert.Throws<InvalidDataException>(() => BuildManifest.Load(Manifest));
        Assert.Contains(Manifest, e.Message);
        // The index counts from zero, so the third picture is pictures[2] although its level is 3.
        Assert.Contains("pictures[2] (level 3)", e.Message);
        Assert.Contains(field, e.Message);
    }
}
