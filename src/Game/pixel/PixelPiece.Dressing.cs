using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Run-time side of a piece: when a picture is copied into the running game every piece dresses its
/// active cubes with the shared material of its colour, a hidden trail, the tag "Pixel" and a
/// <see cref="CubeControll"/>. Inactive cubes are left as they are.
/// </summary>
public sealed partial class PixelPiece
{
    public const string CubeTag = "Pixel";
    public const string TrailMaterialTag = "M";
    public const float TrailWidthLevel3 = 0.24f;
    public const float TrailWidth = 0.14f;
    public const float TrailEndWidth = 0.001f;
    public const float TrailTime = 0.1f;

    private static readonly int PixelLayer = Layers.Register("Pixel");

    protected override void Awake() => Dress();

    /// <summary>Dresses the active cubes; runs once, when the piece is created in a running scene.</summary>
    public void Dress()
    {
        var rt = Runtime;
        if (rt == null) return;
        var renderers = GetComponentsInChildren<MeshRenderer>();
        if (renderers.Count == 0) return;

        var cache = PixelShowManage.Instant;
        string key = PixelShowManage.ColorKey(color);
        var shared = cache.GetPixelMaterials(key);
        if (shared == null)
        {
            if (material == null)
            {
                rt.Log.Error($"Pixel piece \"{Name}\" has no material: colour {key} cannot be made.");
            }
            else
            {
                shared = new Material(material) { Color = color };
                cache.AddPixelMaterials(key, shared);
            }
        }

        var trailMaterial = cache.TrailMaterial;
        if (trailMaterial == null)
            rt.Log.Error($"No object tagged \"{TrailMaterialTag}\" with a mesh renderer: the cube trails of \"{Name}\" get no material.");

        // A knocked cube leaves the picture: it falls through the cubes still standing in it (on the
        // collector it lands as usual). Without this a cube hit inside the wall rests on the fixed cube
        // below it and never reaches the collector.
        rt.Physics.SetFixedPassThrough(PixelLayer);

        float width = BattleMgr.Instant.sceneLevel == 3 ? TrailWidthLevel3 : TrailWidth;
        foreach (var r in renderers)
        {
            if (shared != null) r.SharedMaterial = shared;
            var obj = r.SceneObject;
            var trail = obj.AddComponent(new TrailRenderer
            {
                Material = trailMaterial,
                StartWidth = width,
                EndWidth = TrailEndWidth,
                Time = TrailTime,
            });
            obj.Tag = CubeTag;
            // Ray casts (guns' sweep, bullets, the tap shot) find cubes on the "Pixel" layer; a piece
            // template that left its cubes on another layer would make a picture nothing can aim at.
            obj.Layer = PixelLayer;
            trail.Enabled = false;
            obj.AddComponent<CubeControll>();
        }
    }
}
