/*
 * Takes a snapshot of the scene for one frame by walking the runtime's registered drawables and
 * refilling a DrawList. Build settles the camera first, because mesh culling and sprite sorting
 * both measure from list.Camera.Position. Cubes leave by one of three ways: on retained sheets, as
 * rectangles joined by the merger, or as single face matrices in a batch. Batches, trails, UI
 * quads and labels are objects owned here and refilled on the next Build, so what a list holds
 * from them lasts only until then.
 */
using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>Fills a <see cref="DrawList"/> from a runtime's scene; keeps its batches and cube faces between frames.</summary>
internal sealed class DrawListBuilder
{
    private readonly EngineRuntime runtime;
    /// <summary>
    /// Keyed by mesh and material object: Material has no equality of its own, so two materials
    /// with equal settings get two batches. A null material has its own key.
    /// </summary>
    private readonly Dictionary<(PrimitiveMesh, Material?), MeshBatch> batches = new();
    private readonly CubeFaceCuller culler = new();
    private readonly CubeSheetKeeper sheets = new();
    private readonly FaceMerger merger = new();
    /// <summary>
    /// Cubes that may need drawing face by face this frame. Whether they do is settled only after
    /// the sheets have synced.
    /// </summary>
    private readonly List<CubeEntry> cubes = new();
    /// <summary>
    /// Entries are handed out by index from the start on each build, so the pool grows to the
    /// largest number used at once and then stops allocating.
    /// </summary>
    private readonly List<TrailDraw> trailPool = new();
    private readonly List<UiQuad> quadPool = new();
    private readonly List<UiLabel> labelPool = new();

    // Made once: a lambda over this builder would be a new delegate every frame.
    private readonly Func<Material?, List<Matrix4x4>> cubeMatricesOf;
    private readonly Comparison<SpriteDraw> farthestFirst;
    /// <summary>
    /// Read by farthestFirst, so it must hold this frame's eye before the sprites are sorted.
    /// </summary>
    private Vector3 spriteEye;

    public DrawListBuilder(EngineRuntime runtime)
    {
        this.runtime = runtime;
        cubeMatricesOf = m => BatchFor(PrimitiveMesh.Cube, m).Matrices;
        // b stands before a, which gives descending order. Squared distances sort the same way as
        // distances and need no root.
        farthestFirst = (a, b) => Vector3.DistanceSquared(b.Position, spriteEye).CompareTo(Vector3.DistanceSquared(a.Position, spriteEye));
    }

    /// <summary>Join cube faces side by side in one plane into rectangles (off only to measure what it saves).</summary>
    public bool MergeFaces { get; set; } = true;

    /// <summary>Draw still cubes on retained sheets (off only to measure what they save: every cube then goes face by face).</summary>
    public bool UseSheets
    {
        get => sheets.Enabled;
        set => sheets.Enabled = value;
    }

    public void Build(DrawList list)
    {
        list.Frame = runtime.Time.FrameCount;
        var cam = runtime.MainCamera;
        list.HasCamera = cam != null;
        list.Camera = cam == null
            ? DrawCamera.Default
            : new DrawCamera(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip, cam.BackgroundColor);
        list.Light = PickLight();
        BuildMeshes(list);
        BuildTrails(list);
        BuildParticles(list);
        BuildSprites(list);
        BuildUi(list);
    }

    /// <summary>
    /// Takes the first active light in the order they were enabled. Intensity scales the colour but
    /// not the ambient part, and a negative one counts as 0: red 0.8 at intensity 0.5 gives 0.4.
    /// </summary>
    private DrawLight PickLight()
    {
        foreach (var l in runtime.Drawing.Lights)
        {
            if (!l.IsActiveAndEnabled) continue;
            var c = l.Color;
            float k = MathF.Max(0f, l.Intensity);
            return new DrawLight(Vector3.Normalize(l.Direction), new Color(c.R * k, c.G * k, c.B * k, 1f), l.Ambient);
        }
        return DrawLight.Default;
    }

