using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Marks a pooled copy with the pool that made it, and carries its delayed return.</summary>
public sealed class ObjectLabel : Behaviour
{
    public ObjectPool? belongObjectPool;

    /// <summary>Returns the copy to its pool after <paramref name="delayTime"/> seconds of scaled time.</summary>
    public void AddDelayDeSpawn(float delayTime)
    {
        CancelInvoke(nameof(DelayDeSpawn));
        Invoke(nameof(DelayDeSpawn), delayTime);
    }

    /// <summary>Cancels a pending delayed return.</summary>
    public void RemoveDelayDeSpawn() => CancelInvoke(nameof(DelayDeSpawn));

    private void DelayDeSpawn()
    {
        if (belongObjectPool.IsLive()) belongObjectPool.DeSpawnObject(SceneObject);
    }
}
