/*
 * Checks what the cubes of a placed picture carry: a material shared by colour, the cube tag and
 * layer, a hidden trail and a switched-off body. The materials live in PixelShowManage under a
 * text key made from the colour, so they are shared between pieces and outlast the picture they
 * were first made for. Most tests place a made-up picture through LoopWorld and compare materials
 * by reference, since equal copies would defeat the sharing. The last one runs in a world that has
 * no such cache.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Pixel;

public sealed class DressingTests
{
    /// <summary>
    /// Returns the reference held by the renderer, so Assert.Same can tell a shared material from
    /// an equal copy.
    /// </summary>
    private static Material MaterialOf(SceneObject cube) => cube.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Fact]
    public void Colours_that_print_alike_to_three_decimals_share_one_material_across_pieces_and_levels()
    {
        using var w = new LoopWorld();
        var baseMaterial = new Material("Base");
        var a = new Color(0.12341f, 0.5f, 0.25f, 1f);
        var aAlike = new Color(0.12349f, 0.5f, 0.25f, 1f);   // differs only past the third decimal
        var b = new Color(0.1236f, 0.5f, 0.25f, 1f);         // prints 0.124
        var first = w.Place(LoopWorld.MakePicture([a, aAlike, b], 3, baseMaterial));

        // One list of materials for each piece, in the order of the colours given: a, aAlike, b.
        var pieces = first.Transform.GetChild(0).Children.Select(p => p.Children.Select(c => MaterialOf(c.SceneObject)).ToList()).ToList();
        Assert.All(pieces, cubes => Assert.All(cubes, m => Assert.Same(cubes[0], m)));
        Assert.Same(pieces[0][0], pieces[1][0]);
        Assert.NotSame(pieces[0][0], pieces[2][0]);
        Assert.NotSame(baseMaterial, pieces[0][0]);
        Assert.Equal(a, pieces[0][0].Color); // the first colour seen makes the entry
        Assert.Equal(b, pieces[2][0].Color);
        // The colour goes onto a new material; tinting the base itself would recolour whatever
        // else uses it.
        Assert.Equal(Color.White, baseMaterial.Color);

        var cache = PixelShowManage.Instant;
        int entries = cache.allPixelMaterials.Count;
        // Removes the first picture and moves to another level, so a match below can come from
        // nothing but the cache.
        w.Runtime.Destroy(first);
        w.Host.RunFrame();
        w.Battle.sceneLevel = 2;
        // The base material differs this time, yet the old entries are reused: the key depends on
        // the colour alone.
        var second = w.Place(LoopWorld.MakePicture([aAlike, b], 2, new Material("Other")));
        var again = LoopWorld.Cubes(second).Select(MaterialOf).ToList();
        Assert.Same(pieces[0][0], again[0]);
        Assert.Same(pieces[2][0], again[^1]);
        Assert.Equal(entries, cache.allPixelMaterials.Count);
    }

    [Fact]
    public void Add_keeps_an_existing_entry_and_get_of_an_unknown_key_is_none()
    {
        using var w = new LoopWorld();
        var cache = PixelShowManage.Instant;
        var m1 = new Material("one");
        cache.AddPixelMaterials("k", m1);
        // Replacing the entry would split cubes already wearing the first material from those
        // dressed later.
        cache.AddPixelMaterials("k", new Material("two"));
        Assert.Same(m1, cache.GetPixelMaterials("k"));
        Assert.Null(cache.GetPixelMaterials("missing"));
    }

    [Fact]
    public void Inactive_cubes_are_left_undressed()
    {
        using var w = new LoopWorld();
        var baseMaterial = new Material("Base");
        var template = LoopWorld.MakePicture([Color.Red], 3, baseMaterial);
        // Walks root, group and piece to the second cube and switches it off before placing, as
        // dressing happens when the picture is placed.
        template.Transform.GetChild(0).GetChild(0).GetChild(1).SceneObject.SetActive(false);
        var picture = w.Place(template);
        var cubes = LoopWorld.Cubes(picture).ToList();

        var hidden = cubes[1];
        Assert.Null(hidden.GetComponent<CubeControll>());
        Assert.Null(hidden.GetComponent<TrailRenderer>());
        Assert.Equal(SceneObject.Untagged, hidden.Tag);
        Assert.Same(baseMaterial, MaterialOf(hidden));
        foreach (var cube in new[] { cubes[0], cubes[2] })
        {
            Assert.NotNull(cube.GetComponent<CubeControll>());
            Assert.Equal("Pixel", cube.Tag);
            Assert.NotSame(baseMaterial, MaterialOf(cube));
        }
    }

    /// <summary>
    /// Level 4 is back at 0.14, so the wide trail belongs to level 3 alone and does not start
    /// there.
    /// </summary>
    [Theory]
    [InlineData(3, 0.24f)]
    [InlineData(1, 0.14f)]
    [InlineData(4, 0.14f)]
    public void Trails_are_made_hidden_and_wider_on_level_three(int level, float width)
    {
        using var w = new LoopWorld(sceneLevel: level);
        var picture = w.Place(LoopWorld.MakePicture([Color.Blue], 2));
        // The trail material comes from the scene: the first object tagged "M" that has a
        // MeshRenderer.
        var trailMaterial = w.Runtime.FindObjectsWithTag("M").Select(o => o.GetComponent<MeshRenderer>()).First(r => r != null)!.SharedMaterial;
        Assert.NotNull(trailMaterial);
        foreach (var cube in LoopWorld.Cubes(picture))
        {
            var trail = cube.GetComponent<TrailRenderer>()!;
            Assert.False(trail.Enabled);
            Assert.Equal(width, trail.StartWidth);
            Assert.Equal(0.001f, trail.EndWidth);
            Assert.Equal(0.1f, trail.Time);
            Assert.Same(trailMaterial, trail.Material);
            // Its body is made with it, switched off: a standing cube is nothing to the physics world.
            Assert.False(cube.GetComponent<Rigidbody>()!.Enabled);
            Assert.False(CubeControll.IsLoose(cube));
        }
    }

    [Fact]
    public void Without_a_material_cache_in_the_scene_one_error_is_logged_and_the_cubes_are_still_shootable()
    {
        // No scene is named in the options, so nothing creates a PixelShowManage.
        using var w = new TestWorld(new WorldOptions { Deterministic = false });
        var (rt, log) = (w.Runtime, w.Log);
        var baseMaterial = new Material("Base");
        var picture = rt.Instantiate(LoopWorld.MakePicture([Color.Red, Color.Green, Color.Blue], 2, baseMaterial));

        // The picture has six cubes in three pieces, yet the missing cache is reported once and
        // not for each of them.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("PixelShowManage", error);
        Assert.All(LoopWorld.Cubes(picture), c =>
        {
            Assert.Equal("Pixel", c.Tag);
            Assert.Equal(Layers.NameToLayer("Pixel"), c.Layer);
            Assert.NotNull(c.GetComponent<CubeControll>());
            // Without a cache the cubes keep the material they came with.
            Assert.Same(baseMaterial, MaterialOf(c));
        });
    }
}
