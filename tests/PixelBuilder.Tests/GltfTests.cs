/*
 * Writes small models with GltfWriter, loads them back through ModelFiles and compares what
 * arrives with what went in. Damaged copies of the same model check which exception is thrown and
 * which name its message carries. The last test compares the model catalogue with the level
 * manifest and checks that writing is repeatable. Each test works in a temporary folder of its own
 * that Dispose removes.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder.Tests;

public sealed class GltfTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share a folder. It is only
    /// named here, hence the existence check in Dispose.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vv-gltf-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// A textured parent at (1, 2, 3) with an untextured child that has no translation of its own,
    /// so one model covers both kinds of material and inherited position.
    /// </summary>
    private static GenModel TwoParts(bool binary)
    {
        var model = new GenModel("Pair", binary);
        var canvas = new PixelCanvas(2, 1);
        canvas[0, 0] = 0xFF0000FF;
        canvas[1, 0] = 0x00FF00FF;
        var painted = new GenNode("Painted") { Texture = canvas.ToImage("Pair", 1), Translation = new Vector3(1, 2, 3) };
        // On a texture two pixels wide, u = 0.25 and u = 0.75 are the centres of the red and the
        // green pixel.
        painted.AddVertex(new Vector3(0, 0, 0.5f), new Vector2(0.25f, 0.5f));
        painted.AddVertex(new Vector3(1, 0, 0.5f), new Vector2(0.75f, 0.5f));
        painted.AddVertex(new Vector3(0, 1, 0.5f), new Vector2(0.25f, 0.5f));
        painted.AddTriangle(0, 1, 2);
        var plain = new GenNode("Plain") { BaseColor = new Color(0.2f, 0.4f, 0.6f, 1f) };
        plain.AddVertex(Vector3.Zero, default);
        plain.AddVertex(Vector3.UnitX, default);
        plain.AddVertex(Vector3.UnitY, default);
        plain.AddTriangle(0, 1, 2);
        painted.Children.Add(plain);
        model.Nodes.Add(painted);
        return model;
    }

    [Theory]
    [InlineData(false, "Pair.gltf")]
    [InlineData(true, "Pair.glb")]
    public void Reads_parts_transforms_texture_coordinates_colours_and_textures(bool binary, string file)
    {
        GltfWriter.Write(TwoParts(binary), folder);
        var root = ModelFiles.Load(Path.Combine(folder, file));
        var parts = PixelCreator.ActiveMeshParts(root);
        Assert.Equal(["Painted", "Plain"], parts.Select(p => p.Name));

        var painted = parts[0];
        // z is mirrored into the game's left-handed world.
        Assert.Equal(new Vector3(1, 2, -3), painted.Transform.Position);
        Assert.Equal(new Vector3(1, 0, -0.5f), painted.mesh!.vertices[1]);
        // The indices keep their written order even though the z axis has been flipped.
        Assert.Equal([0, 1, 2], painted.mesh.triangles);
        Assert.Equal(new Vector2(0.75f, 0.5f), painted.mesh.uv![1]);
        var texture = painted.sharedMaterial!.mainTexture!;
        Assert.Equal((2, 1), (texture.Width, texture.Height));
        var rgba = PixelCreator.TextureToTexture2D(texture)!;
        Assert.Equal(new Color(1, 0, 0, 1), rgba.GetPixel(0, 0));
        Assert.Equal(new Color(0, 1, 0, 1), rgba.GetPixel(1, 0));

        var plain = parts[1];
        Assert.Null(plain.sharedMaterial!.mainTexture);
        Assert.Null(plain.mesh!.uv);
        Assert.Equal(0.4f, plain.sharedMaterial.color.G, 5);
        // The child was given no translation, so this world position comes from its parent.
        Assert.Equal(new Vector3(1, 2, -3), plain.Transform.Position);
    }

    [Fact]
    public void A_textured_part_without_texture_coordinates_fails_the_build_naming_the_part()
    {
        GltfWriter.Write(TwoParts(false), folder);
        var path = Path.Combine(folder, "Pair.gltf");
        var json = JsonNode.Parse(File.ReadAllText(path))!;
        // The first mesh belongs to Painted, which keeps its texture and loses only the
        // coordinates needed to sample it.
        json["meshes"]![0]!["primitives"]![0]!["attributes"]!.AsObject().Remove("TEXCOORD_0");
        File.WriteAllText(path, json.ToJsonString());

        using var f = new BuilderFixture();
        // Loading and building both run inside the lambda, so the test holds whichever of them
        // refuses the part.
        var e = Assert.Throws<InvalidDataException>(() => f.Build(ModelFiles.Load(path)));
        Assert.Contains("\"Painted\"", e.Message);
    }

    [Fact]
    public void Broken_or_incomplete_models_are_clear_errors_naming_the_file()
    {
        // The broken file is written directly, so the folder has to exist before GltfWriter is
        // first used.
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "broken.gltf");
        File.WriteAllText(path, "{ not json");
        Assert.Contains("broken.gltf", Assert.Throws<InvalidDataException>(() => ModelFiles.Load(path)).Message);

        // A model whose buffer file is gone.
        GltfWriter.Write(TwoParts(false), folder);
        File.Delete(Path.Combine(folder, "Pair.bin"));
        // The error has to name the model that was asked for, even though the missing file is its
        // buffer.
        Assert.Contains("Pair.gltf", Assert.Throws<InvalidDataException>(() => ModelFiles.Load(Path.Combine(folder, "Pair.gltf"))).Message);

        // A model file that is absent itself keeps the ordinary FileNotFoundException, unlike one
        // that exists but can't be read.
        Assert.Throws<FileNotFoundException>(() => ModelFiles.Load(Path.Combine(folder, "absent.glb")));
    }

    [Fact]
    public void Generated_models_are_all_textured_one_per_level_and_written_the_same_twice()
    {
        var models = ModelCatalog.All();
        // Every level of the manifest is built from a model the generator makes, none used twice.
        var files = models.Select(m => "models/" + m.Name + (m.Binary ? ".glb" : ".gltf")).ToHashSet();
        var levels = BuildManifest.Load(RepoPaths.Manifest).Pictures;
        // The count is pinned, so adding or removing a level means changing this number too.
        Assert.Equal(24, levels.Count);
        Assert.All(levels, p => Assert.Contains(p.Model, files));
        Assert.Equal(levels.Count, levels.Select(p => p.Model).Distinct().Count());
        // One textured node anywhere in the tree is enough; untextured nodes may stand beside it.
        Assert.All(models, m => Assert.Contains(Flatten(m.Nodes), n => n.Texture != null));
        // The set of file names above would swallow a duplicate. This compares names without the
        // extension, so a .glb and a .gltf of one name are refused too.
        Assert.Equal(models.Count, models.Select(m => m.Name).Distinct().Count());

        var a = GltfWriter.Write(ModelCatalog.Donut(), Path.Combine(folder, "a"));
        var b = GltfWriter.Write(ModelCatalog.Donut(), Path.Combine(folder, "b"));
        Assert.Equal(File.ReadAllBytes(a[0]), File.ReadAllBytes(b[0]));
    }

    /// <summary>
    /// Yields each node ahead of its descendants, going down through the children by recursion.
    /// </summary>
    private static IEnumerable<GenNode> Flatten(IEnumerable<GenNode> nodes)
        => nodes.SelectMany(n => new[] { n }.Concat(Flatten(n.Children)));
}
