/*
 * Hands out copies of objectTemplate and takes them back for reuse. Once Init has set the
 * template, SpawnObject takes a copy from poolQueue, or makes one when the queue is empty, and
 * lists it in spawnPoolList. DeSpawnObject moves it back to the queue, while DestroyObject ends
 * it. Both first ask TakeFromUse, so a copy that is not listed as in use is left alone. The
 * ObjectLabel added to a copy links it to this pool.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Reusable copies of one template: idle copies wait inactive under this object in first-in
/// first-out order; copies in use are listed in the order they were taken.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    /// <summary>
    /// ObjectPoolManager files the pool under this value and uses it to find the pool again from a
    /// copy, so it must not change once the pool is registered.
    /// </summary>
    public ObjectPoolLabel objectPoolLabel;
    public SceneObject? objectTemplate;
    public int initialQuantity;
    public int maxQuantity = 2000;
    private readonly Queue<SceneObject> poolQueue = new();
    private readonly List<SceneObject> spawnPoolList = new();

    /// <summary>
    /// A pool added by code still has initialQuantity 0 here, so no copy is asked for before Init
    /// has set a template.
    /// </summary>
    protected override void Awake() => AddPoolObjectNumberTo(initialQuantity);

    /// <summary>Sets the label; the template is loaded by the label's path through the resource service.</summary>
    public void Init(ObjectPoolLabel label)
    {
        objectPoolLabel = label;
        objectTemplate = ResourcesLoad();
    }

    public void Init(ObjectPoolLabel label, SceneObject? template)
    {
        objectPoolLabel = label;
        objectTemplate = template;
    }

    private SceneObject? ResourcesLoad()
    {
        var path = objectPoolLabel.Path;
        return string.IsNullOrEmpty(path) ? null : Engine.Resources.Load<SceneObject>(path);
    }

    /// <summary>Makes <paramref name="quantity"/> new idle copies; the cap does not apply.</summary>
    public void AddPoolObjectNumber(int quantity)
    {
        for (int i = 0; i < quantity; i++)
            if (!InstantiateNewObject()) return;
    }

    /// <summary>Makes idle copies until the queue holds <paramref name="targetQuantity"/>.</summary>
    public void AddPoolObjectNumberTo(int targetQuantity)
    {
        while (poolQueue.Count < targetQuantity)
            if (!InstantiateNewObject()) return;
    }

    public Transform? SpawnObject(Vector3 location, Quaternion rotation, SceneObject? parent)
    {
        if (poolQueue.Count + spawnPoolList.Count >= maxQuantity)
        {
            Log.Error("已经超过该池的最大对象数");
            return null;
        }
        SceneObject? copy;
        // Copies destroyed while idle stay queued, so this dequeues until a live one turns up. An
        // empty queue is refilled by one, and without a live template the method gives up with
        // null.
        do
        {
            if (poolQueue.Count == 0 && !InstantiateNewObject()) return null;
            copy = poolQueue.Dequeue();
        }
        while (!copy.IsLive());

        bool hasParent = parent.IsLive();
        if (hasParent) copy.Transform.SetParent(parent!.Transform, false);
        // With a live parent, or on a RectTransform, location and rotation are local; otherwise
        // they are world values and the copy stays under the pool object.
        if (hasParent || copy.GetComponent<RectTransform>() != null)
        {
            copy.Transform.LocalPosition = location;
            copy.Transform.LocalRotation = rotation;
        }
        else
        {
            copy.Transform.Position = location;
            copy.Transform.Rotation = rotation;
        }

        var label = copy.GetComponent<ObjectLabel>();
        if (label != null) label.RemoveDelayDeSpawn();
        else Log.Error("the object must have objectLabel");

        // OnSpawnBefore runs ahead of activation, OnSpawnEnd after it. The copy is listed as in
        // use only afterwards, so returning it from inside either call does nothing.
        var listener = copy.GetComponent<IPoolObjectBase>();
        listener?.OnSpawnBefore();
        copy.SetActive(true);
        listener?.OnSpawnEnd();
        spawnPoolList.Add(copy);
        return copy.Transform;
    }

    /// <summary>
    /// A second return of the same copy finds it no longer listed and is ignored, which keeps it
    /// from being queued twice. OnDeSpawn runs before the reset, while the copy still has its
    /// parent and pose from use.
    /// </summary>
    public void DeSpawnObject(SceneObject? target)
    {
        if (!TakeFromUse(target)) return;
        target!.GetComponent<ObjectLabel>()?.RemoveDelayDeSpawn();
        target.GetComponent<IPoolObjectBase>()?.OnDeSpawn();
        spawnPoolList.Remove(target);
        poolQueue.Enqueue(target);
        ResetObject(target);
    }

    public void DeSpawnObjectAll()
    {
        while (spawnPoolList.Count > 0) DeSpawnObject(spawnPoolList[0]);
    }

    public void DestroyObject(SceneObject? target)
    {
        if (!TakeFromUse(target)) return;
        target!.GetComponent<IPoolObjectBase>()?.OnDeSpawn();
        spawnPoolList.Remove(target);
        Engine.Destroy(target);
    }

    /// <summary>Destroys the pool; with <paramref name="isDestroyUsing"/> its copies in use first.</summary>
    public void DestroySelf(bool isDestroyUsing)
    {
        if (isDestroyUsing)
        {
            while (spawnPoolList.Count > 0) DestroyObject(spawnPoolList[0]);
        }
        Log.Info("No");
        Engine.Destroy(SceneObject);
    }

    public int GetSpawningCount() => spawnPoolList.Count;

    public int GetDeSpawningCount() => poolQueue.Count;

    /// <summary>Steps shared by return and destroy: false when the target is not in use; a vanished one is dropped.</summary>
    private bool TakeFromUse(SceneObject? target)
    {
        if (target == null || spawnPoolList.Count == 0 || !spawnPoolList.Contains(target)) return false;
        if (target.IsDestroyed)
        {
            spawnPoolList.Remove(target);
            return false;
        }
        return true;
    }

    private bool InstantiateNewObject()
    {
        if (!objectTemplate.IsLive())
        {
            Log.Error("对象池的预制体对象为空");
            return false;
        }
        var copy = Engine.Instantiate(objectTemplate, Vector3.Zero, Quaternion.Identity, Transform);
        copy.GetComponent<IPoolObjectBase>()?.OnInstant();
        copy.AddComponent(new ObjectLabel { belongObjectPool = this });
        ResetObject(copy);
        poolQueue.Enqueue(copy);
        return true;
    }

    /// <summary>
    /// Rotation and position are world values, so idle copies rest at the world origin wherever the
    /// pool stands. Scale is set to one after reparenting, so a template's own root scale does not
    /// carry over to its copies.
    /// </summary>
    private void ResetObject(SceneObject copy)
    {
        copy.SetActive(false);
        copy.Transform.SetParent(Transform, true);
        copy.Transform.Rotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Position = Vector3.Zero;
    }
}
