/*
 * Checks how a model's triangles turn into coloured pieces. Most tests make a BuilderFixture, set
 * values on its Creator before calling Build, and then inspect either the returned pieces or the
 * object tree under the fixture's root. Order matters throughout, because corners and fill pieces
 * are found by their index in the result. A second class checks the refusals that have to come
 * before the previous result is cleared.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

public class SamplingTests
{
    /// <summary>
    /// Filling starts only when d is greater than a, so d = 1 with a = 1 gives nothing. Above that,
    /// piece k lies at the fraction k * a / (d + a) of the edge, as long as that stays below 1.
    /// </summary>
    [Theory]
    // edge length d, addDistance a, fractions of the way where fill pieces lie
    [InlineData(2.5f, 1f, new[] { 1 / 3.5f, 2 / 3.5f, 3 / 3.5f })]
    [InlineData(2f, 1f, new[] { 1 / 3f, 2 / 3f })]
    [InlineData(1f, 1f, new float[0])]
    [InlineData(0.5f, 1f, new float[0])]
    public void Edge_fill_count_and_positions(float d, float a, float[] fractions)
    {
        // One triangle: only edge 0 -> 1 is long; edge 1 -> 2 and the closing edge are short.
        using var f = new BuilderFixture();
        f.Creator.addDistance = a;
        var tri = new[] { Vector3.Zero, new Vector3(d, 0, 0), new Vector3(d, 0.1f, 0) };
        var pieces = f.Build(BuilderFixture.Part("Tri", tri, [0, 1, 2]));

        // This total also depends on the closing edge: it is slightly longer than d, yet it must
        // add no pieces of its own.
        Assert.Equal(3 + fractions.Length, pieces.Count);
        // Corner 0, then its fill pieces, then corners 1 and 2.
        for (int m = 0; m < fractions.Length; m++)
        {
            // Index 0 is corner 0, so fill piece m is at 1 + m. For d = 2.5 the three lie at x =
            // 0.714, 1.429 and 2.143.
            var p = pieces[1 + m].Transform.Position;
            Assert.Equal(fractions[m] * d, p.X, 4);
            Assert.Equal(0f, p.Y, 5);
        }
        // No fill piece may double corner 1. With d = 2 a third step would be at 3/3 of the way,
        // exactly on that corner, so the list has to stop at 2/3.
        Assert.DoesNotContain(pieces.Skip(1).Take(fractions.Length), p => Vector3.Distance(p.Transform.Position, tri[1]) < 1e-4f);
    }

    [Fact]
    public void The_closing_edge_is_never_filled()
    {
        // Edges 0 -> 1 and 1 -> 2 are short; the closing edge 2 -> 0 is ten times addDistance.
        using var f = new BuilderFixture();
        f.Creator.addDistance = 1f;
        var tri = new[] { Vector3.Zero, new Vector3(5, 0.5f, 0), new Vector3(10, 0, 0) };
        // This is the value in force during Build. Edges 0 -> 1 and 1 -> 2 are about 5.02 long,
        // under 6, and the closing edge is 10, over it. Three pieces therefore show that the
        // closing edge was left out, not that it was too short.
        f.Creator.addDistance = 6f;
        var pieces = f.Build(BuilderFixture.Part("Tri", tri, [0, 1, 2]));
        Assert.Equal(3, pieces.Count);
    }

    [Fact]
    public void Edges_at_most_addDistance_give_three_corner_pieces_named_in_order()
    {
        using var f = new BuilderFixture();
        // The longest edge here is the diagonal 1 -> 2 at about 1.41, so a limit of 2 leaves just
        // the corners.
        f.Creator.addDistance = 2f;
        var pieces = f.Build(BuilderFixture.Part("Tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
        Assert.Equal(["1", "2", "3"], pieces.Select(p => p.Name));
        // The whole line is compared, full-width commas and the space included: 3 pieces before
        // optimising, 3 after, 0 hidden inside.
        Assert.Equal("优化前碎片总数量3，优化后碎片总数量3， 碎片内部优化隐藏数量0", f.LastLogLine);
    }

    [Fact]
    public void Output_has_four_levels_groups_per_part_in_hierarchy_order()
    {
        using var f = new BuilderFixture(pieceSize: new Vector3(2, 1, 1));
        f.Creator.pieceScale = 0.5f;
        var model = new SceneObject("Model");
        // The turn and the scale of 2 on the model make the later checks for identity rotation and
        // unit scale mean something: groups take over a part's position but neither of these.
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        model.Transform.LocalScale = new Vector3(2);
        var a = BuilderFixture.Part("A", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], position: new Vector3(1, 2, 3));
        // The index order 0, 2, 1 differs from the other parts, so that the last check can tell
        // index order from vertex order.
        var b = BuilderFixture.Part("B", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 2, 1]);
        var c = BuilderFixture.Part("C", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        var hidden = BuilderFixture.Part("Off", [Vector3.Zero], [0, 0, 0]);
        // An inactive part must leave no group at all, not even an empty one.
        hidden.SetActive(false);
        a.Transform.SetParent(model.Transform, false);
        // B hangs below A in the model, yet its group is expected beside A's, directly under the
        // root: the output is flat, in depth-first order.
        b.Transform.SetParent(a.Transform, false);
        c.Transform.SetParent(model.Transform, false);
        hidden.Transform.SetParent(model.Transform, false);
        f.Build(model);

        var groups = f.Root.Transform.Children;
        Assert.Equal(["A", "B", "C"], groups.Select(g => g.Name));
        Assert.Equal(a.Transform.Position, groups[0].Position);
        Assert.Equal(b.Transform.Position, groups[1].Position);
        foreach (var g in groups)
        {
            Assert.Equal(Quaternion.Identity, g.Rotation);
            Assert.Equal(Vector3.One, g.LossyScale);
            Assert.Equal(["1", "2", "3"], g.Children.Select(p => p.Name));
            foreach (var piece in g.Children)
            {
                Assert.NotNull(piece.SceneObject.GetComponent<PixelPiece>());
                Assert.Equal(new Vector3(0.5f), piece.LocalScale);
                // Two children match the fixture's piece size, 2 * 1 * 1 = 2 cubes. The cubes are
                // the fourth level and have nothing below them.
                Assert.Equal(2, piece.ChildCount);
                Assert.All(piece.Children, cube => Assert.Equal(0, cube.ChildCount));
            }
        }
        // Corner pieces sit on the vertices carried through the part's transform.
        var expected = b.Transform.TransformPoint(Vector3.UnitY);
        Assert.True(Vector3.Distance(expected, groups[1].GetChild(1).Position) < 1e-4f);
    }

    [Fact]
    public void Untextured_part_takes_the_material_colour_textured_part_the_bilinear_sample()
    {
        using var f = new BuilderFixture();
        var red = new Color(1, 0, 0, 1);
        var plain = BuilderFixture.Part("Plain", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            material: new ModelMaterial { color = red });
        // A 2 x 1 texture: black and white; u = 0.5 lies halfway between the two pixel centres.
        var texture = BuilderFixture.Texture(2, 1, 0x000000FF, 0xFFFFFFFF);
        // The material is red here too. Pure black and white in the results show that the
        // texture's colour replaces the material's and is not tinted by it.
        var painted = BuilderFixture.Part("Painted", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            uv: [new(0.25f, 0.5f), new(0.5f, 0.5f), new(0.75f, 0.5f)],
            material: new ModelMaterial { color = red, mainTexture = texture });
        var model = new SceneObject("Model");
        plain.Transform.SetParent(model.Transform, false);
        painted.Transform.SetParent(model.Transform, false);
        var pieces = f.Build(model);

        // Pieces come in the order of the model's children: 0 to 2 belong to Plain, 3 to 5 to
        // Painted, one for each corner.
        Assert.All(pieces.Take(3), p => Assert.Equal(red, p.color));
        Assert.Equal(new Color(0, 0, 0, 1), pieces[3].color);
        Assert.Equal(0.5f, pieces[4].color.R, 3);
        Assert.Equal(new Color(1, 1, 1, 1), pieces[5].color);
    }

    [Fact]
    public void Transparent_samples_still_make_pieces_with_their_alpha()
    {
        using var f = new BuilderFixture();
        // The pixel is written as RGBA, so the last byte, 00, is a fully transparent alpha.
        var texture = BuilderFixture.Texture(1, 1, 0x33669900);
        var pieces = f.Build(BuilderFixture.Part("Glass", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            uv: [new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)], material: new ModelMaterial { mainTexture = texture }));
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 0f), p.color));
    }

    [Fact]
    public void Textured_part_without_texture_coordinates_is_an_error_naming_the_part()
    {
        using var f = new BuilderFixture();
        var model = BuilderFixture.Part("Wing", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2],
            material: new ModelMaterial { mainTexture = BuilderFixture.Texture(1, 1, 0xFFFFFFFF) });
        var e = Assert.Throws<InvalidDataException>(() => f.Build(model));
        Assert.Contains("\"Wing\"", e.Message);
        Assert.Contains("texture coordinate", e.Message);
    }

    [Fact]
    public void Empty_model_leaves_an_empty_root_and_logs_zeros_and_a_rebuild_clears_first()
    {
        using var f = new BuilderFixture();
        // The first build gives the second one something to clear. Its group is kept in a variable
        // because it can no longer be reached through the root afterwards.
        f.Build(BuilderFixture.Part("Tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
        var old = f.Root.Transform.GetChild(0).SceneObject;
        f.Build(new SceneObject("Empty"));
        Assert.Equal(0, f.Root.Transform.ChildCount);
        Assert.True(old.IsDestroyed);
        Assert.Equal("优化前碎片总数量0，优化后碎片总数量0， 碎片内部优化隐藏数量0", f.LastLogLine);
    }

    [Fact]
    public void TextureToTexture2D_gives_readable_rgba_from_any_channel_count()
    {
        // Null passes straight through. One channel is copied to red, green and blue, and a
        // missing alpha becomes 255, so the result has four bytes for each pixel whatever came in.
        Assert.Null(PixelCreator.TextureToTexture2D(null));
        var grey = PixelCreator.TextureToTexture2D(new ModelTexture("g", 2, 1, 1, [10, 200]))!;
        Assert.Equal([10, 10, 10, 255, 200, 200, 200, 255], grey.Pixels);
        var rgb = PixelCreator.TextureToTexture2D(new ModelTexture("c", 1, 1, 3, [1, 2, 3]))!;
        Assert.Equal([1, 2, 3, 255], rgb.Pixels);
    }
}

/// <summary>
/// Build empties the root before it fills it, so a model or template living there would be
/// destroyed by its own build. The check has to run before the clearing, and IsDestroyed staying
/// false proves that order.
/// </summary>
public class BuilderGuardTests
{
    [Fact]
    public void A_model_or_piece_template_under_the_root_is_refused_before_anything_is_cleared()
    {
        using var f = new BuilderFixture();
        var model = BuilderFixture.Part("Tri", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);
        model.Transform.SetParent(f.Root.Transform, false);
        Assert.Throws<InvalidOperationException>(() => f.Build(model));
        Assert.False(model.IsDestroyed);

        // A second fixture keeps this case apart from the first, whose root still holds the model.
        using var g = new BuilderFixture();
        var piece = (PixelPiece)g.Creator.piece!;
        piece.Transform.SetParent(g.Root.Transform, false);
        Assert.Throws<InvalidOperationException>(() => g.Build(BuilderFixture.Part("Tri", [Vector3.Zero], [0, 0, 0])));
        Assert.False(piece.SceneObject.IsDestroyed);
    }
}
