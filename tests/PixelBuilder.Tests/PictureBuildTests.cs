/*
 * Builds pictures from small flat meshes and checks the counts, target and refusal in the report
 * of PictureBuild.Build. Vertices sit on whole units and the settings add or merge no pieces, so
 * each expected count can be worked out by hand from the vertices and the piece size.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder.Tests;

public class PictureBuildTests
{
    private static SceneObject Sheet(int w, int h)
    {
        // A w x h grid of vertices one unit apart, two triangles per square.
        var verts = new List<Vector3>();
        // Row by row, so vertex (x, y) has index y * w + x; the triangle loop below relies on
        // that.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                verts.Add(new Vector3(x, y, 0));
        var tris = new List<int>();
        for (int y = 0; y + 1 < h; y++)
            for (int x = 0; x + 1 < w; x++)
            {
                int a = y * w + x;
                // For w = 5 and a = 0 this gives 0, 5, 1 and 1, 5, 6, two triangles sharing the
                // diagonal from 1 to 5.
                tris.AddRange([a, a + w, a + 1, a + 1, a + w, a + w + 1]);
            }
        return BuilderFixture.Part("Sheet", verts.ToArray(), tris.ToArray());
    }

    /// <summary>
    /// An AddDistance of 1.5 is longer than the sheet's longest edge, the diagonal of about 1.414,
    /// so no pieces are filled in.
    /// </summary>
    private static BuildSettings Settings => new(PieceScale: 0.5f, DeleteDistance: 0.1f, AddDistance: 1.5f, DeleteChilderDistance: 0.01f);

    [Theory]
    [InlineData(1, 1, 1, true)]   // one cube per piece: the target would exceed the cubes' 85 %
    [InlineData(2, 2, 1, false)]
    [InlineData(2, 2, 2, false)]
    public void Target_is_sixty_percent_of_active_objects_and_a_thin_picture_is_refused(int x, int y, int z, bool refused)
    {
        using var engine = new EngineRuntime();
        var piece = PieceTemplates.Make(new PieceEntry { Name = "P", Size = [x, y, z], Scale = 0.9f }, null, engine);
        var (root, report) = PictureBuild.Build("Pic", Sheet(5, 4), piece, Settings, engine);

        // Active objects are the root, one group, 20 pieces and the cubes. With one cube each that
        // is 42, so the target is 25, above 85 % of 20 cubes (17), and the picture is refused.
        // With four cubes each it is 102, target 61, below 68.
        int cubes = 20 * x * y * z;
        Assert.Equal(20, report.PiecesAfter);
        Assert.Equal(cubes, report.ActiveCubes);
        Assert.Equal(1 + 1 + 20 + cubes, report.ActiveObjects);
        Assert.Equal((int)(report.ActiveObjects * 0.6f), report.Target);
        Assert.Equal(refused, report.Refused);
        if (refused) Assert.Contains("could not be won", report.RefusalReason);
        Assert.Null(root.GetComponent<PixelCreator>());
    }

    [Fact]
    public void Active_counts_skip_hidden_cubes()
    {
        using var engine = new EngineRuntime();
        var piece = PieceTemplates.Make(new PieceEntry { Name = "P", Size = [2, 1, 1], Scale = 0.9f }, null, engine);
        // A distance of 0 hides only cubes in exactly the same place. Halves are exact in floats,
        // so the shared spots at 0.5 and 1.5 do match.
        var entry = Settings with { PieceScale = 1f, DeleteChilderDistance = 0f };
        var (_, report) = PictureBuild.Build("Pic",
            BuilderFixture.Part("Row", [Vector3.Zero, Vector3.UnitX, new(2, 0, 0)], [0, 1, 2]), piece, entry, engine);
        // Pieces at x = 0, 1, 2; cubes at -0.5, 0.5, 0.5, 1.5, 1.5, 2.5: two coincide pairs.
        Assert.Equal(2, report.CubesHidden);
        Assert.Equal(4, report.ActiveCubes);
        Assert.Equal(1 + 1 + 3 + 4, report.ActiveObjects);
    }
}
