/*
 * Checks the editable settings of PixelCreator and PixelPiece, the cube layout made by
 * CreatePieces, and texture sampling. Validation tests set fields, call OnValidate and read the
 * same object back, while label tests use only reflection on the types. The last test runs a full
 * build to show that the addDistance limit also applies when nobody called OnValidate. Each test
 * makes its own objects, so the order they run in doesn't matter.
 */
using System.Numerics;
using System.Reflection;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

public class ParameterTests
{
    /// <summary>
    /// The limit is a floor and not a rounding step: 0.0011 stays 0.0011, and only values below
    /// 0.001 are raised.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(-3f, 0.001f)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(0.0011f, 0.0011f)]
    [InlineData(0.5f, 0.5f)]
    public void AddDistance_is_raised_to_a_thousandth(float edited, float expected)
    {
        var c = new PixelCreator { addDistance = edited };
        c.OnValidate();
        Assert.Equal(expected, c.addDistance);
    }

    /// <summary>
    /// deleteDistance has a floor of 0 and verSpace a floor of 1. The other two fields are set
    /// negative to show that they pass through unchanged. A negative deleteChilderDistance is
    /// usable, since no distance between cubes can be that small and so no cube gets hidden.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0, 1)]
    [InlineData(0f, 0f, -4, 1)]
    [InlineData(0.2f, 0.2f, 3, 3)]
    public void DeleteDistance_and_verSpace_clamps(float deleteDistance, float expectedDelete, int verSpace, int expectedVerSpace)
    {
        var c = new PixelCreator { deleteDistance = deleteDistance, verSpace = verSpace, deleteChilderDistance = -2f, pieceScale = -1f };
        c.OnValidate();
        Assert.Equal(expectedDelete, c.deleteDistance);
        Assert.Equal(expectedVerSpace, c.verSpace);
        Assert.Equal(-2f, c.deleteChilderDistance);
        Assert.Equal(-1f, c.pieceScale);
    }

    [Fact]
    public void Parameters_carry_their_labels_and_group_headings_in_order()
    {
        // The names are compared as a sequence, and the headings are looked up at positions 0 and
        // 4, the first field of each group. Adding or moving a public field of PixelCreator means
        // changing this list and perhaps those positions.
        var fields = typeof(PixelCreator).GetFields(BindingFlags.Public | BindingFlags.Instance);
        string Label(string f) => fields.Single(x => x.Name == f).GetCustomAttribute<CNNameAttribute>()!.name;
        Assert.Equal(
            ["piece", "sourceModel", "pieceScale", "verSpace", "deleteDistance", "addDistance", "deleteChilderDistance"],
            fields.Select(f => f.Name));
        Assert.Equal("像素物体", Label("piece"));
        Assert.Equal("转换对象", Label("sourceModel"));
        Assert.Equal("像素物体大小", Label("pieceScale"));
        Assert.Equal("遍历顶点间隔", Label("verSpace"));
        Assert.Equal("优化距离检测", Label("deleteDistance"));
        Assert.Equal("添加距离范围", Label("addDistance"));
        Assert.Equal("碎片内子物体优化检测范围", Label("deleteChilderDistance"));
        Assert.All(fields, f => Assert.False(f.GetCustomAttribute<CNNameAttribute>()!.readOnly));
        Assert.Equal("转化部分", fields[0].GetCustomAttribute<GroupHeadingAttribute>()!.Heading);
        Assert.Equal("优化部分", fields[4].GetCustomAttribute<GroupHeadingAttribute>()!.Heading);
        var c = new PixelCreator();
        // A new creator starts with addDistance at 0, below the floor that OnValidate applies, so
        // a build can meet that value if the field was never edited.
        Assert.Equal((0f, 0f, 0f, 0f, 1), (c.pieceScale, c.deleteDistance, c.addDistance, c.deleteChilderDistance, c.verSpace));
    }

    [Fact]
    public void PixelPiece_fields_carry_their_labels()
    {
        string Label(string f) => typeof(PixelPiece).GetField(f)!.GetCustomAttribute<CNNameAttribute>()!.name;
        Assert.Equal(("大小", "间距", "物体大小", "材质球"), (Label("size"), Label("space"), Label("scale"), Label("material")));
        Assert.Null(typeof(PixelPiece).GetField("color")!.GetCustomAttribute<CNNameAttribute>());
    }

