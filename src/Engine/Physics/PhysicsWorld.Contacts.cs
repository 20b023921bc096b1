using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began this step, delivered after it.</summary>
    private readonly struct ContactEvent(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly bool Trigger = trigger;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
        public long Key => PairKey(A, B);
    }

    /// <summary>
    /// Rejects every contact that involves a trigger (nothing is pushed) and records the pair as
    /// touching; other pairs go to the library's own filter. Runs on worker threads.
    /// </summary>
    private sealed class ContactFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Trigger || b.Trigger))
            {
                if (penetration >= 0f) owner.RecordTouch(a.Owner, b.Owner);
                return false;
            }
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private readonly ContactFilter contactFilter;
    private readonly Action<Arbiter> beginCollide;
    private readonly Lock touchGate = new();
    private readonly List<(Collider A, Collider B)> filterTouches = new();
    private Dictionary<long, (Collider A, Collider B)> touching = new();
    private Dictionary<long, (Collider A, Collider B)> touchingBefore = new();
    private readonly List<ContactEvent> events = new();
    private readonly List<ContactEvent> delivering = new();
    private readonly HashSet<long> collisionKeys = new();
    private readonly List<PhysicsBody> sweepers = new();
    private readonly List<Collider> sweepFound = new();
    private readonly List<Component> receivers = new();
    private PhysicsBody? sweepSelf;
    private Jitter2.Collision.DynamicTree.SweepCastFilterPre? sweepPre;
    private static readonly Comparison<ContactEvent> eventOrder = static (x, y) =>
    {
        int c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : x.Trigger.CompareTo(y.Trigger);
    };

    private static long PairKey(Collider a, Collider b)
    {
        long x = a.physicsSerial, y = b.physicsSerial;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    private void RecordTouch(Collider a, Collider b)
    {
        lock (touchGate) filterTouches.Add((a, b));
    }

    private void Subscribe(PhysicsBody link)
    {
        if (link.Subscribed || link.Removed) return;
        link.Subscribed = true;
        link.Body.BeginCollide += beginCollide;
    }

    private void Unsubscribe(PhysicsBody link)
    {
        if (!link.Subscribed) return;
        link.Subscribed = false;
        link.Body.BeginCollide -= beginCollide;
    }

    /// <summary>Called by the library on the stepping thread; only records.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody l1 || arbiter.Body2.Tag is not PhysicsBody l2) return;
        var a = FirstSolid(l1);
        var b = FirstSolid(l2);
        if (a == null || b == null) return;
        if (!collisionKeys.Add(PairKey(a, b))) return;
        ref var data = ref arbiter.Handle.Data;
        Vector3 point = arbiter.Body1.Position + data.Contact0.RelativePosition1;
        Vector3 normal = data.Contact0.Normal;
        events.Add(new ContactEvent(a, b, false, point, normal));
    }

    private static Collider? FirstSolid(PhysicsBody link)
    {
        var list = link.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].state.Trigger) return list[i];
        return null;
    }

    /// <summary>
    /// Triggers on bodies that follow their transforms (kinematic) are never tested against fixed
    /// colliders by the library, so they sweep their shape over this step's motion instead.
    /// </summary>
    private void SweepTriggers()
    {
        if (sweepers.Count == 0) return;
        sweepPre ??= SweepAccepts;
        foreach (var link in sweepers)
        {
            var body = link.Body;
            JVector from = body.Position;
            JQuaternion turn = body.Orientation;
            JVector motion = link.HasTarget ? (JVector)(link.TargetPosition - (Vector3)from) : JVector.Zero;
            if (motion.LengthSquared() < 1e-12f) motion = new JVector(0f, 1e-5f, 0f);
            sweepSelf = link;
            foreach (var c in link.Colliders)
            {
                if (!c.state.Trigger || c.state.Shape is not { } shape) continue;
                sweepFound.Clear();
                for (int guard = 0; guard < 64; guard++)
                {
                    if (!world.DynamicTree.SweepCast(in shape, in turn, in from, in motion, 1f, sweepPre, null,
                            out var proxy, out _, out _, out _, out _)) break;
                    if (proxy is not IColliderShape hit) break;
                    sweepFound.Add(hit.Owner);
                    AddTouch(c, hit.Owner);
                }
            }
        }
        sweepSelf = null;
        sweepFound.Clear();
        sweepers.Clear();
    }

    private bool SweepAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var other = s.Owner;
        if (other.body == null || other.body == sweepSelf) return false;
        for (int i = 0; i < sweepFound.Count; i++)
            if (sweepFound[i] == other) return false;
        return true;
    }

    private void AddTouch(Collider a, Collider b)
    {
        touching.TryAdd(PairKey(a, b), (a, b));
    }

    /// <summary>A collider left the world: a later touch begins anew.</summary>
    private void ForgetContacts(Collider c)
    {
        if (touchingBefore.Count == 0) return;
        List<long>? gone = null;
        foreach (var (key, pair) in touchingBefore)
            if (pair.A == c || pair.B == c) (gone ??= new()).Add(key);
        if (gone != null) foreach (var k in gone) touchingBefore.Remove(k);
    }

    /// <summary>Works out which contacts began this step and calls the behaviours of both sides.</summary>
    private void DispatchContacts()
    {
        lock (touchGate)
        {
            foreach (var (a, b) in filterTouches) AddTouch(a, b);
            filterTouches.Clear();
        }
        foreach (var (key, pair) in touching)
        {
            if (touchingBefore.ContainsKey(key)) continue;
            events.Add(new ContactEvent(pair.A, pair.B, true, default, default));
        }
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        collisionKeys.Clear();
        if (events.Count == 0) return;

        delivering.Clear();
        delivering.AddRange(events);
        events.Clear();
        if (delivering.Count > 1) delivering.Sort(eventOrder);
        foreach (var e in delivering)
        {
            if (!Present(e.A) || !Present(e.B)) continue;
            if (e.Trigger)
            {
                Deliver(e.A, e.B, null);
                if (Present(e.A) && Present(e.B)) Deliver(e.B, e.A, null);
            }
            else
            {
                Deliver(e.A, e.B, MakeCollision(e.A, e.B, e.Point, e.Normal));
                if (Present(e.A) && Present(e.B)) Deliver(e.B, e.A, MakeCollision(e.B, e.A, e.Point, e.Normal));
            }
        }
        delivering.Clear();
    }

    private static bool Present(Collider c) => !c.IsDestroyed && c.body != null && c.SceneObject.ActiveInHierarchy;

    private static Collision MakeCollision(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        var selfVelocity = self.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        var otherVelocity = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        // Point the normal from the other collider towards this one.
        var towards = self.Transform.Position - other.Transform.Position;
        if (Vector3.Dot(normal, towards) < 0f) normal = -normal;
        return new Collision(other, point, normal, otherVelocity - selfVelocity);
    }

    /// <summary>Calls the contact callback of every live behaviour on <paramref name="self"/>'s object (and its rigid body's, when that is another object).</summary>
    private void Deliver(Collider self, Collider other, Collision? collision)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, collision);
        var rbObject = self.AttachedRigidbody?.SceneObject;
        if (rbObject != null && rbObject != obj) DeliverTo(rbObject, other, collision);
    }

    private void DeliverTo(SceneObject obj, Collider other, Collision? collision)
    {
        receivers.Clear();
        receivers.AddRange(obj.Components);
        foreach (var comp in receivers)
        {
            if (comp is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (collision != null) b.OnCollisionEnter(collision);
                else b.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                runtime.ReportException(b, e);
            }
        }
        receivers.Clear();
    }
}
