/*
 * Times four ways of drawing the same scene and writes a table row per cube count. Run opens the
 * window, and for each count BuildPicture fills the scene, Measure times each way as a callback,
 * and the picture is destroyed. The engine's own path goes through RebuildDrawList and the
 * renderer; DrawWhole and DrawCubes read the scene's mesh renderers directly but take camera and
 * background from the draw list, so a rebuild must come before them.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using EngineColor = VoxelVolley.Engine.Color;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Frame time of drawing pictures of 2,000, 8,000 and 20,000 cubes in 20 colours, in one window, one run:
/// our path (draw list with culled faces, one instanced call per colour), the same with the picture turning
/// every frame (every cube moves, so the hidden faces are worked out again each frame), whole cubes
/// instanced without culling, and one <c>DrawCube</c> per cube. Ratios are against <c>DrawCube</c>.
/// </summary>
public static class DrawBenchmark
{
    private const int Warmup = 15;
    private const int Measured = 90;
    private const float CubeSize = 0.2f;

    public static int Run(int width, int height, bool antialias, TextWriter output, int[]? counts = null)
    {
        counts ??= [2000, 8000, 20000];
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The antialias hint only counts if set before the window is created.
        Raylib.SetConfigFlags(antialias ? ConfigFlags.Msaa4xHint : 0);
        Raylib.InitWindow(width, height, "Voxel Volley draw benchmark");
        // No frame-rate cap, otherwise the wait for the next frame would be part of each measured
        // time.
        Raylib.SetTargetFPS(0);
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderer = new RaylibRenderer(rt);
        output.WriteLine($"Draw benchmark, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, antialias {(antialias ? "4x" : "off")}, {GlInfo.Describe()}");
        output.WriteLine($"median ms per frame over {Measured} frames; ratio = DrawCube time / this time");
        output.WriteLine($"{"cubes",7} {"faces sent",10} | {"ours",7} {"ratio",6} | {"turning",7} {"ratio",6} | {"whole",7} {"ratio",6} | {"DrawCube",8}");
        try
        {
            foreach (int n in counts)
            {
                var picture = BuildPicture(rt, n);
                // The rebuild sits inside the timed callback, so this figure covers gathering as
                // well as drawing.
                double ours = Measure(() => { rt.RebuildDrawList(); renderer.Render(rt); });
                // Read before the turning run, so the column gives the faces of the picture at
                // rest.
                int faces = rt.DrawList.CubeFaceCount;
                double turning = Measure(() =>
                {
                    // Adds 0.002 radians a call; over 15 warm-up and 90 measured calls that is
                    // 0.21 radians, about 12 degrees.
                    picture.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f) * picture.Transform.LocalRotation;
                    rt.RebuildDrawList();
                    renderer.Render(rt);
                });
                // The two remaining ways need the picture upright: DrawCubes uses only cube
                // positions and would draw a turned picture with unturned cubes.
                picture.Transform.LocalRotation = Quaternion.Identity;
                rt.RebuildDrawList();
                double whole = Measure(() => DrawWhole(rt, renderer));
                double drawCube = Measure(() => DrawCubes(rt));
                output.WriteLine($"{n,7} {faces,10} | {ours,7:0.00} {drawCube / ours,5:0.0}x | {turning,7:0.00} {drawCube / turning,5:0.0}x | {whole,7:0.00} {drawCube / whole,5:0.0}x | {drawCube,8:0.00}");
                rt.DestroyImmediate(picture);
            }
        }
        finally
        {
            // GPU resources are released while the window's GL context still exists.
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Runs the warm-up frames untimed, then times each frame on its own and returns the median, so
    /// a few slow frames hardly move the result. With 90 sorted samples it takes index 45, the
    /// upper of the two middle ones.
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

    /// <summary>A picture-like slab four cubes deep, 3:4 in shape, in 20-colour patches, filling the view.</summary>
    private static SceneObject BuildPicture(EngineRuntime rt, int n)
    {
        // Drops the camera left by the previous count; the list is copied first because destroying
        // cameras may change it.
        foreach (var c in rt.Cameras.ToList()) rt.DestroyImmediate(c.SceneObject);
        const int depth = 4;
        // Layer size and height round up so the grid holds at least n cubes. For n = 8000: 2000 a
        // layer, w = 39, h = 52, room for 2028, and the last layer stops short at 1916.
        int perLayer = (n + depth - 1) / depth;
        int w = (int)MathF.Ceiling(MathF.Sqrt(perLayer * 0.75f));
        int h = (perLayer + w - 1) / w;
        var palette = new Material[20];
        for (int i = 0; i < palette.Length; i++)
            palette[i] = new Material($"C{i}") { Color = new EngineColor(0.3f + 0.035f * i, 0.9f - 0.03f * i, 0.4f + (i % 5) * 0.12f) };
        var root = rt.CreateObject("Picture");
        int made = 0;
        for (int z = 0; z < depth && made < n; z++)
            for (int y = 0; y < h && made < n; y++)
                for (int x = 0; x < w && made < n; x++)
                {
                    var cube = rt.CreateObject("Cube", root.Transform);
                    // Spacing equals the cube's size, so neighbours touch and the faces between
                    // them are hidden.
                    cube.Transform.LocalPosition = new Vector3((x - w / 2f) * CubeSize, (y - h / 2f) * CubeSize, z * CubeSize);
                    cube.Transform.LocalScale = new Vector3(CubeSize);
                    var r = cube.AddComponent<MeshRenderer>();
                    // Patches are 6 by 6 cubes and ignore z, so all layers match. x = 13, y = 7
                    // gives 2 + 3, palette entry 5.
                    r.SharedMaterial = palette[(x / 6 + y / 6 * 3) % palette.Length];
                    made++;
                }
        var cam = rt.CreateObject("Main Camera").AddComponent<Camera>();
        cam.SceneObject.Tag = Camera.MainCameraTag;
        // Half the picture's height over the tangent of half the field of view (degrees times pi /
        // 360), plus 10% margin. With h = 25 and 60 degrees that is 2.5 / 0.577 * 1.1, about 4.8.
        float dist = h * CubeSize * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * 1.1f;
        cam.Transform.Position = new Vector3(0.6f, 0.8f, -dist);
        cam.Transform.LookAt(Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Kept between frames so the lists reuse their storage. Materials of earlier counts stay as
    /// keys with empty lists, which DrawWhole skips.
    /// </summary>
    private static readonly Dictionary<Material, List<Matrix4x4>> wholeByMaterial = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Collects every cube's matrix by material again on each call, so the grouping is timed too,
    /// then makes one instanced draw per material.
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
        foreach (var (m, matrices) in wholeByMaterial)
            if (matrices.Count > 0) renderer.Painter.Draw(renderer.Meshes.Cube, matrices, m.Color, null, false);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static void DrawCubes(EngineRuntime rt)
    {
        var list = rt.DrawList;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(InstancedPainter.ToRl(list.Camera.Background));
        var cam = list.Camera;
        // raylib is right-handed, so eye, forward and up are all converted; it wants a target
        // point, hence eye plus forward.
        var eye = Handedness.ToRightHanded(cam.Position);
        Raylib.BeginMode3D(new Camera3D(eye, eye + Handedness.ToRightHanded(cam.Forward), Handedness.ToRightHanded(cam.Up), cam.FieldOfView, CameraProjection.Perspective));
        var set = rt.Drawing.MeshRenderers;
        for (int i = 0; i < set.Count; i++)
        {
            var mr = set[i];
            var p = Handedness.ToRightHanded(mr.Transform.Position);
            Raylib.DrawCube(p, CubeSize, CubeSize, CubeSize, InstancedPainter.ToRl(mr.SharedMaterial?.Color ?? EngineColor.White));
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
