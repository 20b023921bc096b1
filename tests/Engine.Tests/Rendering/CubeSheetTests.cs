using System.Numerics;

namespace VoxelVolley.Engine.Tests.Rendering;

/// <summary>The still cubes' sheets: laid out once, patched when cubes leave, and drawing every face where it is.</summary>
public sealed class CubeSheetTests
{
    private const float Cube = 0.2f;

    private static (EngineRuntime Rt, HeadlessHost Host) NewRuntime()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(450, 800), AlwaysBuildDrawList = true };
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.3f, 0.5f, -20);
        return (rt, new HeadlessHost(rt));
    }

    // A picture as the game builds them: pieces of 2 x 2 x 2 cubes at 0.9 of their spacing, side by
    // side, one colour a piece; cubes[x, y, z] on a lattice of Cube, z 0 in front.
    private static MeshRenderer[,,] Picture(EngineRuntime rt, int piecesWide, int piecesHigh, Vector3 at, Func<int, int, Material> colour)
    {
        var root = rt.CreateObject("Picture");
        root.Transform.Position = at;
        var cubes = new MeshRenderer[piecesWide * 2, piecesHigh * 2, 2];
        for (int px = 0; px < piecesWide; px++)
            for (int py = 0; py < piecesHigh; py++)
            {
                var piece = rt.CreateObject("Piece", root.Transform);
                piece.Transform.LocalPosition = new Vector3((px * 2 + 0.5f) * Cube, (py * 2 + 0.5f) * Cube, 0.5f * Cube);
                piece.Transform.LocalScale = new Vector3(Cube);
                var m = colour(px, py);
                for (int k = 0; k < 8; k++)
                {
                    int x = k & 1, y = (k >> 1) & 1, z = (k >> 2) & 1;
                    var c = rt.CreateObject("Cube", piece.Transform);
                    c.Transform.LocalPosition = new Vector3(x - 0.5f, y - 0.5f, z - 0.5f);
                    c.Transform.LocalScale = new Vector3(0.9f);
                    var r = c.AddComponent<MeshRenderer>();
                    r.SharedMaterial = m;
                    cubes[px * 2 + x, py * 2 + y, z] = r;
                }
            }
        return cubes;
    }

    private static IEnumerable<MeshRenderer> All(MeshRenderer[,,] cubes) => cubes.Cast<MeshRenderer>();

    private static SheetFace State(DrawList list, MeshRenderer r, int face) => list.Sheets.StateAt(r.DrawEntry!.Texels![face]);

    // The sheet a texel lies on, and its cell there.
    private static (CubeSheet Sheet, int I, int J) CellOf(CubeSheets sheets, int texel)
    {
        int x = texel % sheets.AtlasWidth, y = texel / sheets.AtlasWidth;
        var s = sheets.Sheets.Single(s => x >= s.AtlasX && x < s.AtlasX + s.Columns && y >= s.AtlasY && y < s.AtlasY + s.Rows);
        return (s, x - s.AtlasX, y - s.AtlasY);
    }

    [Fact]
    public void A_still_picture_is_laid_out_once_one_sheet_a_plane_each_face_on_the_cell_where_it_is_and_nothing_is_sent_again()
    {
        var (rt, host) = NewRuntime();
        var red = new Material("red") { Color = Color.Red };
        var blue = new Material("blue") { Color = Color.Blue };
        var cubes = Picture(rt, 3, 2, new Vector3(-0.6f, -0.4f, 0), (px, py) => (px + py) % 2 == 0 ? red : blue);
        host.RunFrame();
        var list = rt.DrawList;
        var sheets = list.Sheets;

        Assert.Equal((48, 48, 0), (list.CubeCount, list.SheetCubeCount, list.CubeFaceCount));
        // Front and back of each of the two layers, both sides of each of the 6 columns and the 4 rows.
        Assert.Equal(4 + 2 * 6 + 2 * 4, sheets.Sheets.Count);
        Assert.Equal(48 * 6, sheets.FaceCount);
        Assert.All(sheets.Sheets, s => Assert.Equal((0.9f, 0.9f), (MathF.Round(s.FaceU, 4), MathF.Round(s.FaceV, 4))));
        foreach (var r in All(cubes))
        {
            var w = r.Transform.LocalToWorldMatrix;
            for (int f = 0; f < 6; f++)
            {
                var axis = CubeFaceCuller.FaceAxis(w, f);
                var (sheet, i, j) = CellOf(sheets, r.DrawEntry!.Texels![f]);
                Assert.Equal(Vector3.Normalize(axis), sheet.Normal);
                Assert.True(Vector3.Distance(w.Translation + axis * 0.5f, sheet.CellCentre(i, j)) < 1e-5f);
            }
        }
        // A front face shows in its piece's colour; the back layer's fronts are covered across the gap.
        Assert.Equal(((byte)0, (byte)0, (byte)255), sheets.ColorAt(cubes[2, 0, 0].DrawEntry!.Texels![5]));
        Assert.Equal(SheetFace.Shown, State(list, cubes[2, 0, 0], 5));
        Assert.Equal(SheetFace.Covered, State(list, cubes[2, 0, 1], 5));

        var versions = (sheets.LayoutVersion, sheets.AtlasVersion);
        host.RunFrames(30);
        Assert.Equal(versions, (rt.DrawList.Sheets.LayoutVersion, rt.DrawList.Sheets.AtlasVersion));
    }

    [Fact]
    public void A_cube_knocked_out_clears_its_cells_and_uncovers_its_neighbours_faces_without_a_new_layout()
    {
        var (rt, host) = NewRuntime();
        var m = new Material("m");
        var cubes = Picture(rt, 3, 2, new Vector3(-0.6f, -0.4f, 0), (_, _) => m);
        host.RunFrame();
        var sheets = rt.DrawList.Sheets;
        int layout = sheets.LayoutVersion, atlas = sheets.AtlasVersion;
        var hit = cubes[2, 1, 0];
        int[] texels = hit.DrawEntry!.Texels!;
        // Faces towards the hit cube across the gaps: +X of its left neighbour, -X of its right one,
        // +Y of the one below, -Y of the one above, the front of the one behind.
        var uncovered = new (MeshRenderer Cube, int Face)[] { (cubes[1, 1, 0], 0), (cubes[3, 1, 0], 1), (cubes[2, 0, 0], 2), (cubes[2, 2, 0], 3), (cubes[2, 1, 1], 5) };
        Assert.All(uncovered, u => Assert.Equal(SheetFace.Covered, State(rt.DrawList, u.Cube, u.Face)));

        // Knocked loose: it moves every frame, as a falling cube does.
        for (int i = 0; i < 5; i++)
        {
            hit.Transform.Position += new Vector3(0, -0.3f, -0.1f);
            host.RunFrame();
        }
        var list = rt.DrawList;
        Assert.Equal(layout, sheets.LayoutVersion);
        Assert.True(sheets.AtlasVersion > atlas);
        Assert.Equal(47, list.SheetCubeCount);
        Assert.Null(hit.DrawEntry!.Texels);
        Assert.Equal(1, list.LooseCubeCount);
        Assert.InRange(list.CubeFaceCount, 1, 3); // the falling cube, face by face
        Assert.All(texels, t => Assert.Equal(SheetFace.None, sheets.StateAt(t)));
        Assert.All(uncovered, u => Assert.Equal(SheetFace.Shown, State(list, u.Cube, u.Face)));
        Assert.Equal(47 * 6, sheets.FaceCount);

        // Gone for good: nothing changes any more, nothing is sent again.
        rt.Destroy(hit.SceneObject);
        host.RunFrame();
        atlas = sheets.AtlasVersion;
        host.RunFrames(20);
        Assert.Equal((layout, atlas, 0), (sheets.LayoutVersion, sheets.AtlasVersion, rt.DrawList.CubeFaceCount));
    }

    [Fact]
    public void A_colour_change_repaints_its_cells_and_a_new_picture_gets_a_layout_of_its_own()
    {
        var (rt, host) = NewRuntime();
        var m = new Material("m") { Color = Color.White };
        var cubes = Picture(rt, 2, 2, new Vector3(-0.4f, -0.4f, 0), (_, _) => m);
        host.RunFrame();
        var sheets = rt.DrawList.Sheets;
        int layout = sheets.LayoutVersion, atlas = sheets.AtlasVersion;

        m.Color = new Color(0, 0.5f, 1);
        host.RunFrame();
        Assert.Equal(((byte)0, (byte)128, (byte)255), sheets.ColorAt(cubes[1, 1, 0].DrawEntry!.Texels![5]));
        Assert.Equal((layout, atlas + 1), (sheets.LayoutVersion, sheets.AtlasVersion));

        // Unlit cubes are not drawn on the sheets: they come off in the frame the material changes, and
        // are drawn face by face in that same frame, the same faces the sheets showed; lit again, they
        // go back on.
        int shown = sheets.CountShownFaces(rt.DrawList.Camera.Position);
        m.Unlit = true;
        host.RunFrame();
        Assert.Equal((0, shown), (rt.DrawList.SheetCubeCount, rt.DrawList.CubeFaceCount));
        m.Unlit = false;
        host.RunFrame();
        Assert.Equal((32, 0), (rt.DrawList.SheetCubeCount, rt.DrawList.CubeFaceCount));
        layout = sheets.LayoutVersion;

        // The next level: the old picture goes (at the end of the frame), a bigger one comes in the same
        // frame; the layout made for the new one is patched when the old one has gone.
        rt.Destroy(cubes[0, 0, 0].Transform.Root.SceneObject);
        var next = Picture(rt, 4, 3, new Vector3(-0.8f, -0.6f, 0.5f), (_, _) => new Material("n"));
        host.RunFrames(2);
        Assert.Equal(layout + 1, sheets.LayoutVersion);
        Assert.Equal((96, 96), (rt.DrawList.CubeCount, rt.DrawList.SheetCubeCount));
        Assert.All(All(next), r => Assert.NotNull(r.DrawEntry!.Texels));
    }

    [Fact]
    public void Cubes_off_the_lattice_of_their_plane_and_cubes_on_one_spot_are_drawn_face_by_face_and_the_rest_stay_on_the_sheets()
    {
        var (rt, host) = NewRuntime();
        var m = new Material("m");
        MeshRenderer Add(Vector3 at)
        {
            var o = rt.CreateObject("Cube");
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = m;
            return r;
        }
        var row = Enumerable.Range(0, 4).Select(x => Add(new Vector3(x, 0, 0))).ToList();
        var off = Add(new Vector3(5.5f, 0, 0));
        var twin = Add(new Vector3(1, 0, 0));
        host.RunFrame();
        var list = rt.DrawList;

        Assert.Equal((6, 4), (list.CubeCount, list.SheetCubeCount));
        Assert.All(row, r => Assert.NotNull(r.DrawEntry!.Texels));
        Assert.Null(off.DrawEntry!.Texels);
        Assert.Equal(row[1].DrawEntry!.Texels == null, twin.DrawEntry!.Texels != null); // one of the two
        Assert.True(list.CubeFaceCount >= 2); // the two left out show their fronts face by face

        // Left out once, they do not ask for a new layout every frame.
        int layout = list.Sheets.LayoutVersion;
        host.RunFrames(5);
        Assert.Equal(layout, list.Sheets.LayoutVersion);
    }
}
