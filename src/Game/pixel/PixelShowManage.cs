using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The shared material cache: one material per colour key for every cube of every picture loaded
/// while it lives. Entries are added on a colour's first use and never replaced or removed.
/// </summary>
public sealed class PixelShowManage : SingletonScene<PixelShowManage>
{
    public Dictionary<string, Material> allPixelMaterials = new(StringComparer.Ordinal);

    private MeshRenderer? trailSource;

    /// <summary>The cached material for <paramref name="color"/>, or none.</summary>
    public Material? GetPixelMaterials(string color)
        => allPixelMaterials.TryGetValue(color, out var m) ? m : null;

    /// <summary>Adds an entry only when the key is new; an existing entry is left untouched.</summary>
    public void AddPixelMaterials(string color, Material material) => allPixelMaterials.TryAdd(color, material);

    /// <summary>The colour key: each channel with three decimals, so colours that print alike share a key.</summary>
    public static string ColorKey(Color c)
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({c.R:F3}, {c.G:F3}, {c.B:F3}, {c.A:F3})");

    /// <summary>
    /// The cubes' trail material: that of the mesh renderer on the object tagged "M". The object is
    /// looked up once and again only when it is gone, so dressing a large picture does not walk the
    /// scene once per piece.
    /// </summary>
    public Material? TrailMaterial
    {
        get
        {
            if (!trailSource.IsLive() || !trailSource.SceneObject.ActiveInHierarchy)
            {
                trailSource = null;
                foreach (var obj in Engine.FindObjectsWithTag("M"))
                {
                    var r = obj.GetComponent<MeshRenderer>();
                    if (r != null) { trailSource = r; break; }
                }
            }
            return trailSource?.SharedMaterial;
        }
    }

    protected override void OnCopied()
    {
        // Every live manager owns its own cache; a template's map is never shared.
        allPixelMaterials = new Dictionary<string, Material>(StringComparer.Ordinal);
        trailSource = null;
    }
}
