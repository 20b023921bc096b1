using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Base of every collider. Sizes are in the object's local units and scale with its transform.
/// A collider without a <see cref="Rigidbody"/> on its object or an ancestor is fixed: it follows its
/// transform (and its parents) but is never moved by the simulation. Changes to the fields take
/// effect at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but never pushes or is pushed.</summary>
    public bool IsTrigger;

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector3 Center;

    // Run-time handles, owned by the physics world.
    internal PhysicsBody? body;
    internal ColliderShapeState state;
    internal int registeredIndex = -1;
    internal long physicsSerial;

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
    }
}