    /// <summary>
    /// Expected cubes are "x y z" triples in creation order, with z changing fastest and x slowest.
    /// Along an axis, cube i sits at (i - (size - 1) / 2) * space for each whole i below size. A
    /// size of 2.5 therefore gives three cubes at -0.75, 0.25 and 1.25, and a size of 0 on one axis
    /// gives no cubes at all.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 2f, 1f, "-0.5 -0.5 -0.5|-0.5 -0.5 0.5|-0.5 0.5 -0.5|-0.5 0.5 0.5|0.5 -0.5 -0.5|0.5 -0.5 0.5|0.5 0.5 -0.5|0.5 0.5 0.5")]
    [InlineData(1f, 1f, 1f, 1f, "0 0 0")]
    [InlineData(0f, 2f, 2f, 1f, "")]
    [InlineData(2.5f, 1f, 1f, 1f, "-0.75 0 0|0.25 0 0|1.25 0 0")]
    [InlineData(3f, 1f, 1f, 0.5f, "-0.5 0 0|0 0 0|0.5 0 0")]
    public void CreatePieces_places_the_block_x_major(float x, float y, float z, float space, string expected)
    {
        using var engine = new VoxelVolley.Engine.EngineRuntime(); // CreatePieces destroys the old cubes through it
        var piece = BuilderFixture.PieceTemplate(engine, new Vector3(x, y, z), space, cubeScale: 0.8f);
        var got = string.Join("|", piece.Transform.Children.Select(c =>
            $"{Fmt(c.LocalPosition.X)} {Fmt(c.LocalPosition.Y)} {Fmt(c.LocalPosition.Z)}"));
        Assert.Equal(expected, got);
        Assert.All(piece.Transform.Children, c => Assert.Equal(new Vector3(0.8f), c.LocalScale));

        // Running it again replaces the block instead of adding to it.
        piece.CreatePieces(engine);
        // The empty case is handled apart because splitting an empty string still gives one
        // element. The count is read straight after the call, so the old cubes must have left the
        // piece by then.
        Assert.Equal(expected.Length == 0 ? 0 : expected.Split('|').Length, piece.Transform.ChildCount);
    }

    /// <summary>
    /// Rounding hides float noise, and the invariant culture keeps the decimal point a dot on every
    /// machine.
    /// </summary>
    private static string Fmt(float v) => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public class TextureSamplingTests
{
    /// <summary>
    /// The texture holds red and green in the top row, and blue and white below. With two pixels a
    /// side, the centres lie at 0.25 and 0.75, where a sample returns one pixel unmixed. At u = 0.5
    /// red and green weigh half each, and u = 1.25 wraps round to 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 1f, 0f, 0f)]     // top-left pixel centre (v runs down from the top)
    [InlineData(0.75f, 0.75f, 1f, 1f, 1f)]     // bottom-right
    [InlineData(0.25f, 0.75f, 0f, 0f, 1f)]     // bottom-left
    [InlineData(0.5f, 0.25f, 0.5f, 0.5f, 0f)]  // halfway between red and green
    [InlineData(1.25f, 0.25f, 1f, 0f, 0f)]     // repeats outside 0..1
    public void Bilinear_sample_of_a_two_by_two_texture(float u, float v, float r, float g, float b)
    {
        var texture = PixelCreator.TextureToTexture2D(BuilderFixture.Texture(2, 2, 0xFF0000FF, 0x00FF00FF, 0x0000FFFF, 0xFFFFFFFF))!;
        var c = texture.GetPixelBilinear(u, v);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
    }

    [Fact]
    public void An_unedited_addDistance_of_zero_builds_with_its_clamp_instead_of_filling_forever()
    {
        using var f = new BuilderFixture();
        f.Creator.addDistance = 0f;
        var pieces = f.Build(BuilderFixture.Part("Tri", [System.Numerics.Vector3.Zero, new(0.01f, 0, 0), new(0.01f, 0.0005f, 0)], [0, 1, 2]));
        // The build writes the raised value back into the creator's field and doesn't just use it
        // internally.
        Assert.Equal(0.001f, f.Creator.addDistance);
        // About ten steps of 0.001 along the long edge (10, or 11 when rounding makes d / a fractional), none on the short ones.
        Assert.InRange(pieces.Count, 3 + 10, 3 + 11);
    }
}
