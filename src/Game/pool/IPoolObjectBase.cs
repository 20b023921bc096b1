namespace VoxelVolley.Game;

/// <summary>Implemented by a pooled copy that wants to hear about its life in the pool.</summary>
public interface IPoolObjectBase
{
    void OnInstant();
    void OnSpawnBefore();
    void OnSpawnEnd();
    void OnDeSpawn();
}
