/*
 * Builds the demo scene's objects in one pass and leaves the motion to behaviours. Build places
 * the camera, light, cube picture, primitives, trail and particle effects, then calls BuildUi
 * last, because the panel's DemoHud needs the finished burst effect and the picture's transform.
 * Primitive and Element are the shared factories for world shapes and UI rectangles. BuildHeart
 * draws its materials from Palette, which gets its colours from Hsv.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Demo;

/// <summary>
/// A scene made in code that shows every kind of thing the backend draws: a lit picture of cubes in
/// twenty colours, other primitives, a trail, particles, and a UI panel with text, a fill bar and a button.
/// </summary>
public static class DemoScene
{
    public static void Build(EngineRuntime rt)
    {
        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.56f, 0.8f, 0.97f);
        camObj.Transform.Position = new Vector3(0, 3.2f, -12f);
        camObj.Transform.LookAt(new Vector3(0, 2.4f, 0));

        var lightObj = rt.CreateObject("Sun");
        lightObj.AddComponent<Light>();
        // The light object is not moved, so the point it looks at acts as a direction: mostly
        // down, and away from the camera's side.
        lightObj.Transform.LookAt(new Vector3(-0.4f, -1f, 0.7f));

        var palette = Palette(20);
        var picture = rt.CreateObject("Picture");
        picture.Transform.Position = new Vector3(0, 3.4f, 0);
        // The cubes become children of the picture, so the arrow keys in DemoHud turn them all
        // through this one transform.
        BuildHeart(rt, picture.Transform, palette);

        var floorMat = new Material("Floor") { Color = new Color(0.42f, 0.74f, 0.45f) };
        Primitive(rt, "Floor", PrimitiveMesh.Plane, floorMat, new Vector3(0, -0.5f, 4), new Vector3(6, 1, 6));
        var ringMat = new Material("Ring") { Color = new Color(0.98f, 0.82f, 0.3f) };
        var ring = Primitive(rt, "Collector", PrimitiveMesh.Cylinder, ringMat, new Vector3(0, -0.2f, 0), new Vector3(3.2f, 0.12f, 3.2f));
        ring.AddComponent<DemoSpinner>();
        var ballMat = new Material("Ball") { Color = new Color(0.95f, 0.35f, 0.4f) };
        Primitive(rt, "Ball", PrimitiveMesh.Sphere, ballMat, new Vector3(-2.6f, 0.4f, -1f), Vector3.One * 0.9f);

        var bullet = Primitive(rt, "Bullet", PrimitiveMesh.Sphere, new Material("Bullet") { Color = Color.White }, new Vector3(0, 3, -1), Vector3.One * 0.3f);
        var orbit = bullet.AddComponent<DemoOrbiter>();
        // DemoOrbiter sets the position every frame, so the bullet's starting point above hardly
        // matters. Around this centre z swings by 3.4 × 0.6 = 2.04, from -3.24 to 0.84, which
        // takes the trail both in front of the heart and behind it.
        orbit.Centre = new Vector3(0, 3.4f, -1.2f);
        orbit.Radius = 3.4f;
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.28f;
        trail.EndWidth = 0.01f;
        trail.StartColor = new Color(1f, 0.95f, 0.5f, 0.95f);
        trail.EndColor = new Color(1f, 0.45f, 0.2f, 0f);

        var fxObj = rt.CreateObject("Burst");
        // Kept inactive while the effect is set up, so PlayOnAwake is already false when the
        // object is switched on; DemoHud plays the burst on demand.
        fxObj.SetActive(false);
        var fx = fxObj.AddComponent<ParticleEffect>();
        fx.BurstCount = 60;
        fx.Duration = 1f;
        fx.StartSpeed = 5f;
        fx.StartSize = 0.22f;
        fx.StartLifetime = 0.9f;
        fx.StartColor = new Color(1f, 0.86f, 0.25f);
        fx.EndColor = new Color(1f, 0.35f, 0.15f, 0f);
        fx.PlayOnAwake = false;
        fxObj.Transform.Position = new Vector3(0, 3.4f, -1.5f);
        fxObj.SetActive(true);

        var fountainObj = rt.CreateObject("Fountain");
        fountainObj.Transform.Position = new Vector3(2.6f, 0f, -1f);
        // Aims the object's forward axis straight up. The target is computed from the position, so
        // the position has to be set first.
        fountainObj.Transform.LookAt(fountainObj.Transform.Position + Vector3.UnitY);
        var fountain = fountainObj.AddComponent<ParticleEffect>();
        fountain.Loop = true;
        // No burst, only a steady stream: 40 particles a second living 1 s keeps about 40 in the
        // air.
        fountain.BurstCount = 0;
        fountain.RateOverTime = 40f;
        fountain.SpreadAngle = 20f;
        fountain.StartSpeed = 4.5f;
        fountain.StartLifetime = 1f;
        fountain.StartColor = new Color(0.4f, 0.85f, 1f);
        fountain.EndColor = new Color(1f, 1f, 1f, 0f);
        fountain.Gravity = 7f;

        BuildUi(rt, fx, picture.Transform);
    }

    private static void BuildUi(EngineRuntime rt, ParticleEffect fx, Transform picture)
    {
        var canvasObj = rt.CreateObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();

        // The anchors span the parent's full width at its top edge, so the size adds 0 to the
        // width and gives a height of 190.
        var top = Element(rt, "TopBar", canvasObj.Transform, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 190));
        top.AddComponent<Image>().Color = new Color(0.13f, 0.16f, 0.32f, 0.78f);
        var level = Element(rt, "Level", top.Transform, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -24), new(0, 70)).AddComponent<Text>();
        level.FontSize = 56;
        level.Bold = true;
        // Matches the level DemoHud starts from, which writes the same text in its Start.
        level.Value = "LEVEL 1";

        var back = Element(rt, "BarBack", top.Transform, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 36), new(520, 44));
        back.AddComponent<Image>().Color = new Color(0.05f, 0.07f, 0.15f, 0.9f);
        // Anchored to all four corners of the back, so the size is relative: -10 leaves a margin
        // of 5 on each side, 510 by 34 inside 520 by 44.
        var fillObj = Element(rt, "BarFill", back.Transform, new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-10, -10));
        var fill = fillObj.AddComponent<Image>();
        fill.Color = new Color(0.36f, 0.9f, 0.45f);
        // The filled type makes the image follow FillAmount, which DemoHud drives from 0 to 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;

        var btnObj = Element(rt, "FireButton", canvasObj.Transform, new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 90), new(360, 120));
        btnObj.AddComponent<Image>().Color = new Color(1f, 0.55f, 0.2f);
        var button = btnObj.AddComponent<Button>();
        var label = Element(rt, "Label", btnObj.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        label.Value = "BURST!";
        label.FontSize = 52;
        label.Bold = true;

        var hint = Element(rt, "Hint", canvasObj.Transform, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 220), new(0, 50)).AddComponent<Text>();
        hint.Value = "Space bursts, arrows turn the picture";
        hint.FontSize = 30;
        hint.Color = new Color(0.1f, 0.15f, 0.3f);

        var hud = canvasObj.AddComponent<DemoHud>();
        hud.Bar = fill;
        hud.Level = level;
        hud.Fire = button;
        hud.Burst = fx;
        hud.Picture = picture;
    }

    private static SceneObject Element(EngineRuntime rt, string name, Transform parent, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var o = rt.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return o;
    }

    private static SceneObject Primitive(EngineRuntime rt, string name, PrimitiveMesh mesh, Material m, Vector3 at, Vector3 scale)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return o;
    }

    /// <summary>A heart of 0.2-unit cubes, two deep, coloured along a rainbow of <paramref name="palette"/>.</summary>
    private static void BuildHeart(EngineRuntime rt, Transform parent, Material[] palette)
    {
        const int n = 30;
        const float size = 0.2f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps the cell's centre to about -1.21 to 1.21, symmetric around 0; v gets the
                // same scale plus 0.25, which moves the heart down in the grid.
                float u = (x - (n - 1) / 2f) / (n / 2f) * 1.25f;
                float v = (y - (n - 1) / 2f) / (n / 2f) * 1.25f + 0.25f;
                // The implicit heart curve: zero or less is inside. Cell (15, 15) gives about
                // -0.76 and is kept; cell (0, 0) gives about 3.9 and is skipped. The exponent must
                // stay a whole number, since a power of a negative base is otherwise NaN.
                float f = MathF.Pow(u * u + v * v - 1f, 3f) - u * u * v * v * v;
                if (f > 0f) continue;
                // Diagonal bands, three values of x + y to a colour with 20 colours: 0 to 2 give
                // index 0, and the largest sum, 58, gives 19.
                int colour = Math.Clamp((int)((x + y) / (2f * n) * palette.Length), 0, palette.Length - 1);
                for (int z = 0; z < 2; z++)
                {
                    var cube = rt.CreateObject("Cube", parent);
                    // Spacing equals the cube's scale, so neighbours touch; column 15 sits at x =
                    // 0.
                    cube.Transform.LocalPosition = new Vector3((x - n / 2f) * size, (y - n / 2f) * size, z * size);
                    cube.Transform.LocalScale = new Vector3(size);
                    var r = cube.AddComponent<MeshRenderer>();
                    // Cubes of one colour share a material object, so changing it recolours them
                    // together.
                    r.SharedMaterial = palette[colour];
                }
            }
    }

    /// <summary><paramref name="count"/> bright colours around the colour wheel.</summary>
    public static Material[] Palette(int count)
    {
        var list = new Material[count];
        for (int i = 0; i < count; i++)
        {
            // Stays below 1, because hue 1 is red again and would repeat the first colour; 20
            // colours are 0.05 apart.
            float h = i / (float)count;
            list[i] = new Material($"Colour{i}") { Color = Hsv(h, 0.72f, 0.97f) };
        }
        return list;
    }

    private static Color Hsv(float h, float s, float v)
    {
        // Each channel is a clamped ramp over the hue: 0 gives pure red (1, 0, 0) and 1/3 pure
        // green. The return line then blends towards white by s and scales by v, so red at 0.72
        // and 0.97 becomes about (0.97, 0.27, 0.27).
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(((r - 1f) * s + 1f) * v, ((g - 1f) * s + 1f) * v, ((b - 1f) * s + 1f) * v);
    }
}
