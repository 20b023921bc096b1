using System.Numerics;
using System.Reflection;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

public class ParameterTests
{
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
        Assert.Equal((0f, 0f, 0f, 0f, 1), (c.pieceScale, c.deleteDistance, c.addDistance, c.deleteChilderDistance, c.verSpace));
    }

    [Fact]
    public void PixelPiece_fields_carry_their_labels()
    {
        string Label(string f) => typeof(PixelPiece).GetField(f)!.GetCustomAttribute<CNNameAttribute>()!.name;
        Assert.Equal(("大小", "间距", "物体大小", "材质球"), (Label("size"), Label("space"), Label("scale"), Label("material")));
        Assert.Null(typeof(PixelPiece).GetField("color")!.GetCustomAttribute<CNNameAttribute>());
    }

    [Theory]
    [InlineData(2f, 2f, 2f, 1f, "-0.5 -0.5 -0.5|-0.5 -0.5 0.5|-0.5 0.5 -0.5|-0.5 0.5 0.5|0.5 -0.5 -0.5|0.5 -0.5 0.5|0.5 0.5 -0.5|0.5 0.5 0.5")]
    [InlineData(1f, 1f, 1f, 1f, "0 0 0")]
    [InlineData(0f, 2f, 2f, 1f, "")]
    [InlineData(2.5f, 1f, 1f, 1f, "-0.75 0 0|0.25 0 0|1.25 0 0")]
    [InlineData(3f, 1f, 1f, 0.5f, "-0.5 0 0|0 0 0|0.5 0 0")]
    public void CreatePieces_places_the_block_x_major(float x, float y, float z, float space, string expected)
    {
        _ = new VoxelVolley.Engine.EngineRuntime(); // CreatePieces destroys old cubes through the current engine
        var piece = BuilderFixture.PieceTemplate(new Vector3(x, y, z), space, cubeScale: 0.8f);
        var got = string.Join("|", piece.Transform.Children.Select(c =>
            $"{Fmt(c.LocalPosition.X)} {Fmt(c.LocalPosition.Y)} {Fmt(c.LocalPosition.Z)}"));
        Assert.Equal(expected, got);
        Assert.All(piece.Transform.Children, c => Assert.Equal(new Vector3(0.8f), c.LocalScale));

        // Running it again replaces the block instead of adding to it.
        piece.CreatePieces();
        Assert.Equal(expected.Length == 0 ? 0 : expected.Split('|').Length, piece.Transform.ChildCount);
    }

    private static string Fmt(float v) => MathF.Round(v, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
