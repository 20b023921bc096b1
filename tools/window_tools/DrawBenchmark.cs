/*
 * Times several ways of drawing the same cube pictures and writes a table of median frame times to
 * the given writer. Run opens the window and, for each cube count, has BuildPicture make a packed
 * and a gapped scene, passes one drawing path after another to Measure, prints a row and destroys
 * the picture. The paths share the runtime, its draw list and the renderer, and Run switches their
 * settings between measurements, so the order of the steps matters. DrawWhole and DrawCubes skip
 * the list's faces and walk the mesh renderers themselves, but take camera and background from the
 * list that was built last.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using VoxelVolley.Engine.Desktop;
using EngineColor = VoxelVolley.Engine.Color;
using Material = VoxelVolley.Engine.Material;
using Transform = VoxelVolley.Engine.Transform;

namespace VoxelVolley.WindowTools;

/// <summary>
/// Frame time of drawing pictures of 2,000, 8,000 and 20,000 cubes in 20 colours, in one window, one run:
/// our path (still cubes on retained sheets), the same with the sheets off (every visible face its own
/// square, placed or instanced), the picture turning every frame (every cube moves, so the hidden faces
/// are worked out again each frame and nothing is on the sheets), whole cubes instanced without culling,
/// and one <c>DrawCube</c> per cube. Ratios are against <c>DrawCube</c>, and by face against ours.
/// </summary>
internal static class DrawBenchmark
{
    /// <summary>
    /// Untimed frames before each measurement, so that one-time work after a change of path or
    /// setting stays out of the figures.
    /// </summary>
    private const int Warmup = 15;
    private const int Measured = 90;
    private const float CubeSize = 0.2f;

    /// <summary>
    /// Runs the whole benchmark and returns 0 when it gets to the end; an exception inside the loop
    /// still closes the window and then reaches the caller. Without counts the three default sizes
    /// are used, and an empty array prints only the heading lines.
    /// </summary>
    public static int Run(int width, int height, bool antialias, TextWriter output, int[]? counts = null)
    {
        counts ??= [2000, 8000, 20000];
        var rows = new List<string>();
        using var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The antialiasing hint only works if it is set before InitWindow, which creates the
        // drawing surface.
        Raylib.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "Voxel Volley draw benchmark");
        // Zero means no frame cap. With a cap EndDrawing would wait, and the fast paths would all
        // show the same time.
        Raylib.SetTargetFPS(0);
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new RaylibRenderer(rt);
        output.WriteLine($"Draw benchmark, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, antialias {(antialias ? "4x" : "off")}, {GlInfo.Describe()}");
        output.WriteLine($"median ms per frame over {Measured} frames; ratio = DrawCube time / this time");
        // This floor is printed for comparison and is not subtracted from the other figures. With
        // 0.5 ms empty, 4.5 for DrawCube and 1.0 for ours, the ratio shown is 4.5, although the
        // drawing alone differs by a factor of 8.
        double empty = Measure(() => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); Raylib.EndDrawing(); });
        output.WriteLine($"an empty frame (clear and swap): {empty:0.00} ms");
        output.WriteLine("ours: still cubes on sheets; by face: the same with every visible face its own square (sheets off), vs ours;");
        output.WriteLine("inst.faces: by face, instanced; turning: the picture turning every frame (all cubes move, no sheets)");
        output.WriteLine($"{"cubes",7} {"kind",7} {"sheets",6} | {"ours",7} {"ratio",6} | {"faces/quads",12} {"by face",7} {"vs ours",7} | {"inst.faces",10} | {"turning",7} {"ratio",6} | {"whole",7} {"ratio",6} | {"DrawCube",8} | {"list only",9} {"turn list",9}");
        try
        {
            // Each count gives two rows, packed first and then with gaps.
            foreach (var (n, gapped) in counts.SelectMany(c => new[] { (c, false), (c, true) }))
            {
                var picture = BuildPicture(rt, n, gapped);
                // The list is rebuilt inside the timed frame, so the figure holds the cost of
                // building as well as drawing.
                double ours = Measure(() => { rt.RebuildDrawList(); renderer.Render(rt); });
                // Read now, while the list still comes from a build with sheets on.
                int sheets = rt.DrawList.Sheets.Sheets.Count;
                rt.DrawListBuilder.UseSheets = false;
                double byFace = Measure(() => { rt.RebuildDrawList(); renderer.Render(rt); });
                // Both counts belong to the build with sheets off, so they must be read before the
                // list is built again with sheets on.
                int faces = rt.DrawList.CubeFaceCount, quads = rt.DrawList.CubeQuadCount;
                // No number of faces gets past this threshold, so the faces are drawn instanced
                // instead of placed one by one.
                renderer.PlacedFaceThreshold = int.MaxValue;
                double instancedFaces = Measure(() => { rt.RebuildDrawList(); renderer.Render(rt); });
                // The usual value is written out here and not saved beforehand. It has to match
                // the renderer's own default, or the rows after the first would be measured with
                // another setting.
                renderer.PlacedFaceThreshold = 48;
                rt.DrawListBuilder.UseSheets = true;
                double turning = Measure(() =>
                {
                    // A small step about the vertical axis in each frame makes all cubes move. The
                    // 105 frames of one measurement add up to 0.21 radians, about 12 degrees, so
                    // the view stays much the same.
                    picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f) * picture.Transform.LocalRotation;
                    rt.RebuildDrawList();
                    renderer.Render(rt);
                });
                // Building alone, without drawing, with the picture standing still at the angle
                // the turning left. The next measurement is the same with the picture moving.
                double listOnly = Measure(() => rt.RebuildDrawList());
                double turnList = Measure(() =>
                {
                    picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f) * picture.Transform.LocalRotation;
                    rt.RebuildDrawList();
                });
                // The last two paths do not rebuild the list, and DrawCubes ignores rotation. The
                // picture is therefore set straight first and the list built once more, so that
                // both show the same upright scene.
                picture.Transform.LocalRotation = Quaternion.Identity;
                rt.RebuildDrawList();
                double whole = Measure(() => DrawWhole(rt, renderer));
                double drawCube = Measure(() => DrawCubes(rt));
                // The ratios read in two ways. Those against DrawCube grow as a path gets faster:
                // 12 ms against 2 gives 6.0x. The one by face is divided by ours, so 5 ms against
                // 2 gives 2.5x and means slower.
                output.WriteLine($"{n,7} {(gapped ? "gaps" : "packed"),7} {sheets,6} | {ours,7:0.00} {drawCube / ours,5:0.0}x | {faces,6}/{quads,-5} {byFace,7:0.00} {byFace / ours,6:0.0}x | {instancedFaces,10:0.00} | {turning,7:0.00} {drawCube / turning,5:0.0}x | {whole,7:0.00} {drawCube / whole,5:0.0}x | {drawCube,8:0.00} | {listOnly,9:0.00} {turnList,9:0.00}");
                // Without this the next picture would be drawn together with this one. The camera
                // is not a child of the picture; BuildPicture removes it.
                rt.DestroyImmediate(picture);
            }
        }
        finally
        {
            // The renderer goes first, because its graphics resources belong to the context that
            // CloseWindow destroys.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Calls the frame 15 times untimed and 90 times timed, and returns the median in milliseconds.
    /// Entry 45 of the 90 sorted times is the upper of the two middle ones; unlike a mean, it is
    /// hardly moved by a few slow frames.
    /// </summary>
    private static double Measure(Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var times = new double[Measured];
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Measured / 2];
    }

    /// <summary>
    /// A picture-like slab four cubes deep, 3:4 in shape, in 20-colour patches, filling the view: packed
    /// (cubes touching) or with gaps, as the game's pieces are (blocks of 2 x 2 x 2 cubes at 0.9 of their spacing).
    /// </summary>
    private static SceneObject BuildPicture(EngineRuntime rt, int n, bool gapped)
    {
        // Removes the previous picture's camera, so that the new one is the only one. ToList
        // copies the set, which changes as cameras are destroyed.
        foreach (var c in rt.Cameras.ToList()) rt.DestroyImmediate(c.SceneObject);
        const int depth = 4;
        // The divisions round up, so the grid holds at least n cubes, and the made < n tests stop
        // at exactly n. For 8000: 2000 per layer, w = 39, h = 52, room for 8112.
        int perLayer = (n + depth - 1) / depth;
        int w = (int)MathF.Ceiling(MathF.Sqrt(perLayer * 0.75f));
        int h = (perLayer + w - 1) / w;
        var palette = new Material[20];
        // Twenty separate materials, so cubes grouped by material form up to twenty groups. At i =
        // 19 the colour parts are 0.965, 0.33 and 0.88, still within 0 to 1.
        for (int i = 0; i < palette.Length; i++)
            palette[i] = new Material($"C{i}") { Color = new EngineColor(0.3f + 0.035f * i, 0.9f - 0.03f * i, 0.4f + (i % 5) * 0.12f) };
        var root = rt.CreateObject("Picture");
        int made = 0;
        if (!gapped)
        {
            for (int z = 0; z < depth && made < n; z++)
                for (int y = 0; y < h && made < n; y++)
                    for (int x = 0; x < w && made < n; x++)
                    {
                        // Colour patches are 6 x 6 cubes, and each row of patches starts 3 colours
                        // further on: x = 13, y = 7 gives 2 + 3 = 5.
                        AddCube(rt, root.Transform, new Vector3((x - w / 2f) * CubeSize, (y - h / 2f) * CubeSize, z * CubeSize), CubeSize, palette[(x / 6 + y / 6 * 3) % palette.Length]);
                        made++;
                    }
        }
        else
        {
            // Pieces of 2 x 2 x 2 cubes, each cube 0.9 of the spacing, as the game's pictures are built.
            for (int z = 0; z < depth && made < n; z += 2)
                for (int y = 0; y < h && made < n; y += 2)
                    for (int x = 0; x < w && made < n; x += 2)
                    {
                        var piece = rt.CreateObject("Piece", root.Transform);
                        // The piece's origin is the middle of its eight cubes. The half step puts
                        // their centres on the same grid points as in the packed picture.
                        piece.Transform.LocalPosition = new Vector3((x + 0.5f - w / 2f) * CubeSize, (y + 0.5f - h / 2f) * CubeSize, (z + 0.5f) * CubeSize);
                        piece.Transform.LocalScale = new Vector3(CubeSize);
                        var m = palette[(x / 6 + y / 6 * 3) % palette.Length];
                        // The three bits of k choose the side in x, y and z: k = 5 is right,
                        // lower, back. The loop also advances made, so the last piece may be left
                        // incomplete.
                        for (int k = 0; k < 8 && made < n; k++, made++)
                            AddCube(rt, piece.Transform, new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f), 0.9f, m);
                    }
        }
        var cam = rt.CreateObject("Main Camera").AddComponent<Camera>();
        cam.SceneObject.Tag = Camera.MainCameraTag;
        // The distance at which the picture's height just fills the view, plus 10%. Dividing by
        // 360 instead of 180 gives half the angle in radians. For h = 25 and a view of 60 degrees
        // it is 2.5 / 0.577 x 1.1, about 4.8.
        float dist = h * CubeSize * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * 1.1f;
        cam.Transform.Position = new Vector3(0.6f, 0.8f, -dist);
        cam.Transform.LookAt(Vector3.Zero);
        return root;
    }

    /// <summary>
    /// The scale is relative to the parent: 0.2 directly under the picture, or 0.9 under a piece
    /// that is itself scaled to 0.2, which makes 0.18 and leaves the gap.
    /// </summary>
    private static void AddCube(EngineRuntime rt, Transform parent, Vector3 at, float scale, Material m)
    {
        var cube = rt.CreateObject("Cube", parent);
        cube.Transform.LocalPosition = at;
        cube.Transform.LocalScale = new Vector3(scale);
        cube.AddComponent<MeshRenderer>().SharedMaterial = m;
    }

    /// <summary>
    /// Kept between frames so that the lists are reused and not allocated again inside the timed
    /// frames. Materials are told apart by identity, not by equal content.
    /// </summary>
    private static readonly Dictionary<Material, List<Matrix4x4>> wholeByMaterial = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Draws each material's cubes in one instanced call, hidden faces included. Reading the
    /// matrices and grouping them happens anew in each frame and is part of the time. Renderers
    /// without a material are left out.
    /// </summary>
    private static void DrawWhole(EngineRuntime rt, RaylibRenderer renderer)
    {
        foreach (var l in wholeByMaterial.Values) l.Clear();
        var set = rt.Drawing.MeshRenderers;
        for (int i = 0; i < set.Count; i++)
        {
            var mr = set[i];
            if (mr.SharedMaterial is not { } m) continue;
            if (!wholeByMaterial.TryGetValue(m, out var list)) wholeByMaterial[m] = list = new List<Matrix4x4>();
            list.Add(mr.Transform.LocalToWorldMatrix);
        }
        var list3 = rt.DrawList;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(InstancedPainter.ToRl(list3.Camera.Background));
        renderer.Begin3D(list3);
        // Materials of earlier pictures stay in the dictionary with emptied lists, so empty groups
        // are skipped.
        foreach (var (m, matrices) in wholeByMaterial)
            if (matrices.Count > 0) renderer.Painter.Draw(renderer.Meshes.Cube, matrices, m.Color, null, false);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The baseline: one DrawCube call per mesh renderer, with no grouping or culling here. It
    /// needs an unrotated scene with uniform scales, since it passes only a position and the X
    /// scale as the size of all three sides.
    /// </summary>
    private static void DrawCubes(EngineRuntime rt)
    {
        var list = rt.DrawList;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(InstancedPainter.ToRl(list.Camera.Background));
        var cam = list.Camera;
        // Raylib is right-handed, so the eye, both camera directions and the cube positions below
        // go through the same conversion. Leaving one out would mirror or misplace part of the
        // view.
        var eye = Handedness.ToRightHanded(cam.Position);
        Raylib.BeginMode3D(new Camera3D(eye, eye + Handedness.ToRightHanded(cam.Forward), Handedness.ToRightHanded(cam.Up), cam.FieldOfView, CameraProjection.Perspective));
        var set = rt.Drawing.MeshRenderers;
        for (int i = 0; i < set.Count; i++)
        {
            var mr = set[i];
            var p = Handedness.ToRightHanded(mr.Transform.Position);
            float size = mr.Transform.LossyScale.X;
            Raylib.DrawCube(p, size, size, size, InstancedPainter.ToRl(mr.SharedMaterial?.Color ?? EngineColor.White));
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
