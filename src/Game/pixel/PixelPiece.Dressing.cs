using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Run-time side of a piece: when a picture is copied into the running game every piece dresses its
/// active cubes with the shared material of its colour, a hidden trail, the tag "Pixel", a
/// <see cref="CubeControll"/> and a switched-off body. Inactive cubes are left as they are.
/// </summary>
public sealed partial class PixelPiece
{
    public const string CubeTag = "Pixel";
    public const string TrailMaterialTag = "M";
    public const float TrailWidthLevel3 = 0.24f;
    public const float TrailWidth = 0.14f;
    public const float TrailEndWidth = 0.001f;
    public const float TrailTime = 0.1f;

    /// <summary>Points a cube's trail holds at 60 frames a second (one a frame over its time), made with it.</summary>
    public const int TrailPoints = (int)(TrailTime * 60f) + 2;

    private static readonly int PixelLayer = Layers.Register("Pixel");

    protected override void Awake() => Dress();

    /// <summary>Dresses the active cubes; runs once, when the piece is created in a running scene.</summary>
    public void Dress()
    {
        var rt = Runtime;
        if (rt == null) return;
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;

        var cache = Find<PixelShowManage>(rt);
        if (cache == null) ReportOnce(rt, "The scene holds no PixelShowManage: picture cubes keep their piece material and get no trail material.");
        string key = PixelShowManage.ColorKey(color);
        var shared = cache?.GetPixelMaterials(key);
        if (shared == null && cache != null)
        {
            if (material == null)
            {
                ReportOnce(rt, $"A pixel piece (\"{Name}\" and maybe others) has no material: colour {key} cannot be made.", "no material " + key);
            }
            else
            {
                shared = new Material(material) { Color = color };
                cache.AddPixelMaterials(key, shared);
            }
        }

        var trailMaterial = cache?.TrailMaterial;
        if (trailMaterial == null && cache != null)
            ReportOnce(rt, $"No object tagged \"{TrailMaterialTag}\" with a mesh renderer: cube trails get no material.");

        // Cubes do not collide with cubes: a knocked cube falls through the cubes still standing in the
        // picture (on the collector it lands as usual), and the win's collapse of a whole picture stays
        // cheap. Without this a cube hit inside the wall rests on the fixed cube below it and never
        // reaches the collector.
        rt.Physics.SetLayerPassThrough(PixelLayer);

        int level = Find<BattleMgr>(rt)?.sceneLevel ?? rt.Prefs.GetInt(BattleMgr.SceneKey, 1);
        float width = level == 3 ? TrailWidthLevel3 : TrailWidth;
        foreach (var r in renderers)
        {
            if (shared != null) r.SharedMaterial = shared;
            var obj = r.SceneObject;
            obj.AddComponent(new TrailRenderer(TrailPoints)
            {
                Material = trailMaterial,
                StartWidth = width,
                EndWidth = TrailEndWidth,
                Time = TrailTime,
                Enabled = false, // switched on at the cube's first hit or at the win
            });
            obj.Tag = CubeTag;
            // Ray casts (guns' sweep, bullets, the tap shot) find cubes on the "Pixel" layer; a piece
            // template that left its cubes on another layer would make a picture nothing can aim at.
            obj.Layer = PixelLayer;
            obj.AddComponent<CubeControll>();
            // Made here, switched off, so that a knock only switches it on: a burst of guns knocks a
            // whole picture loose in one frame. Off, it is nothing to the physics world.
            obj.AddComponent(new Rigidbody { Enabled = false });
        }
    }

    // A picture dresses hundreds of pieces in one frame: a missing manager is looked for, and
    // reported, once per frame rather than once per piece.
    private static EngineRuntime? noteRuntime;
    private static long noteFrame = -1;
    private static readonly HashSet<string> notes = new(StringComparer.Ordinal);

    private static bool Noted(EngineRuntime rt, string note)
    {
        if (noteRuntime != rt || noteFrame != rt.Time.FrameCount)
        {
            noteRuntime = rt;
            noteFrame = rt.Time.FrameCount;
            notes.Clear();
        }
        return !notes.Add(note);
    }

    private static T? Find<T>(EngineRuntime rt) where T : SingletonScene<T>
    {
        string note = "missing " + typeof(T).Name;
        if (notes.Contains(note) && noteRuntime == rt && noteFrame == rt.Time.FrameCount) return null;
        try
        {
            return SingletonScene<T>.In(rt);
        }
        catch (ArgumentOutOfRangeException)
        {
            Noted(rt, note);
            return null;
        }
    }

    private static void ReportOnce(EngineRuntime rt, string message, string? note = null)
    {
        if (!Noted(rt, note ?? message)) rt.Log.Error(message);
    }
}
