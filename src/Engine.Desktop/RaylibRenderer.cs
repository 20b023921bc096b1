/*
 * Turns one frame's draw list into pixels, from clearing the window to swapping the buffers.
 * Render draws the 3D part when the list has a camera, then the UI, then writes out the queued
 * screenshots, and records what the frame cost. Within the 3D part the order is sheets, batches,
 * trails, billboards and sprites, each converted from engine space on the way. rlgl buffers
 * vertices and draws them later, so code that changes depth or blending-related state flushes the
 * buffer before the change and again before undoing it.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using EngineColor = VoxelVolley.Engine.Color;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Draws the engine's draw list into the window: the 3D picture through the main camera (the engine's
/// left-handed world mapped onto raylib's right-handed one), trails and particles, then the UI on top;
/// and saves requested screenshots once the frame is complete.
/// </summary>
internal sealed unsafe class RaylibRenderer : IFrameRenderer, IScreenCapture, IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly GpuMeshes meshes;
    private readonly InstancedPainter painter;
    private readonly PlacedFacePainter placed;
    private readonly SheetPainter sheets;
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly UiPainter ui;
    private readonly Queue<string> captures = new();
    /// <summary>
    /// Set by the first failed frame and not reset, so later failures, even different ones, are not
    /// logged.
    /// </summary>
    private bool reportedFailure;
    /// <summary>
    /// Sprites loaded by path, keyed by material instance. A null result is kept too, so a failed
    /// load is not tried again each frame.
    /// </summary>
    private readonly Dictionary<Material, Sprite?> materialTextures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Set by Begin3D and read by DrawSprites, which therefore has to run after it.
    /// </summary>
    private Camera3D camera3D;

    public RaylibRenderer(EngineRuntime runtime)
    {
        // The window must be open already: compiling shaders needs its graphics context.
        this.runtime = runtime;
        meshes = new GpuMeshes();
        painter = new InstancedPainter();
        placed = new PlacedFacePainter();
        if (!placed.IsValid) runtime.Log.Error("The face shader did not compile; cube faces fall back to instancing.");
        sheets = new SheetPainter();
        if (!sheets.IsValid) runtime.Log.Error("The sheet shader did not compile; still cubes will not be drawn.");
        if (!painter.IsValid) runtime.Log.Error("The instancing shader did not compile; meshes will not be drawn.");
        textures = new TextureCache(runtime.Log);
        fonts = new FontSet(runtime.Log);
        ui = new UiPainter(textures, fonts);
    }

    /// <summary>Cube-face batches at least this big are drawn as one placed mesh instead of instances.</summary>
    public int PlacedFaceThreshold { get; set; } = 48;

    /// <summary>Draw calls of the last frame's 3D part (one per batch).</summary>
    public int LastBatchCalls { get; private set; }

    /// <summary>What the last frame cost: its time (the buffer swap included), heap bytes and vertices.</summary>
    public RenderFigures LastFrame { get; private set; }

    private int vertices3D;

    /// <summary>
    /// True means only that the path was queued; whether the file was written shows up in the log,
    /// after the next Render reaches the queue.
    /// </summary>
    public bool RequestCapture(string absolutePath)
    {
        if (string.IsNullOrWhiteSpace(absolutePath) || !Path.IsPathRooted(absolutePath))
        {
            runtime.Log.Warning($"Screenshot refused: \"{absolutePath}\" is not an absolute path.");
            return false;
        }
        captures.Enqueue(Path.GetFullPath(absolutePath));
        return true;
    }

    public void Render(EngineRuntime rt)
    {
        // Counts this thread's allocations only, so work on other threads does not blur the
        // figure.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        vertices3D = 0;
        ui.Vertices = 0;
        var list = rt.DrawList;
        Raylib.BeginDrawing();
        try
        {
            Raylib.ClearBackground(InstancedPainter.ToRl(list.Camera.Background));
            if (list.HasCamera) Draw3D(list);
            ui.Draw(list.Ui);
            // Pushes out what the UI still has buffered; without it a screenshot could miss the
            // last things drawn. The pixels are read before EndDrawing because the back buffer's
            // content is not guaranteed after the swap.
            Rlgl.DrawRenderBatchActive();
            while (captures.Count > 0) SaveScreen(captures.Dequeue());
        }
        catch (Exception e)
        {
            // One bad frame must not take the window down; say it once, keep drawing the next frames.
            if (!reportedFailure) runtime.Log.Error($"Drawing a frame failed: {e}");
            reportedFailure = true;
        }
        finally
        {
            // Runs after a failure too, so each BeginDrawing gets its EndDrawing, which also swaps
            // the buffers and polls window events.
            Raylib.EndDrawing();
        }
        LastFrame = new RenderFigures(Stopwatch.GetElapsedTime(start), GC.GetAllocatedBytesForCurrentThread() - bytes, vertices3D, ui.Vertices);
    }

    internal InstancedPainter Painter => painter;
    internal GpuMeshes Meshes => meshes;

    /// <summary>Starts 3D drawing through the list's camera, with its light on our shader.</summary>
    internal void Begin3D(DrawList list)
    {
        var cam = list.Camera;
        var eye = Handedness.ToRightHanded(cam.Position);
        var camera = new Camera3D(eye, eye + Handedness.ToRightHanded(cam.Forward), Handedness.ToRightHanded(cam.Up), cam.FieldOfView, CameraProjection.Perspective);
        camera3D = camera;
        // BeginMode3D builds its projection from these planes, so they are set first. The limits
        // keep near above zero and far beyond near: near 0.3 with far 0.1 gives 0.3 and 1.3.
        Rlgl.SetClipPlanes(Math.Max(0.01, cam.NearClip), Math.Max(cam.NearClip + 1, cam.FarClip));
        Raylib.BeginMode3D(camera);
        // Takes the engine-space position, not the converted eye, because SetScene converts it
        // itself.
        painter.SetScene(list.Light, cam.Position);
        placed.BeginFrame(list.Light, cam.Position);
    }

    private void Draw3D(DrawList list)
    {
        Begin3D(list);
        var eye = Handedness.ToRightHanded(list.Camera.Position);
        var cam = list.Camera;
        int calls = 0;
        // The still picture first: drawn early, it lets the depth test drop much of what lies behind it.
        if (sheets.IsValid)
        {
            sheets.Draw(list.Sheets, list.Light, cam.Position);
            vertices3D += sheets.LastVertices;
            if (sheets.LastVertices > 0) calls++;
        }
        foreach (var b in list.Batches)
        {
            bool blended = b.Color.A < 1f;
            var tex = TextureOf(b.Material);
            // See-through batches are still tested against depth but do not write it, so they
            // cannot hide what is drawn after them.
            if (blended) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); }
            if (b.IsFaces)
            {
                // Faces were chosen to face the camera already; no culling needed on top.
                Rlgl.DisableBackfaceCulling();
                // Only untextured batches take the placed path. With the threshold at 48, a batch
                // of 48 faces is placed and one of 47 is instanced.
                if (tex == null && placed.IsValid && b.Matrices.Count >= PlacedFaceThreshold)
                    placed.Draw(b.Material, b.Matrices, b.Color, b.Material?.Unlit ?? false);
                else
                    painter.Draw(meshes.Face, b.Matrices, b.Color, tex, b.Material?.Unlit ?? false);
                vertices3D += b.Matrices.Count * 4;
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                var mesh = meshes.For(b.Mesh);
                painter.Draw(mesh, b.Matrices, b.Color, tex, b.Material?.Unlit ?? false);
                // Counts a mesh once per instance: 10 instances of a 24-vertex mesh add 240.
                vertices3D += b.Matrices.Count * mesh.VertexCount;
            }
            if (blended) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
            calls++;
        }
        LastBatchCalls = calls;
        placed.Trim();
        // The operands run left to right, so this sum also fixes the drawing order: trails,
        // billboards, then sprites on top. All three need the 3D mode that ends on the next line.
        vertices3D += DrawTrails(list, eye) + DrawBillboards(list, cam) + DrawSprites(list);
        Raylib.EndMode3D();
    }

    // Labels over the 3D picture (the guns' level badges): drawn last and without the depth test, so nothing hides them; far ones first. The vertices sent.
    private int DrawSprites(DrawList list)
    {
        var sprites = list.Sprites;
        if (sprites.Count == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        int sent = 0;
        // Keeps the list's order and does not sort, so far-before-near has to hold in the list
        // already.
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (textures.Get(s.Sprite) is not Texture2D tex) continue;
            Raylib.DrawBillboard(camera3D, tex, Handedness.ToRightHanded(s.Position), s.Size, InstancedPainter.ToRl(s.Color));
            sent += 4;
        }
        // Flushes while the depth test is still off; otherwise the buffered labels would be drawn
        // with it on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        return sent;
    }

    private Texture2D? TextureOf(Material? m)
    {
        // A texture set directly wins over a path. Null means no texture, which lets the batch
        // take the placed path or the default white texture.
        if (m == null) return null;
        if (m.Texture != null) return textures.Get(m.Texture);
        if (m.TexturePath == null) return null;
        if (!materialTextures.TryGetValue(m, out var sprite))
        {
            sprite = runtime.Resources.Load<Sprite>(m.TexturePath);
            materialTextures[m] = sprite;
        }
        return textures.Get(sprite);
    }

    // Both return the vertices they sent.
    private static int DrawTrails(DrawList list, Vector3 eye)
    {
        if (list.Trails.Count == 0) return 0;
        int sent = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // White leaves the vertex colours unchanged when the two are multiplied.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var t in list.Trails)
        {
            var pts = t.Points;
            // One quad per pair of neighbouring points, so a trail of one point draws nothing.
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                var a = pts[i];
                var b = pts[i + 1];
                var pa = Handedness.ToRightHanded(a.Position);
                var pb = Handedness.ToRightHanded(b.Position);
                var dir = pb - pa;
                // Skips segments shorter than about a millionth of a unit, which have no usable
                // direction.
                if (dir.LengthSquared() < 1e-12f) continue;
                // Perpendicular to both the segment and the line to the eye, so the ribbon turns
                // its flat side to the viewer. With dir (1, 0, 0) and the eye 5 along z it is (0,
                // -5, 0), normalized to (0, -1, 0); a width of 0.2 then reaches 0.1 to each side.
                var side = Vector3.Cross(dir, eye - pa);
                // A segment pointing straight at the eye has a cross product of zero, and
                // normalizing that would give NaN corners.
                if (side.LengthSquared() < 1e-12f) continue;
                side = Vector3.Normalize(side);
                var sa = side * (a.Width * 0.5f);
                var sb = side * (b.Width * 0.5f);
                Vertex(pa - sa, a.Color);
                Vertex(pb - sb, b.Color);
                Vertex(pb + sb, b.Color);
                Vertex(pa + sa, a.Color);
                sent += 4;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return sent;
    }

    private static int DrawBillboards(DrawList list, DrawCamera cam)
    {
        if (list.Billboards.Count == 0) return 0;
        // The quads share the camera's own right and up axes, so they lie parallel to the picture
        // plane instead of each turning towards the eye.
        var right = Handedness.ToRightHanded(Vector3.Transform(Vector3.UnitX, cam.Rotation));
        var up = Handedness.ToRightHanded(cam.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        foreach (var b in list.Billboards)
        {
            var p = Handedness.ToRightHanded(b.Position);
            // Size is the full edge length, so each corner lies half of it from the centre along
            // both axes.
            var r = right * (b.Size * 0.5f);
            var u = up * (b.Size * 0.5f);
            Vertex(p - r - u, b.Color);
            Vertex(p + r - u, b.Color);
            Vertex(p + r + u, b.Color);
            Vertex(p - r + u, b.Color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return list.Billboards.Count * 4;
    }

    private static void Vertex(Vector3 p, EngineColor c)
    {
        // rlgl gives each vertex the colour current at that moment, so the colour goes before the
        // position.
        var k = InstancedPainter.ToRl(c);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void SaveScreen(string path)
    {
        // Only folder errors are handled here; another exception reaches Render's catch, and paths
        // still queued wait for the next frame.
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Screenshot not saved: the folder of {path} cannot be made ({e.Message}).");
            return;
        }
        var img = ScreenPixels.Read();
        // raylib picks the file format from the path's extension and returns false for one it
        // cannot write.
        bool ok = Raylib.ExportImage(img, path);
        // The pixels are native memory that the garbage collector does not free.
        Raylib.UnloadImage(img);
        if (ok) runtime.Log.Info($"Screenshot saved: {path}");
        else runtime.Log.Error($"Screenshot not saved: writing {path} failed.");
    }

    public void Dispose()
    {
        // Call this while the window is still open, since freeing graphics objects needs its
        // context.
        textures.Dispose();
        fonts.Dispose();
        painter.Dispose();
        placed.Dispose();
        sheets.Dispose();
        meshes.Dispose();
    }
}