    private void BuildMeshes(DrawList list)
    {
        // Batches are emptied but kept, so their matrix lists keep their room. The zeroed
        // RendererCount marks those nobody used when old batches are dropped at the end.
        foreach (var b in batches.Values)
        {
            b.Matrices.Clear();
            b.RendererCount = 0;
        }
        cubes.Clear();
        culler.Begin();
        var set = runtime.Drawing.MeshRenderers;
        for (int i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (r.Mesh == PrimitiveMesh.None || !r.IsActiveAndEnabled) continue;
            if (r.Mesh == PrimitiveMesh.Cube)
            {
                // Cubes staying on the sheets are done with here; any change lists a cube in the culler's changes.
                var e = culler.Update(r, (r.SharedMaterial?.Color.A ?? 1f) >= 1f);
                if (e.Texels == null || e.Listed) cubes.Add(e);
                continue;
            }
            var batch = BatchFor(r.Mesh, r.SharedMaterial);
            batch.Matrices.Add(r.Transform.LocalToWorldMatrix);
            batch.RendererCount++;
        }
        culler.Finish();
        // Sync may raise this count, so it is read before the call and compared after it.
        int reshuffles = sheets.Reshuffles;
        sheets.Sync(culler);
        if (sheets.Reshuffles != reshuffles)
        {
            // Cubes came off the sheets without a change of their own: look at every cube.
            cubes.Clear();
            cubes.AddRange(culler.Entries);
        }
        var eye = list.Camera.Position;
        int faces = 0, quads = 0;
        merger.Begin();
        foreach (var e in cubes)
        {
            // Checked again because Sync runs after the cubes were gathered: one that has texels
            // now is drawn by its sheet, and adding its faces too would draw it twice.
            if (e.Texels != null) continue;
            var batch = BatchFor(PrimitiveMesh.Cube, e.Material);
            // Counted even if no face turns out visible, so the batch of a cube that is merely
            // hidden is not dropped as unused.
            batch.RendererCount++;
            // Joining needs a material with neither a texture path nor a loaded texture; no
            // material at all also qualifies. Other cubes fall through to one matrix per face.
            if (MergeFaces && CubeFaceCuller.MayJoin(e) && e.Material is not { TexturePath: not null } and not { Texture: not null })
            {
                // Only faces are counted here, since the number of quads is unknown until Emit.
                // Four faces joined in one row add 4 to faces and 1 to quads.
                faces += CubeFaceCuller.CollectVisibleFaces(e, eye, merger);
                continue;
            }
            int n = CubeFaceCuller.AddVisibleFaces(e, eye, batch.Matrices);
            faces += n;
            quads += n;
        }
        // Must follow the whole cube loop, so that every face can find its neighbours, and come
        // before the batches are listed, because it writes its rectangles into their matrices.
        quads += merger.Emit(cubeMatricesOf);
        list.Sheets = sheets.Sheets;
        list.CubeCount = culler.TrackedCount;
        list.SheetCubeCount = sheets.CubeCount;
        list.CubeFaceCount = faces;
        list.CubeQuadCount = quads;
        list.LooseCubeCount = culler.LooseCount;
        list.Batches.Clear();
        foreach (var b in batches.Values)
            if (b.Matrices.Count > 0) list.Batches.Add(b);
        // Opaque batches first; blended ones after, so they blend over what is behind them.
        list.Batches.Sort(static (a, b) => (a.Color.A < 1f).CompareTo(b.Color.A < 1f));
        // Drops batches left behind by materials no longer in use, but only once they pile up.
        // With 10 drawn batches the limit is 4 * 16 = 64, with 20 it is 80, so a few idle ones
        // stay ready for reuse.
        if (batches.Count > 4 * Math.Max(16, list.Batches.Count))
        {
            // A batch with no renderers got no matrices either, so nothing removed here is in
            // list.Batches. ToList collects the keys before the dictionary is changed.
            foreach (var key in batches.Where(p => p.Value.RendererCount == 0).Select(p => p.Key).ToList()) batches.Remove(key);
        }
    }

    private MeshBatch BatchFor(PrimitiveMesh mesh, Material? material)
    {
        if (!batches.TryGetValue((mesh, material), out var b))
        {
            b = new MeshBatch(mesh, material);
            batches[(mesh, material)] = b;
        }
        return b;
    }

