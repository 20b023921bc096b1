namespace VoxelVolley.Engine;

/// <summary>Base of the round colliders that stand along an axis: a <see cref="Radius"/> and a <see cref="Height"/>.</summary>
public abstract class RoundCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    [SceneField]
    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    [SceneField]
    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }
}
