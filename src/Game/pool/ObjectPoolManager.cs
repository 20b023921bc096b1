/*
 * Routes spawn and return requests to the pool concerned. A spawn resolves its template object or
 * resource path to a pool by scanning the dictionary, makes the pool if the scan finds none, then
 * takes a copy from it and may arm a timed return. A return runs the other way: the ObjectLabel on
 * the copy leads to its pool, whose label must still be registered here. Spawning, adding objects
 * and asking for a template's label can create a pool; counting, returning and destroying only
 * look one up.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Keeps every object pool under its label and hands out copies by template object or by resource
/// path, creating the pool on first use. The pools are children of this object.
/// </summary>
public sealed class ObjectPoolManager : SingletonScene<ObjectPoolManager>
{
    /// <summary>
    /// Path given to pools made from a template object. They share it, so only the id separates two
    /// whose templates have the same name.
    /// </summary>
    public const string FromScript = "FromScript";
    private readonly Dictionary<ObjectPoolLabel, ObjectPool> objectPoolDic = new();

    // Pools made so far: the next pool's id. It only grows, so a pool made after another was destroyed
    // never takes the label of a living pool (the pool count would repeat one).
    private int poolsMade;

    /// <summary>
    /// A negative delayDe leaves the copy out until it is returned by other means; zero or more
    /// schedules its return.
    /// </summary>
    public Transform? Spawn(SceneObject obj, Vector3 location, Quaternion rotation, SceneObject? parent, float delayDe)
        => GetObjectFromObjectPool(GetObjectPoolFromObject(obj), location, rotation, parent, delayDe);

    public Transform? Spawn(SceneObject obj, Vector3 location, Quaternion rotation, float delayDe)
        => Spawn(obj, location, rotation, null, delayDe);

    public Transform? Spawn(string path, Vector3 location, Quaternion rotation, SceneObject? parent, float delayDe)
        => GetObjectFromObjectPool(GetObjectPoolFromPath(path), location, rotation, parent, delayDe);

    public Transform? Spawn(string path, Vector3 location, Quaternion rotation, float delayDe)
        => Spawn(path, location, rotation, null, delayDe);

    /// <summary>The label of <paramref name="obj"/>'s pool, creating the pool when there is none.</summary>
    public ObjectPoolLabel GetLabelFromObject(SceneObject obj) => GetObjectPoolFromObject(obj).objectPoolLabel;

    /// <summary>
    /// An unknown label logs an error and gives 0, so a result of 0 alone does not prove that the
    /// pool exists.
    /// </summary>
    public int GetObjectPoolSpawningCount(ObjectPoolLabel label)
    {
        if (objectPoolDic.TryGetValue(label, out var pool)) return pool.GetSpawningCount();
        Log.Error("This pool does not exist==>" + label.Name);
        return 0;
    }

    public int GetObjectPoolDeSpawningCount(ObjectPoolLabel label)
    {
        if (objectPoolDic.TryGetValue(label, out var pool)) return pool.GetDeSpawningCount();
        Log.Error("This pool does not exist==>" + label.Name);
        return 0;
    }

    /// <summary>
    /// Creates the pool when the path has none, so it can fill a pool before the first spawn.
    /// </summary>
    public void AddPoolObjectNumber(string path, int quantity) => GetObjectPoolFromPath(path).AddPoolObjectNumber(quantity);

    public void AddPoolObjectNumberTo(string path, int targetQuantity) => GetObjectPoolFromPath(path).AddPoolObjectNumberTo(targetQuantity);

    public void DeSpawn(SceneObject target)
    {
        if (FindOwningPool(target, Log.Warning) is { } pool) pool.DeSpawnObject(target);
    }

    public void DestroyObject(SceneObject target)
    {
        if (FindOwningPool(target, Log.Error) is { } pool) pool.DestroyObject(target);
    }

    public void DeSpawnAll(string path)
    {
        GetLabelFromPath(path, out var label);
        if (objectPoolDic.TryGetValue(label, out var pool)) pool.DeSpawnObjectAll();
        else Log.Warning("ObjectPool does have this pool=>" + label.Name);
    }

    public void DeSpawnAllPool()
    {
        // Loops over a snapshot, because a pool added to the dictionary during the loop would
        // invalidate a live enumeration.
        foreach (var pool in objectPoolDic.Values.ToList()) pool.DeSpawnObjectAll();
    }

    /// <summary>
    /// Does nothing, and logs nothing, when no pool has this path. The entry is removed too, so the
    /// next spawn from the path makes a new pool with a new id.
    /// </summary>
    public void DestroyPool(string path, bool isDestroyUsing)
    {
        if (!GetLabelFromPath(path, out var label)) return;
        objectPoolDic[label].DestroySelf(isDestroyUsing);
        objectPoolDic.Remove(label);
    }

    /// <summary>The pool that made <paramref name="target"/>, reporting through <paramref name="report"/> when there is none.</summary>
    private ObjectPool? FindOwningPool(SceneObject target, Action<string> report)
    {
        var objectLabel = target.GetComponent<ObjectLabel>();
        if (objectLabel == null || !objectLabel.belongObjectPool.IsLive())
        {
            report("The targetObject does have ObjectLabel,it does not belong to objectPool");
            return null;
        }
        // The label is looked up again because a live pool object is not enough: it must also be
        // registered with this manager.
        var label = objectLabel.belongObjectPool.objectPoolLabel;
        if (!objectPoolDic.TryGetValue(label, out var pool))
        {
            report("ObjectPool does have this pool=>" + label.Name);
            return null;
        }
        return pool;
    }

    private ObjectPool GetObjectPoolFromObject(SceneObject obj)
    {
        // Templates match by identity, not by name, so two distinct objects both called "Coin" get
        // separate pools.
        foreach (var pool in objectPoolDic.Values)
            if (pool.objectTemplate != null && ReferenceEquals(pool.objectTemplate, obj)) return pool;
        return NewAObjectPool(FromScript, obj.Name, poolsMade, obj);
    }

    /// <summary>
    /// Scans the keys because a path alone cannot form a label: the id is unknown to the caller. On
    /// failure the label is Empty.
    /// </summary>
    private bool GetLabelFromPath(string path, out ObjectPoolLabel label)
    {
        foreach (var key in objectPoolDic.Keys)
        {
            if (key.Path != path) continue;
            label = key;
            return true;
        }
        label = ObjectPoolLabel.Empty;
        return false;
    }

    private ObjectPool GetObjectPoolFromPath(string path)
    {
        if (GetLabelFromPath(path, out var label)) return objectPoolDic[label];
        return NewAObjectPool(path, FileNameOf(path), poolsMade, null);
    }

    /// <summary>
    /// "Effects/Hit.v2.prefab" gives "Hit.v2": only the last extension goes. A leading dot is kept,
    /// so ".hit" stays whole.
    /// </summary>
    private static string FileNameOf(string path)
    {
        int slash = path.LastIndexOfAny(['/', '\\']);
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private ObjectPool NewAObjectPool(string path, string name, int id, SceneObject? template)
    {
        var obj = Engine.CreateObject(path);
        var pool = obj.AddComponent<ObjectPool>();
        var label = new ObjectPoolLabel(name, path, id);
        // Counted after the callers have passed the old value as id: the first pool gets 0, the
        // second 1.
        poolsMade++;
        if (template != null) pool.Init(label, template);
        else pool.Init(label);
        obj.Transform.SetParent(Transform, true);
        objectPoolDic[label] = pool;
        return pool;
    }

    private static Transform? GetObjectFromObjectPool(ObjectPool pool, Vector3 location, Quaternion rotation, SceneObject? parent, float delayDe)
    {
        // A parent that is no longer live is treated as none, so the copy is still spawned.
        if (!parent.IsLive()) parent = null;
        var t = pool.SpawnObject(location, rotation, parent);
        if (t == null) return null;
        if (delayDe >= 0f)
        {
            var label = t.SceneObject.GetComponent<ObjectLabel>();
            if (label != null) label.AddDelayDeSpawn(delayDe);
            else Log.Error("The targetObject does have ObjectLabel,it does not belong to objectPool");
        }
        return t;
    }
}
