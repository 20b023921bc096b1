using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Loads stored resources by path (optionally cached, misses included), copies templates into the
/// scene (optionally handing out inactive earlier copies again) and serves the two tables read at
/// start-up. Caches only grow. Main thread only.
/// </summary>
public sealed partial class ResSvc : Behaviour
{
    public static ResSvc? Instance { get; internal set; }

    /// <summary>Invoked once every frame while set.</summary>
    public Action? prgCB;

    private readonly Dictionary<string, SceneObject?> goDic = new();
    private readonly Dictionary<string, List<SceneObject>> goCacheDic = new();
    private readonly Dictionary<int, GunCfg> gunCfg = new();
    private readonly Dictionary<int, MapCfg> mapCfgDataDic = new();
    private readonly Dictionary<string, SceneObject> playerTemplates = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers the service and reads the gun table, then the map table (map entries refer to gun
    /// records), then adds a map record after the shipped ones for each of the player's own pictures.
    /// </summary>
    public void InitSvc()
    {
        Instance = this;
        InitMonsterCfg(PathDefine.MonsterrCfg);
        InitMapCfg(PathDefine.MapCfg);
        AddPlayerPictures();
    }

    protected override void Update()
    {
        prgCB?.Invoke();
    }

    private ResourceStore Store => Engine.Resources;

    // --- tables ---

    private void InitMonsterCfg(string path)
    {
        var text = Store.LoadText(path);
        if (text == null)
        {
            Log.Error("xml file:" + path + " not exist");
            return;
        }
        CfgTableReader.Read(path, text, gunCfg, static id => new GunCfg { ID = id }, CfgFields.SetGunField);
    }

    private void InitMapCfg(string path)
    {
        var text = Store.LoadText(path);
        if (text == null)
        {
            Log.Info("xml file:" + path + " not exist");
            return;
        }
        Log.Warning("InitMapCfg" + path + " InitMapCfg");
        CfgTableReader.Read(path, text, mapCfgDataDic, static id => new MapCfg { ID = id }, CfgFields.MapFieldSetter(GetGunCfgData));
    }

    /// <summary>
    /// The player's pictures play after the shipped levels, in file-name order: each gets the next map
    /// record, with the last shipped record's guns and reward, naming its picture by its file.
    /// </summary>
    private void AddPlayerPictures()
    {
        var last = mapCfgDataDic.GetValueOrDefault(mapCfgDataDic.Count);
        foreach (var picture in PlayerPictures.Load(Engine, mapCfgDataDic.Count + 1))
        {
            int id = mapCfgDataDic.Count + 1;
            var path = PlayerPictures.PathPrefix + picture.FileName;
            mapCfgDataDic[id] = new MapCfg { ID = id, sceneName = path, monsterList = last?.monsterList ?? new(), coin = last?.coin ?? 0 };
            playerTemplates[path] = picture.Template;
        }
    }

    /// <summary>The gun record with that id (shared: copy it before changing it), or none.</summary>
    public GunCfg? GetGunCfgData(int id) => gunCfg.GetValueOrDefault(id);

    /// <summary>The map record with that id, or none.</summary>
    public MapCfg? GetMapCfgData(int id) => mapCfgDataDic.GetValueOrDefault(id);

    /// <summary>Number of gun records read.</summary>
    public int GunCfgCount => gunCfg.Count;

    /// <summary>Number of map records read.</summary>
    public int MapCfgCount => mapCfgDataDic.Count;

    // --- templates ---

    /// <summary>
    /// A copy of the template at <paramref name="path"/> (placed under <paramref name="parent"/> with the
    /// template's local values, or as a root), or none when there is no template. With
    /// <paramref name="isPool"/> an inactive earlier copy of the same path is activated and handed out instead.
    /// </summary>
    public SceneObject? LoadTemplate(string path, Transform? parent = null, bool cache = false, bool isPool = false)
    {
        if (!goDic.TryGetValue(path, out var template))
        {
            template = playerTemplates.GetValueOrDefault(path) ?? Store.Load<SceneObject>(path);
            if (cache) goDic[path] = template;
        }
        if (template == null) return null;
        if (!isPool) return Engine.Instantiate(template, parent);

        if (!goCacheDic.TryGetValue(path, out var copies))
        {
            copies = new List<SceneObject>();
            goCacheDic[path] = copies;
        }
        SceneObject? result = null;
        foreach (var copy in copies)
        {
            if (copy.IsLive() && !copy.ActiveSelf)
            {
                result = copy;
                result.SetActive(true);
                break;
            }
        }
        if (result == null)
        {
            result = Engine.Instantiate(template, parent);
            copies.Add(result);
        }
        if (parent != null) result.Transform.SetParent(parent, false);
        return result;
    }

    private string? releasedTemplate;

    /// <summary>
    /// Lets the resource store forget the template at <paramref name="path"/> unless this service keeps it:
    /// a level's picture is copied once per level, and keeping every picture played would grow with them.
    /// The latest one released stays until another is: a restart places the same picture again, and
    /// reading and building it anew (several MB for a large picture) would cost that frame far more
    /// than the copy itself.
    /// </summary>
    public void ReleaseTemplate(string path)
    {
        if (goDic.ContainsKey(path) || playerTemplates.ContainsKey(path)) return;
        if (releasedTemplate != null && releasedTemplate != path) Store.ClearCache(releasedTemplate);
        releasedTemplate = path;
    }

    /// <summary>A new active copy of <paramref name="origin"/> at the origin of <paramref name="parent"/> (or of the world), unrotated locally.</summary>
    public SceneObject CopyTemplate(SceneObject origin, Transform? parent, bool cache = false)
    {
        var copy = Engine.Instantiate(origin, parent);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A new active copy of <paramref name="origin"/> at the world position <paramref name="position"/>.</summary>
    public SceneObject CopyTemplate(SceneObject origin, Vector3 position, bool cache = false)
    {
        var copy = Engine.Instantiate(origin);
        copy.Transform.Position = position;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// A copy of the template at <paramref name="path"/> (cached by path) as a root, exactly as
    /// <see cref="LoadTemplate"/> without reuse gives it, but from the engine's copy pool: once destroyed,
    /// the copy is handed out again by a later call. For short-lived copies (sparks, coins) whose users
    /// drop every reference to them when they are destroyed. None when there is no template.
    /// </summary>
    public SceneObject? ReuseTemplate(string path)
    {
        if (!goDic.TryGetValue(path, out var template))
        {
            template = Store.Load<SceneObject>(path);
            goDic[path] = template;
        }
        return template == null ? null : Engine.CopyPool.Take(template);
    }

    /// <summary>
    /// As <see cref="CopyTemplate(SceneObject, Transform?, bool)"/> as a root, from the engine's copy pool
    /// (see <see cref="ReuseTemplate"/>); switched on unless <paramref name="activate"/> is false (the
    /// caller sets it up first and switches it on itself).
    /// </summary>
    public SceneObject ReuseCopy(SceneObject origin, bool activate = true)
    {
        var copy = Engine.CopyPool.Take(origin);
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalPosition = Vector3.Zero;
        if (activate) copy.SetActive(true);
        return copy;
    }

    /// <summary>The copies handed out in reuse mode for <paramref name="path"/> (dead ones included).</summary>
    internal IReadOnlyList<SceneObject> PooledCopies(string path)
        => goCacheDic.TryGetValue(path, out var list) ? list : Array.Empty<SceneObject>();

    internal bool HasCachedTemplate(string path) => goDic.ContainsKey(path);
}
