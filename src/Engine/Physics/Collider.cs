using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Base of every collider. Sizes are in the object's local units and scale with its transform.
/// A collider without a <see cref="Rigidbody"/> on its object or an ancestor is fixed: it follows its
/// transform (and its parents) but is never moved by the simulation. Changing a shape setting
/// rebuilds the collider's shape at once.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports contacts but never pushes or is pushed.</summary>
    [SceneField]
    public bool IsTrigger
    {
        get => isTrigger;
        set => Set(ref isTrigger, value);
    }

    /// <summary>Centre of the shape in the object's local units.</summary>
    [SceneField]
    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    /// <summary>Stores a shape setting and rebuilds the shape when the collider is in the world.</summary>
    protected void Set<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value)) return;
        slot = value;
        if (body != null) Runtime?.Physics.ColliderChanged(this);
    }

    // Run-time handles, owned by the physics world.
    internal PhysicsBody? body;
    internal ColliderShapeState state;
    internal int registeredIndex = -1;
    internal long physicsSerial;
    internal int listenCheckedCount = -1;
    internal ContactListeners listens;

    /// <summary>The rigid body this collider moves with; null for a fixed collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInWorld => body != null;

    /// <summary>The shape's dimensions in one vector (each kind says what the components mean).</summary>
    internal abstract ShapeKind Kind { get; }

    internal abstract Vector3 Dimensions { get; }

    /// <summary>World-space bounds of the collider as the simulation last saw it.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (state.Shape == null) return (Transform.Position, Transform.Position);
            var box = state.Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    protected internal override void OnEnable() => Runtime?.Physics.AddCollider(this);

    protected internal override void OnDisable() => Runtime?.Physics.RemoveCollider(this);

    protected internal override void OnCopied()
    {
        body = null;
        state = default;
        registeredIndex = -1;
        physicsSerial = 0;
        listenCheckedCount = -1;
    }
}