    /// <summary>
    /// Builds each ribbon from the head back through the stored points, last to first, leaving out
    /// points that add no shape.
    /// </summary>
    private void BuildTrails(DrawList list)
    {
        list.Trails.Clear();
        var set = runtime.Drawing.Trails;
        int used = 0;
        for (int i = 0; i < set.Count; i++)
        {
            var t = set[i];
            if (!t.IsActiveAndEnabled || t.Points.Count == 0) continue;
            // The entry is claimed only by used++ at the end, so a trail that comes out too short
            // leaves it to the next one.
            if (used == trailPool.Count) trailPool.Add(new TrailDraw());
            var d = trailPool[used];
            d.Points.Clear();
            d.Material = t.Material;
            var tint = t.Material?.Color ?? Color.White;
            float now = t.Now;
            var head = t.Head;
            d.Points.Add(new TrailVertex(head, t.WidthAt(0f), t.ColorAt(0f) * tint));
            // The last point written, not the last one looked at. Measuring turns from it lets a
            // slow bend add up until a point is kept, instead of being dropped step by step.
            var kept = head;
            for (int k = t.Points.Count - 1; k >= 0; k--)
            {
                var p = t.Points[k];
                // The last stored point can coincide with the head (within 0.00001 units), which
                // would give the ribbon a segment without length.
                if (k == t.Points.Count - 1 && Vector3.DistanceSquared(p.Position, head) < 1e-10f) continue;
                // A point in line with the ribbon on both sides adds vertices and no shape: width and
                // colour change with age, so between its neighbours they come out nearly the same.
                if (k > 0 && InLine(kept, p.Position, t.Points[k - 1].Position)) continue;
                // The first stored point (k = 0) skips the straightness test, so the ribbon keeps
                // its full length.
                float age = now - p.Time;
                d.Points.Add(new TrailVertex(p.Position, t.WidthAt(age), t.ColorAt(age) * tint));
                kept = p.Position;
            }
            // One point makes no ribbon.
            if (d.Points.Count < 2) continue;
            list.Trails.Add(d);
            used++;
        }
    }

    // sin² of the turn under which a ribbon point is left out (about 1 degree).
    private const float StraightTurn = 3e-4f;

    /// <summary>
    /// The squared cross product equals both squared lengths times sin² of the turn, so the test
    /// needs no root or division. From (1, 0, 0) to (1, 0.01, 0) it is 0.0001, under the limit of
    /// about 0.0003; to (1, 0.02, 0) it is 0.0004, and the point stays.
    /// </summary>
    private static bool InLine(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var bc = c - b;
        // A ribbon doubling back has a sine near 0 as well, so without this its tip would be lost.
        // A step of zero length also ends here, as not in line.
        if (Vector3.Dot(ab, bc) <= 0f) return false;
        return Vector3.Cross(ab, bc).LengthSquared() <= StraightTurn * ab.LengthSquared() * bc.LengthSquared();
    }

    private void BuildParticles(DrawList list)
    {
        list.Billboards.Clear();
        var set = runtime.Drawing.Particles;
        for (int i = 0; i < set.Count; i++)
        {
            var e = set[i];
            if (!e.IsActiveAndEnabled || e.ParticleCount == 0) continue;
            var tint = e.Material?.Color ?? Color.White;
            foreach (ref readonly var p in e.Particles)
                list.Billboards.Add(new Billboard(p.Position, e.SizeAt(p), e.ColorAt(p) * tint));
        }
    }

    private void BuildSprites(DrawList list)
    {
        list.Sprites.Clear();
        var set = runtime.Drawing.Sprites;
        for (int i = 0; i < set.Count; i++)
        {
            var b = set[i];
            // Sprites with zero alpha would change nothing on screen, so they are left out before
            // the sort.
            if (!b.IsActiveAndEnabled || b.Sprite == null || b.Color.A <= 0f) continue;
            list.Sprites.Add(new SpriteDraw(b.Centre, b.WorldSize, b.Sprite, b.Color));
        }
        if (list.Sprites.Count < 2) return;
        // Set before Sort, because the comparison made in the constructor reads this field.
        spriteEye = list.Camera.Position;
        list.Sprites.Sort(farthestFirst);
    }

