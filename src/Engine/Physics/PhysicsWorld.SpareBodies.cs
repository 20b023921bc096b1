using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Spare bodies kept at most; more are removed from the library's world. Room for a whole large
    /// picture: the next one placed takes the last one's bodies and shapes instead of making its own.
    /// </summary>
    public const int MaxSpareBodies = 8192;

    /// <summary>A body kept in the library's world without shapes (so inert), with the shape its last collider had.</summary>
    private struct SpareBody
    {
        public PhysicsBody Link;
        /// <summary>The collider that left it, kept only when the spare is held for it: through it a destroyed object's whole tree would stay.</summary>
        public Collider? Collider;
        /// <summary>The kind of collider whose shape it keeps.</summary>
        public Type? ColliderType;
        public ColliderShapeState Shape;
        /// <summary>Kept for its collider, a copy going back to the copy pool: only that collider takes it.</summary>
        public bool Held;
    }

    /// <summary>Spares held for pooled copies at most (a copy the pool drops never comes back for its own).</summary>
    public const int MaxHeldSpares = 512;

    private int heldSpares;

    /// <summary>
    /// Bodies of colliders and rigid bodies that were switched off (a shot handed back to the copy
    /// pool, a picture torn down). The next fixed collider takes one instead of a new library body, and
    /// its shape when it would build the same one; a pooled copy's collider coming back takes its own:
    /// shots come and go every frame, and the library allocates for every body and shape it makes.
    /// </summary>
    private readonly List<SpareBody> spares = new();

    /// <summary>Whether a body being removed can wait as a spare instead (room left, still in the world).</summary>
    private bool CanKeepSpare(PhysicsBody link) => spares.Count < MaxSpareBodies && !link.Removed;

    /// <summary>
    /// Keeps a body whose colliders and owner are gone: at rest, static and unsubscribed, as a new one,
    /// with the shape its last collider had.
    /// </summary>
    private void KeepSpare(PhysicsBody link)
    {
        var c = link.LastCollider;
        var shape = link.LastShape;
        link.LastCollider = null;
        link.LastShape = default;
        Unsubscribe(link);
        var body = link.Body;
        link.Owner = null;
        body.EnableCcd = false;
        if (body.MotionType != MotionType.Static) MakeStatic(body);
        link.Driven = false;
        link.HasTarget = false;
        link.RestSteps = 0;
        link.LastChangeStep = int.MinValue / 2;
        link.Teleport = false;
        var collider = shape.Shape == null ? null : c;
        bool held = collider != null && heldSpares < MaxHeldSpares && collider.Transform.Root.SceneObject.pooledFrom != null;
        if (held) heldSpares++;
        spares.Add(new SpareBody { Link = link, Collider = held ? collider : null, ColliderType = collider?.GetType(), Shape = shape, Held = held });
    }

    /// <summary>
    /// A body for the fixed collider <paramref name="c"/> at its transform: the spare held for it (a
    /// pooled copy's), else another spare, else a new body; <paramref name="shape"/> is set to the
    /// spare's last shape, which the collider takes when it would build the same one (see
    /// <see cref="Reuse"/>). Only a pooled copy's collider looks for a spare of its own: no other
    /// leaves one, and a picture's thousands of colliders would each scan thousands of spares.
    /// A collider of a pooled copy takes no other's spare: the copies waiting in the pool come back
    /// often, each to its own spare, and one taken from them would make the next copy take another's.
    /// Nor does any other collider take a spare held for a pooled copy: a picture placed after one was
    /// destroyed takes every spare it may, and shots that found theirs gone would make new shapes in play.
    /// </summary>
    private PhysicsBody TakeFixedBody(Collider c, out ColliderShapeState shape)
    {
        var tr = c.Transform;
        shape = default;
        int n = spares.Count;
        int pick = -1;
        bool pooled = c.Transform.Root.SceneObject.pooledFrom != null;
        for (int i = n - 1; i >= 0 && pooled; i--)
        {
            if (!ReferenceEquals(spares[i].Collider, c)) continue;
            pick = i;
            break;
        }
        if (pick < 0 && !pooled)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                if (spares[i].Held) continue;
                pick = i;
                break;
            }
        }
        if (pick < 0)
        {
            var fresh = Sim.CreateRigidBody();
            fresh.Position = tr.Position;
            fresh.Orientation = PhysicsMath.ToJ(tr.Rotation);
            return new PhysicsBody(fresh, null) { Teleport = false };
        }
        var spare = spares[pick];
        spares[pick] = spares[n - 1];
        spares.RemoveAt(n - 1);
        if (spare.Held) heldSpares--;
        // Another collider of the same kind may take the shape too: Reuse checks it would build the same.
        if (spare.ColliderType == c.GetType()) shape = spare.Shape;
        var body = spare.Link.Body;
        body.Position = tr.Position;
        body.Orientation = PhysicsMath.ToJ(tr.Rotation);
        return spare.Link;
    }

    /// <summary>True when <paramref name="kept"/> is the shape <paramref name="built"/> describes, for the collider's layer now.</summary>
    private static bool SameShape(Collider c, in ColliderShapeState kept, in ColliderShapeState built)
        => kept.Shape is IColliderShape own && own.Layer == c.SceneObject.Layer
           && kept.Trigger == built.Trigger && kept.Center == built.Center && kept.Dimensions == built.Dimensions
           && kept.Scale == built.Scale && kept.Offset == built.Offset && kept.Turn == built.Turn;

    /// <summary>The shape kept for the collider, when it would be built the same now; none otherwise.</summary>
    private static RigidBodyShape? Reuse(Collider c, in ColliderShapeState kept, in ColliderShapeState built)
    {
        if (!SameShape(c, kept, built)) return null;
        ((IColliderShape)kept.Shape!).Rejoin(c); // it let go of its collider when it left the world
        return kept.Shape;
    }
}
