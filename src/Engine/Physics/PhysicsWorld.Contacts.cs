using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A contact that began this step, delivered after it (sorted by its pair's key, kept so
    /// that sorting reads no collider).</summary>
    private readonly struct ContactEvent(Collider a, Collider b, long key, bool trigger, Vector3 point, Vector3 normal)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long Key = key;
        public readonly bool Trigger = trigger;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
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
                // A negative penetration means the shapes are still apart, so only real overlap
                // counts as a touch.
                if (penetration >= 0f) owner.RecordTouch(a.Owner, b.Owner);
                return false;
            }
            return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    private ContactFilter? contactFilter;
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;

    /// <summary>A solid contact that ends and begins again within this many steps is the same contact
    /// (continuous detection touches a little early, settles, and touches again).</summary>
    private const int RebeginSteps = 10;

    /// <summary>Solid pairs in contact (ended = -1) or parted recently (the step they parted).</summary>
    private readonly Dictionary<long, (Collider A, Collider B, int Ended)> solidPairs = new();
    private readonly List<long> solidPrune = new();
    private readonly Lock touchGate = new();
    private readonly List<(Collider A, Collider B)> filterTouches = new();
    /// <summary>Trigger pairs by the last step they touched in: a pair begins in a step after one in
    /// which it did not touch. Keys only, so a pair keeps no collider alive.</summary>
    private readonly PairSteps touches = new();
    private readonly List<ContactEvent> events = new();
    // This step's events, copied out to be delivered (a callback may start new events), and their
    // order: by pair key, a pair's solid contact before its trigger touch.
    private ContactEvent[] delivering = [];
    private readonly KeyOrder deliveryOrder = new();
    private readonly HashSet<long> collisionKeys = new();
    private readonly List<Component> receivers = new();

    private static long PairKey(Collider a, Collider b)
    {
        // The smaller serial goes into the high half, so (A, B) and (B, A) share a key: serials 3
        // and 5 give 3 * 2^32 + 5 either way. Keys are distinct only while serials fit in 32 bits.
        long x = a.physicsSerial, y = b.physicsSerial;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    private void RecordTouch(Collider a, Collider b)
    {
        // Only queues the pair, because touching has no lock of its own. DispatchContacts merges
        // the queue later.
        lock (touchGate) filterTouches.Add((a, b));
    }

    private void Subscribe(PhysicsBody link)
    {
        // The flag keeps the handlers from being added twice, which would report each contact
        // twice.
        if (link.Subscribed || link.Removed) return;
        link.Subscribed = true;
        link.Body.BeginCollide += beginCollide;
        link.Body.EndCollide += endCollide;
    }

    private void Unsubscribe(PhysicsBody link)
    {
        if (!link.Subscribed) return;
        link.Subscribed = false;
        link.Body.BeginCollide -= beginCollide;
        link.Body.EndCollide -= endCollide;
    }

    /// <summary>True when a behaviour on the collider's object (or its rigid body's) takes collision callbacks.</summary>
    private static bool WantsCollisions(Collider c) => Wants(c, ContactListeners.Collision);

    /// <summary>True when a behaviour on the collider's object (or its rigid body's) takes trigger callbacks.</summary>
    private static bool WantsTriggers(Collider c) => Wants(c, ContactListeners.Trigger);

    private static bool Wants(Collider c, ContactListeners kind)
    {
        var obj = c.SceneObject;
        int count = obj.Components.Count;
        if (count != c.listenCheckedCount)
        {
            c.listens = ContactListenerTypes.Of(obj);
            c.listenCheckedCount = count;
        }
        if ((c.listens & kind) != 0) return true;
        var rbObject = c.body?.Owner?.SceneObject;
        return rbObject != null && rbObject != obj && (ContactListenerTypes.Of(rbObject) & kind) != 0;
    }

    /// <summary>Called by the library during the step; only records pairs someone listens to.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!ListenedPair(arbiter, out var a, out var b)) return;
        ref var data = ref arbiter.Handle.Data;
        // The pair in one order (lower serial first), its point on the first one's surface.
        Vector3 point = arbiter.Body1.Position + data.Contact0.RelativePosition1;
        if (a.physicsSerial > b.physicsSerial)
        {
            (a, b) = (b, a);
            point = arbiter.Body2.Position + data.Contact0.RelativePosition2;
        }
        Vector3 normal = data.Contact0.Normal;
        long key = PairKey(a, b);
        lock (touchGate)
        {
            bool same = solidPairs.TryGetValue(key, out var known) && (known.Ended < 0 || stepIndex - known.Ended <= RebeginSteps);
            solidPairs[key] = (a, b, -1);
            if (!same && collisionKeys.Add(key)) events.Add(new ContactEvent(a, b, key, false, point, normal));
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!ListenedPair(arbiter, out var a, out var b)) return;
        long key = PairKey(a, b);
        lock (touchGate)
        {
            // Only marks pairs whose beginning was recorded. The entry stays, so that
            // OnBeginCollide can compare steps.
            if (solidPairs.ContainsKey(key)) solidPairs[key] = (a, b, stepIndex);
        }
    }

    // The solid colliders of the two bodies touching, when either of them listens for collisions.
    private static bool ListenedPair(Arbiter arbiter, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? a, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? b)
    {
        a = b = null;
        // The PhysicsBody constructor sets the tag, so bodies without such a wrapper are ignored.
        if (arbiter.Body1.Tag is not PhysicsBody l1 || arbiter.Body2.Tag is not PhysicsBody l2) return false;
        // The first solid collider represents the whole body, so contacts through its other solid
        // shapes are reported under that one.
        a = FirstSolid(l1);
        b = FirstSolid(l2);
        return a != null && b != null && (WantsCollisions(a) || WantsCollisions(b));
    }

    /// <summary>Drops pairs that parted long ago or whose colliders left the world (they never end).</summary>
    private void PruneSolidPairs()
    {
        foreach (var (key, pair) in solidPairs)
        {
            // A parted pair goes once the rebegin window is over. An open pair goes when a
            // collider has left the world, or when a new serial means its key no longer matches.
            bool stale = pair.Ended >= 0
                ? stepIndex - pair.Ended > RebeginSteps
                : pair.A.body == null || pair.B.body == null || PairKey(pair.A, pair.B) != key;
            if (stale) solidPrune.Add(key);
        }
        foreach (var key in solidPrune) solidPairs.Remove(key);
        solidPrune.Clear();
    }

    private static Collider? FirstSolid(PhysicsBody link)
    {
        var list = link.Colliders;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].state.Trigger) return list[i];
        return null;
    }

    // Each pair in one order, the lower serial first: the library reports a pair either way round,
    // depending on the order its tree and its worker threads meet them.
    private void AddTouch(Collider a, Collider b)
    {
        if (a.physicsSerial > b.physicsSerial) (a, b) = (b, a);
        long key = PairKey(a, b);
        ref int step = ref touches.StepOf(key, out bool known);
        if (known && step == stepIndex) return;
        bool began = !known || step != stepIndex - 1;
        step = stepIndex;
        if (began) events.Add(new ContactEvent(a, b, key, true, default, default));
    }

    /// <summary>Works out which contacts began this step and calls the behaviours of both sides.</summary>
    private void DispatchContacts()
    {
        lock (touchGate)
        {
            foreach (var (a, b) in filterTouches) AddTouch(a, b);
            filterTouches.Clear();
        }
        collisionKeys.Clear();
        if (stepIndex % 64 == 0 && solidPairs.Count > 0) PruneSolidPairs();
        // Trigger pairs that did not touch in the last step would begin anew anyway.
        if (stepIndex % 64 == 32 && touches.Count > 0) touches.DropBefore(stepIndex);
        if (events.Count == 0) return;

        var order = OrderEvents();
        int count = order.Length;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref delivering[order[i]];
            if (!Present(e.A) || !Present(e.B)) continue;
            if (e.Trigger)
            {
                // As with collisions, only a side whose behaviours take trigger callbacks is called (a
                // nuke's wide trigger tells the bullet about each cube; the cubes take none).
                if (WantsTriggers(e.A)) Deliver(e.A, e.B, null);
                if (Present(e.A) && Present(e.B) && WantsTriggers(e.B)) Deliver(e.B, e.A, null);
            }
            else
            {
                // Only a side with a collision callback gets one (a knocked cube landing on the collector
                // tells the collector; the cube has none).
                if (WantsCollisions(e.A)) Deliver(e.A, e.B, MakeCollision(e.A, e.B, e.Point, e.Normal));
                if (Present(e.A) && Present(e.B) && WantsCollisions(e.B)) Deliver(e.B, e.A, MakeCollision(e.B, e.A, e.Point, e.Normal));
            }
        }
        Array.Clear(delivering, 0, count);
    }

    /// <summary>
    /// Moves this step's events to <see cref="delivering"/> and orders them by their pairs' keys, a
    /// pair's solid contact before its trigger touch (solids go into the stable sort first; a pair has
    /// at most one of each a step).
    /// </summary>
    private ReadOnlySpan<int> OrderEvents()
    {
        int count = events.Count;
        if (delivering.Length < count) delivering = new ContactEvent[Math.Max(count, delivering.Length * 2)];
        events.CopyTo(delivering);
        events.Clear();
        deliveryOrder.Begin(count);
        for (int i = 0; i < count; i++)
            if (!delivering[i].Trigger) deliveryOrder.Put(delivering[i].Key, i);
        for (int i = 0; i < count; i++)
            if (delivering[i].Trigger) deliveryOrder.Put(delivering[i].Key, i);
        return deliveryOrder.Sort();
    }

    private static bool Present(Collider c) => !c.IsDestroyed && c.body != null && c.SceneObject.ActiveInHierarchy;

    private static Collision MakeCollision(Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        // A fixed collider has no rigid body and counts as standing still.
        var selfVelocity = self.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        var otherVelocity = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
        // Point the normal from the other collider towards this one.
        var towards = self.Transform.Position - other.Transform.Position;
        // With this collider at (0, 2, 0) and the other at the origin, a normal of (0, -1, 0)
        // becomes (0, 1, 0).
        if (Vector3.Dot(normal, towards) < 0f) normal = -normal;
        // The velocity is the other's as seen from this side: moving at (2, 0, 0) towards a fixed
        // collider gives (-2, 0, 0).
        return new Collision(other, point, normal, otherVelocity - selfVelocity);
    }

    /// <summary>Calls the contact callback of every live behaviour on <paramref name="self"/>'s object (and its rigid body's, when that is another object).</summary>
    private void Deliver(Collider self, Collider other, Collision? collision)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, collision);
        var rbObject = self.AttachedRigidbody?.SceneObject;
        // The comparison keeps behaviours from being called twice when the rigid body is on the
        // collider's own object.
        if (rbObject != null && rbObject != obj) DeliverTo(rbObject, other, collision);
    }

    private void DeliverTo(SceneObject obj, Collider other, Collision? collision)
    {
        var kind = collision.HasValue ? ContactListeners.Collision : ContactListeners.Trigger;
        receivers.Clear();
        receivers.AddRange(obj.Components);
        foreach (var comp in receivers)
        {
            // A behaviour that does not take this callback is not called (it would do nothing).
            if (comp is not Behaviour b || (b.ContactListeners & kind) == 0 || !b.IsActiveAndEnabled) continue;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                if (collision.HasValue) b.OnCollisionEnter(collision.GetValueOrDefault());
                else b.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                runtime.ReportException(b, e);
            }
            callbackTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
        receivers.Clear();
    }
}