    private void BuildUi(DrawList list)
    {
        list.Ui.Clear();
        int quads = 0, labels = 0;
        var ui = runtime.Ui;
        // Must run before any rectangle is read below.
        ui.UpdateLayout();
        var graphics = ui.GraphicsInDrawOrder();
        for (int i = 0; i < graphics.Count; i++) // not foreach: an enumerator of a read-only list is allocated
        {
            var g = graphics[i];
            var rt = g.RectTransform;
            var canvas = g.SceneObject.GetComponentInParent<Canvas>();
            if (rt == null || canvas == null) continue;
            var (tint, pressed) = ButtonState(g, canvas);
            var color = g.Color * tint;
            if (color.A <= 0f) continue;
            // Holds both steps to the screen, so that an image's corners and a label's box shrink
            // alike under a pressed button.
            var place = new Placement(canvas, rt.Transform.LocalToWorldMatrix, PressOf(pressed, canvas));
            switch (g)
            {
                case Image img:
                {
                    var (r, uv) = img.VisiblePart(rt.Rect);
                    if (r.Width <= 0f || r.Height <= 0f) continue;
                    if (quads == quadPool.Count) quadPool.Add(new UiQuad());
                    // Taken only after the size check, so an empty image uses up no pool entry.
                    var q = quadPool[quads++];
                    q.Source = img;
                    q.BottomLeft = place.Screen(r.X, r.Y);
                    q.TopLeft = place.Screen(r.X, r.Y + r.Height);
                    q.TopRight = place.Screen(r.X + r.Width, r.Y + r.Height);
                    q.BottomRight = place.Screen(r.X + r.Width, r.Y);
                    q.Uv = uv;
                    q.Color = color;
                    q.Sprite = img.Sprite;
                    list.Ui.Add(q);
                    break;
                }
                case Text txt when !string.IsNullOrEmpty(txt.Value):
                {
                    var r = rt.Rect;
                    var a = place.Screen(r.X, r.Y + r.Height);
                    var b = place.Screen(r.X + r.Width, r.Y);
                    var m = place.World;
                    // The length of the matrix's second row is the scale along local y, which
                    // rotation leaves unchanged. Font size 20 at scale 1.5 under a button pressed
                    // to 0.9 gives 27.
                    float scaleY = new Vector3(m.M21, m.M22, m.M23).Length();
                    float size = txt.FontSize * scaleY * (pressed?.PressedScale ?? 1f);
                    if (size < 0.5f) continue;
                    if (labels == labelPool.Count) labelPool.Add(new UiLabel());
                    var l = labelPool[labels++];
                    l.Source = txt;
                    // Min and Abs give a box with positive sides whichever way the screen axes run
                    // against the canvas.
                    l.Box = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                    l.FontSize = size;
                    l.Color = color;
                    l.Alignment = txt.Alignment;
                    l.Text = txt.Value;
                    l.Bold = txt.Bold;
                    list.Ui.Add(l);
                    break;
                }
            }
        }
    }

    // Where a graphic's rectangle lands on screen: through its world matrix onto the canvas, then
    // scaled about the centre of a pressed button above it.
    private readonly record struct Placement(Canvas Canvas, Matrix4x4 World, (Vector2 Centre, float Scale) Press)
    {
        public Vector2 Screen(float x, float y)
        {
            var p = Canvas.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0f), World));
            // With centre x 100 and scale 0.9, a point at x 120 lands at 118. Scale 1 about the
            // zero centre leaves the point where it is.
            return Press.Centre + (p - Press.Centre) * Press.Scale;
        }
    }

    /// <summary>The tint of the button that drives <paramref name="g"/>, and the nearest pressed button above it.</summary>
    private static (Color Tint, Button? Pressed) ButtonState(Graphic g, Canvas canvas)
    {
        var tint = Color.White;
        Button? pressed = null;
        // Climbs from the graphic to its canvas, so only buttons on the way up count. The first
        // pressed one met wins; if several target the graphic, the tint comes from the highest.
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled)
            {
                if (ReferenceEquals(b.EffectiveTarget, g)) tint = b.CurrentTint;
                if (b.IsPressed && pressed == null) pressed = b;
            }
            // Tested after the button lookup, so a button on the canvas object itself still
            // counts.
            if (ReferenceEquals(t, canvas.Transform)) break;
        }
        return (tint, pressed);
    }

    // The screen centre a pressed button shrinks about, and by how much (none: scale 1).
    private static (Vector2 Centre, float Scale) PressOf(Button? b, Canvas canvas)
    {
        var rt = b?.SceneObject.GetComponent<RectTransform>();
        // No pressed button, or one without a rectangle, gives values that leave every point
        // unmoved.
        if (b == null || rt == null) return (Vector2.Zero, 1f);
        var c = rt.Rect.Center;
        return (canvas.WorldToScreen(Vector3.Transform(new Vector3(c, 0f), rt.Transform.LocalToWorldMatrix)), b.PressedScale);
    }
}
