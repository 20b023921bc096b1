using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

/// <summary>A simulation shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    /// <summary>The collider; none once the shape has left the world (see <see cref="LetGo"/>).</summary>
    Collider Owner { get; }
    /// <summary>
    /// Fixed when the shape is built, so a changed trigger setting needs a new shape.
    /// </summary>
    bool Trigger { get; }

    /// <summary>The owner's layer when the shape was made: pair rules must not change under a shape.</summary>
    int Layer { get; }

    /// <summary>
    /// Called when the shape leaves the world: the library keeps references to removed shapes in its
    /// spare room, and through its collider one would hold a destroyed object's whole tree.
    /// </summary>
    void LetGo();

    /// <summary>A shape kept with a spare body, taken back by its own collider.</summary>
    void Rejoin(Collider owner);

    /// <summary>Radii of balls about the shape's centre inside it and holding all of it (a sweep's quick tests).</summary>
    float CoreRadius { get; }
    float OuterRadius { get; }
}

internal sealed class ColliderBoxShape(Collider owner, bool trigger, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public bool Trigger { get; } = trigger;
    public int Layer { get; } = owner.SceneObject.Layer;

    public void LetGo() => Owner = null!;
    public void Rejoin(Collider owner) => Owner = owner;
    public float CoreRadius => ShapeRadii.Cached(ref radii, this).Core;
    public float OuterRadius => ShapeRadii.Cached(ref radii, this).Outer;
    private (float Core, float Outer)? radii;
}

internal sealed class ColliderSphereShape(Collider owner, bool trigger, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public bool Trigger { get; } = trigger;
    public int Layer { get; } = owner.SceneObject.Layer;

    public void LetGo() => Owner = null!;
    public void Rejoin(Collider owner) => Owner = owner;
    public float CoreRadius => ShapeRadii.Cached(ref radii, this).Core;
    public float OuterRadius => ShapeRadii.Cached(ref radii, this).Outer;
    private (float Core, float Outer)? radii;
}

internal sealed class ColliderCapsuleShape(Collider owner, bool trigger, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public bool Trigger { get; } = trigger;
    public int Layer { get; } = owner.SceneObject.Layer;

    public void LetGo() => Owner = null!;
    public void Rejoin(Collider owner) => Owner = owner;
    public float CoreRadius => ShapeRadii.Cached(ref radii, this).Core;
    public float OuterRadius => ShapeRadii.Cached(ref radii, this).Outer;
    private (float Core, float Outer)? radii;
}

internal sealed class ColliderCylinderShape(Collider owner, bool trigger, float height, float radius) : CylinderShape(height, radius), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public bool Trigger { get; } = trigger;
    public int Layer { get; } = owner.SceneObject.Layer;

    public void LetGo() => Owner = null!;
    public void Rejoin(Collider owner) => Owner = owner;
    public float CoreRadius => ShapeRadii.Cached(ref radii, this).Core;
    public float OuterRadius => ShapeRadii.Cached(ref radii, this).Outer;
    private (float Core, float Outer)? radii;
}

/// <summary>A shape moved off the body's origin or turned (a centre, a capsule axis, a child collider).</summary>
internal sealed class ColliderTransformedShape(Collider owner, bool trigger, RigidBodyShape inner, JVector translation, JMatrix transformation)
    : TransformedShape(inner, in translation, in transformation), IColliderShape
{
    public Collider Owner { get; private set; } = owner;
    public bool Trigger { get; } = trigger;
    public int Layer { get; } = owner.SceneObject.Layer;

    public void LetGo() => Owner = null!;
    public void Rejoin(Collider owner) => Owner = owner;
    public float CoreRadius => ShapeRadii.Cached(ref radii, this).Core;
    public float OuterRadius => ShapeRadii.Cached(ref radii, this).Outer;
    private (float Core, float Outer)? radii;
}
