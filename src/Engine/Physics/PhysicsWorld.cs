using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

/// <summary>
/// The engine's 3D physics over Jitter2: the colliders and rigid bodies of the running scene, the
/// fixed physics step (transforms in, simulation, poses out, contact callbacks) and ray casts.
/// Reached as <c>runtime.Physics</c>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Substeps per physics step; 4 keeps small stacks of loose cubes standing at a 0.02 s step.</summary>
    public const int DefaultSubsteps = 4;

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public static readonly (int Solver, int Relaxation) DefaultIterations = (6, 4);

    /// <summary>From this many simulated bodies on, the step runs on worker threads.</summary>
    public const int MultiThreadThreshold = 128;

    private readonly EngineRuntime runtime;
    private World? sim;
    private (int Substeps, (int, int) Iterations, bool Deterministic, Vector3 Gravity) settings;
    /// <summary>Fixed colliders' bodies, packed.</summary>
    private PhysicsBody[] fixedLinks = new PhysicsBody[64];
    private int fixedCount;

    /// <summary>
    /// Transforms of fixed colliders whose placement changed since the step or query that last read
    /// them: a picture of thousands of cubes that stand still costs the step nothing.
    /// </summary>
    private readonly List<Transform> movedFixed = new();

    /// <summary>
    /// Transforms of rigid bodies placed by code (not by the step's own write-back) since the step or
    /// query that last read them: bodies nobody moves cost the step nothing.
    /// </summary>
    private readonly List<Transform> movedBodies = new();

    /// <summary>Fixed bodies currently carried by velocity.</summary>
    private readonly List<PhysicsBody> drivenFixed = new();
    /// <summary>Rigid bodies in the world, packed.</summary>
    private Rigidbody[] bodies = new Rigidbody[64];
    private int bodyCount;

    /// <summary>Fixed bodies taken over by a rigid body since the last step, see <see cref="AddRigidbody"/>.</summary>
    private readonly List<PhysicsBody> wakeAfterStep = new();

    /// <summary>Kinematic bodies: they follow their transforms every step.</summary>
    private readonly List<Rigidbody> kinematic = new();
    private readonly List<Collider> scratchColliders = new();
    private long serials;
    private int stepIndex;
    private bool inStep;

    public PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        settings = (DefaultSubsteps, DefaultIterations, runtime.Options.Deterministic, new Vector3(0f, -9.81f, 0f));
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
    }

    /// <summary>The library's world, made with the first collider (it holds about 2 MB outside the managed heap).</summary>
    private World Sim => sim ??= CreateWorld();

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = settings.Substeps,
            SolverIterations = settings.Iterations,
            SolveMode = settings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular,
            Gravity = settings.Gravity,
        };
        contactFilter = new ContactFilter(this, w.NarrowPhaseFilter);
        w.NarrowPhaseFilter = contactFilter;
        w.BroadPhaseFilter = new SweptTriggerFilter();
        w.DynamicTree.Filter = pairFilter ??= MayPair; // the engine's pair rule, in a rebuilt world too
        GC.AddMemoryPressure(WorldMemory);
        return w;
    }

    private const long WorldMemory = 2_000_000;

    ~PhysicsWorld() => Release();

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    private void Release()
    {
        var w = Interlocked.Exchange(ref sim, null);
        if (w == null) return;
        w.Dispose();
        GC.RemoveMemoryPressure(WorldMemory);
    }

    /// <summary>The library's world, for the engine's own tools and benchmarks.</summary>
    internal World Jitter => Sim;

    public Vector3 Gravity
    {
        get => settings.Gravity;
        set
        {
            settings.Gravity = value;
            if (sim != null) sim.Gravity = value;
        }
    }

    public int Substeps
    {
        get => settings.Substeps;
        set
        {
            settings.Substeps = Math.Max(1, value);
            if (sim != null) sim.SubstepCount = settings.Substeps;
        }
    }

    public (int Solver, int Relaxation) SolverIterations
    {
        get => settings.Iterations;
        set
        {
            settings.Iterations = value;
            if (sim != null) sim.SolverIterations = value;
        }
    }

    /// <summary>Repeatable solving (same script, same result, across runs and thread counts), about half as fast.</summary>
    public bool Deterministic
    {
        get => settings.Deterministic;
        set
        {
            settings.Deterministic = value;
            if (sim != null) sim.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
        }
    }

    /// <summary>Run the step on worker threads when there are enough bodies to pay for it.</summary>
    public bool AllowMultiThreading { get; set; } = true;

    /// <summary>
    /// Continuous detection costs about five times the step for a packed mass of falling cubes. Above
    /// this many awake bodies (a whole picture collapsing) it is suspended until the crowd settles.
    /// </summary>
    public int ContinuousDetectionBodyLimit { get; set; } = 512;

    /// <summary>True while continuous detection is suspended for a crowd of awake bodies.</summary>
    public bool ContinuousDetectionSuspended { get; private set; }

    /// <summary>Bodies with continuous detection on whose simulation checks it now (near a guard, when there are guards).</summary>
    public int ContinuousDetectionActiveCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => stepIndex;

    public int FixedColliderCount => fixedCount;

    public int RigidbodyCount => bodyCount;

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.body != null || c.IsDestroyed) return;
        c.physicsSerial = ++serials; // a fresh identity: contacts from an earlier stay do not carry over
        var owner = FindOwner(c, null);
        if (owner?.link != null)
        {
            AttachShape(c, owner.link);
            UpdateMass(owner);
        }
        else
        {
            CreateFixed(c);
        }
        querySyncFrame = -1;
    }

    internal void RemoveCollider(Collider c)
    {
        var link = c.body;
        if (link == null) return;
        bool spare = link.Owner == null && link.Colliders.Count == 1 && CanKeepSpare(link);
        if (!link.Removed)
        {
            link.LastCollider = c;
            link.LastShape = c.state;
        }
        DetachShape(c, link, removeFromBody: link.Owner != null || spare);
        if (link.Owner == null)
        {
            RemoveFixed(link);
            if (spare) KeepSpare(link);
            else DestroyBody(link);
        }
        else
        {
            UpdateMass(link.Owner);
        }
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it, skipping <paramref name="except"/>.</summary>
    private static Rigidbody? FindOwner(Collider c, Rigidbody? except)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb != except && rb.link != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void CreateFixed(Collider c)
    {
        var tr = c.Transform;
        var link = TakeFixedBody(c, out var kept);
        var body = link.Body;
        AttachShape(c, link, kept);
        // Made static last: a body made static before it has its shape stays in the active set for good
        // (a spare body is static already: it goes through dynamic to leave the active set again).
        if (body.MotionType == MotionType.Static) body.MotionType = MotionType.Dynamic;
        body.MotionType = MotionType.Static;
        AddFixed(link, tr.Version);
    }

    private void AddFixed(PhysicsBody link, int version)
    {
        if (fixedCount == fixedLinks.Length) Array.Resize(ref fixedLinks, fixedCount * 2);
        fixedLinks[fixedCount] = link;
        link.FixedIndex = fixedCount++;
        var tr = link.Colliders[0].Transform;
        link.FixedTransform = tr;
        link.SeenVersion = version;
        link.NextOnTransform = tr.fixedBodies;
        tr.fixedBodies = link;
        if (version != tr.Version) FixedMoved(tr);
    }

    private void RemoveFixed(PhysicsBody link)
    {
        int i = link.FixedIndex;
        if (i < 0) return;
        int last = --fixedCount;
        fixedLinks[i] = fixedLinks[last];
        fixedLinks[i].FixedIndex = i;
        fixedLinks[last] = null!;
        link.FixedIndex = -1;
        var tr = link.FixedTransform!;
        link.FixedTransform = null;
        if (tr.fixedBodies == link)
        {
            tr.fixedBodies = link.NextOnTransform;
        }
        else
        {
            for (var l = tr.fixedBodies; l != null; l = l.NextOnTransform)
            {
                if (l.NextOnTransform != link) continue;
                l.NextOnTransform = link.NextOnTransform;
                break;
            }
        }
        link.NextOnTransform = null;
        if (link.Driven) drivenFixed.Remove(link);
    }

    /// <summary>Called by a transform that carries fixed colliders when its placement changes.</summary>
    internal void FixedMoved(Transform tr)
    {
        if (tr.fixedMoved) return;
        tr.fixedMoved = true;
        movedFixed.Add(tr);
    }

    /// <summary>Called by a transform that carries rigid bodies when its placement changes.</summary>
    internal void RigidbodyMoved(Transform tr)
    {
        tr.rigidbodyMoved = true;
        movedBodies.Add(tr);
    }

    private void DestroyBody(PhysicsBody link)
    {
        if (link.Removed) return;
        link.Removed = true;
        Unsubscribe(link);
        Sim.Remove(link.Body);
        link.Body.Tag = null; // the library keeps references to removed bodies: they must not reach ours
    }

    /// <summary>Builds the collider's shape in the frame of <paramref name="link"/> and adds it there.</summary>
    private static void AttachShape(Collider c, PhysicsBody link, in ColliderShapeState kept = default)
    {
        var frame = link.Owner == null && link.Colliders.Count == 0 ? c.Transform : link.FrameTransform;
        var tr = c.Transform;
        var shape = BuildShape(c, frame, tr, ref c.state, kept);
        c.state.Version = tr.Version;
        link.Body.AddShape(shape, link.Owner == null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        link.Colliders.Add(c);
        c.body = link;
    }

    private static void DetachShape(Collider c, PhysicsBody link, bool removeFromBody)
    {
        if (removeFromBody && c.state.Shape != null && !link.Removed)
            link.Body.RemoveShape(c.state.Shape, MassInertiaUpdateMode.Preserve);
        (c.state.Shape as IColliderShape)?.LetGo();
        link.Colliders.Remove(c);
        c.body = null;
        c.state = default;
    }

    /// <summary>Replaces the collider's shape after its fields, scale or placement changed.</summary>
    private static void RebuildShape(Collider c)
    {
        var link = c.body!;
        var old = c.state.Shape;
        var shape = BuildShape(c, link.FrameTransform, c.Transform, ref c.state);
        c.state.Version = c.Transform.Version;
        if (old != null) link.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        (old as IColliderShape)?.LetGo();
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (link.Owner != null) UpdateMass(link.Owner);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.body != null && !inStep) RebuildShape(c);
    }

    /// <summary>True when the collider's settings no longer match its shape.</summary>
    private static bool FieldsChanged(Collider c)
    {
        ref var s = ref c.state;
        return c.IsTrigger != s.Trigger || c.Center != s.Center || c.Dimensions != s.Dimensions;
    }

    /// <summary>The collider's shape in <paramref name="frame"/>: <paramref name="kept"/>'s when it is the same, else a new one.</summary>
    private static RigidBodyShape BuildShape(Collider c, Transform frame, Transform tr, ref ColliderShapeState s, in ColliderShapeState kept = default)
    {
        var scale = PhysicsMath.Abs(tr.LossyScale);
        var dims = c.Dimensions;
        var offset = Vector3.Zero;
        var turn = Quaternion.Identity;
        if (frame != tr)
        {
            var inv = Quaternion.Inverse(frame.Rotation);
            offset = Vector3.Transform(tr.Position - frame.Position, inv);
            turn = Quaternion.Normalize(inv * tr.Rotation);
        }
        s.Trigger = c.IsTrigger;
        s.Center = c.Center;
        s.Dimensions = dims;
        s.Scale = scale;
        s.Offset = offset;
        s.Turn = turn;
        if (Reuse(c, kept, s) is { } same) return s.Shape = same;

        var center = offset + Vector3.Transform(c.Center * scale, turn);
        if (c.Kind == ShapeKind.Capsule)
        {
            int axis = (int)dims.Z;
            if (axis == 0) turn = Quaternion.Normalize(turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
            else if (axis == 2) turn = Quaternion.Normalize(turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }
        bool placed = center.LengthSquared() > 1e-14f || !PhysicsMath.IsIdentity(turn);
        var shape = MakeShape(c, dims, scale, placed);
        if (placed) shape = new ColliderTransformedShape(c, c.IsTrigger, shape, center, PhysicsMath.ToMatrix(turn));
        s.Shape = shape;
        return shape;
    }

    /// <summary>The bare shape in its own frame; a tagged one unless it will be wrapped.</summary>
    private static RigidBodyShape MakeShape(Collider c, Vector3 dims, Vector3 scale, bool inner)
    {
        const float minSize = 1e-4f;
        bool trigger = c.IsTrigger;
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var size = Vector3.Max(dims * scale, new Vector3(minSize));
                return inner ? new BoxShape(size) : new ColliderBoxShape(c, trigger, size);
            }
            case ShapeKind.Sphere:
            {
                float r = MathF.Max(dims.X * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), minSize);
                return inner ? new SphereShape(r) : new ColliderSphereShape(c, trigger, r);
            }
            case ShapeKind.Capsule:
            {
                int axis = (int)dims.Z;
                float along = axis == 0 ? scale.X : axis == 2 ? scale.Z : scale.Y;
                float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
                float r = MathF.Max(dims.X * across, minSize);
                float length = MathF.Max(dims.Y * along - 2f * r, 0f);
                return inner ? new CapsuleShape(r, length) : new ColliderCapsuleShape(c, trigger, r, length);
            }
            default:
            {
                float r = MathF.Max(dims.X * MathF.Max(scale.X, scale.Z), minSize);
                float h = MathF.Max(dims.Y * scale.Y, minSize);
                return inner ? new CylinderShape(h, r) : new ColliderCylinderShape(c, trigger, h, r);
            }
        }
    }

    // ---- rigid bodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.link != null || rb.IsDestroyed) return;
        var claimed = scratchColliders;
        claimed.Clear();
        CollectClaimable(rb.Transform, rb, claimed);

        PhysicsBody? link = null;
        bool reused = false;
        foreach (var c in claimed)
        {
            if (c.SceneObject == rb.SceneObject && c.body is { Owner: null } own && own.Colliders.Count == 1)
            {
                link = own;
                reused = true;
                RemoveFixed(link);
                link.Owner = rb;
                break;
            }
        }
        if (link == null)
        {
            var body = Sim.CreateRigidBody();
            body.Position = rb.Transform.Position;
            body.Orientation = PhysicsMath.ToJ(rb.Transform.Rotation);
            link = new PhysicsBody(body, rb);
        }
        link.Driven = false;
        link.HasTarget = false;
        rb.link = link;
        foreach (var c in claimed)
        {
            if (c.body == link) continue;
            var from = c.body!;
            DetachShape(c, from, removeFromBody: from.Owner != null);
            if (from.Owner == null)
            {
                RemoveFixed(from);
                DestroyBody(from);
            }
            else
            {
                UpdateMass(from.Owner);
            }
            AttachShape(c, link);
        }
        claimed.Clear();

        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
        var tr = rb.Transform;
        bodies[bodyCount] = rb;
        rb.index = bodyCount++;
        link.OwnerTransform = tr;
        link.SyncedVersion = tr.Version;
        rb.nextOnTransform = tr.rigidbodies;
        tr.rigidbodies = rb;
        rb.appliedMass = float.NaN;
        ApplySettings(rb, true);
        if (!rb.IsKinematic)
        {
            link.Body.SetActivationState(true);
            rb.wakeStep = stepIndex;
            // A fixed body taken over in the step after it came to rest is not woken by the library
            // (it still counts as awake until that step ends): it is woken again after the step.
            if (reused) wakeAfterStep.Add(link);
        }
        Subscribe(link);
    }

    private static void Unchain(Rigidbody rb)
    {
        var tr = rb.Transform;
        if (tr.rigidbodies == rb)
        {
            tr.rigidbodies = rb.nextOnTransform;
        }
        else
        {
            for (var r = tr.rigidbodies; r != null; r = r.nextOnTransform)
            {
                if (r.nextOnTransform != rb) continue;
                r.nextOnTransform = rb.nextOnTransform;
                break;
            }
        }
        rb.nextOnTransform = null;
    }

    /// <summary>Registered colliders at and below <paramref name="t"/> whose nearest rigid body would be <paramref name="rb"/>.</summary>
    private static void CollectClaimable(Transform t, Rigidbody rb, List<Collider> into)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        if (t != rb.Transform)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody other && other.link != null) return; // a nested body keeps its own
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.body != null) into.Add(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectClaimable(children[i], rb, into);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var link = rb.link;
        if (link == null) return;
        rb.link = null;
        int i = rb.index;
        int last = --bodyCount;
        bodies[i] = bodies[last];
        bodies[i].index = i;
        bodies[last] = null!;
        rb.index = -1;
        Unchain(rb);
        if (rb.appliedKinematic) kinematic.Remove(rb);
        Unsubscribe(link);

        if (link.Colliders.Count == 1 && link.Colliders[0].SceneObject == rb.SceneObject && !link.Colliders[0].IsDestroyed)
        {
            // The object's own collider goes back to being fixed, in place.
            var body = link.Body;
            link.Owner = null;
            body.EnableCcd = false;
            MakeStatic(body);
            link.Driven = false;
            link.HasTarget = false;
            link.Teleport = false;
            var c = link.Colliders[0];
            AddFixed(link, c.Transform.Version - 1); // re-read the pose at the next sync
            return;
        }

        if (link.Colliders.Count == 0 && CanKeepSpare(link))
        {
            // Its colliders went first (a copy being destroyed): the bare body waits as a spare.
            KeepSpare(link);
            return;
        }

        var colliders = scratchColliders;
        colliders.Clear();
        colliders.AddRange(link.Colliders);
        foreach (var c in colliders) DetachShape(c, link, removeFromBody: false);
        DestroyBody(link);
        foreach (var c in colliders)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) AddCollider(c);
        colliders.Clear();
    }

    private void ApplySettings(Rigidbody rb, bool force)
    {
        var link = rb.link!;
        var body = link.Body;
        if (force || rb.IsKinematic != rb.appliedKinematic)
        {
            if (!force && rb.appliedKinematic)
            {
                kinematic.Remove(rb);
                // Simulated again: where code placed it while it followed its transform is read at the next sync.
                if (!rb.Transform.rigidbodyMoved) RigidbodyMoved(rb.Transform);
            }
            rb.appliedKinematic = rb.IsKinematic;
            if (rb.IsKinematic) kinematic.Add(rb);
            SetMotion(body, rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic);
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            link.Driven = false;
            link.HasTarget = false;
            // A body that starts following its transform is placed there first, sweeping nothing on the way.
            link.Teleport = rb.IsKinematic;
            rb.appliedMass = float.NaN;
        }
        if (force || rb.UseGravity != rb.appliedGravity)
        {
            rb.appliedGravity = rb.UseGravity;
            body.AffectedByGravity = rb.UseGravity;
        }
        if (force || rb.ContinuousDetection != rb.appliedContinuous)
        {
            rb.appliedContinuous = rb.ContinuousDetection;
            SetContinuous(rb, WantsContinuous(rb));
        }
        if (force || rb.RestBeforeSleep != rb.appliedRest)
        {
            rb.appliedRest = rb.RestBeforeSleep;
            body.DeactivationTime = TimeSpan.FromSeconds(rb.RestBeforeSleep);
        }
        if (!rb.appliedMass.Equals(rb.Mass)) UpdateMass(rb);
    }

    /// <summary>True when the component's fields differ from what the simulation holds.</summary>
    private static bool SettingsChanged(Rigidbody rb)
        => rb.IsKinematic != rb.appliedKinematic || rb.UseGravity != rb.appliedGravity
           || rb.ContinuousDetection != rb.appliedContinuous || !rb.appliedMass.Equals(rb.Mass)
           || rb.RestBeforeSleep != rb.appliedRest;

    /// <summary>Applies changed settings of one body now.</summary>
    internal void Refresh(Rigidbody rb)
    {
        if (rb.link == null || inStep) return;
        if (SettingsChanged(rb)) ApplySettings(rb, false);
    }

    /// <summary>Stops a body and makes it fixed; put to sleep at once, else it would stay in the active set.</summary>
    private void MakeStatic(RigidBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        SetMotion(body, MotionType.Static);
        Sim.ForceSleepIsland(body.Island);
    }

    private static void UpdateMass(Rigidbody rb)
    {
        var link = rb.link;
        if (link == null || link.Removed) return;
        rb.appliedMass = rb.Mass;
        if (link.Colliders.Count == 0 || rb.IsKinematic) return;
        link.Body.SetMassInertia(MathF.Max(rb.Mass, 1e-6f));
    }

    internal void SleepNow(PhysicsBody link)
    {
        if (link.Removed || link.Body.MotionType != MotionType.Dynamic) return;
        Sim.ForceSleepIsland(link.Body.Island);
    }
}
