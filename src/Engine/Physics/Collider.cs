namespace VoxelVolley.Engine;

/// <summary>Base of every collider. A collider without a rigid body is fixed to its transform.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but never pushes or is pushed.</summary>
    public bool IsTrigger;
}
