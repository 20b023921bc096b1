using VoxelVolley.Engine;

namespace VoxelVolley.Game;

public sealed partial class ResSvc
{
    private readonly Dictionary<string, AudioClip?> adDic = new();
    private readonly Dictionary<string, Sprite?> spDic = new();
    private readonly Dictionary<string, Text?> textDic = new();

    /// <summary>The audio clip at <paramref name="path"/>, or none; with <paramref name="cache"/> kept (misses too).</summary>
    public AudioClip? LoadAudio(string path, bool cache = false)
        => LoadCached(adDic, path, cache, static (store, p) => store.Load<AudioClip>(p));

    /// <summary>The sprite at <paramref name="path"/>, or none; with <paramref name="cache"/> kept (misses too).</summary>
    public Sprite? LoadSprite(string path, bool cache = false)
        => LoadCached(spDic, path, cache, static (store, p) => store.Load<Sprite>(p));

    /// <summary>
    /// The text label of the template at <paramref name="path"/> (its root's <see cref="Text"/>), or none;
    /// with <paramref name="cache"/> kept (misses too). Copy it before use.
    /// </summary>
    public Text? LoadText(string path, bool cache = false)
        => LoadCached(textDic, path, cache, static (store, p) => store.Load<SceneObject>(p)?.GetComponent<Text>());

    /// <summary>The material at <paramref name="path"/>, or none; never cached here.</summary>
    public Material? LoadMaterial(string path) => Store.Load<Material>(path);

    private T? LoadCached<T>(Dictionary<string, T?> map, string path, bool cache, Func<ResourceStore, string, T?> load)
        where T : class
    {
        if (map.TryGetValue(path, out var hit)) return hit;
        var result = load(Store, path);
        if (cache) map[path] = result;
        return result;
    }
}
