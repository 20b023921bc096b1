using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    private long querySyncFrame = -1;

    /// <summary>Per-thread query state, so that casts allocate nothing and may run on several threads.</summary>
    private sealed class RayQuery
    {
        public int Mask;
        public readonly Jitter2.Collision.DynamicTree.RayCastFilterPre Pre;
        public readonly Jitter2.Collision.DynamicTree.RayCastFilterPost EarlierTie;
        public readonly List<IDynamicTreeProxy> Candidates = new(64);

        /// <summary>The hit to beat in a tie: its distance and its collider's serial.</summary>
        public float TieLambda;
        public long TieSerial;

        public RayQuery()
        {
            Pre = Accept;
            EarlierTie = IsEarlierTie;
        }

        private bool Accept(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Passes(s.Owner, Mask);

        private bool IsEarlierTie(Jitter2.Collision.DynamicTree.RayCastResult r)
            => r.Lambda <= TieLambda && r.Entity is IColliderShape s && s.Owner.physicsSerial < TieSerial;
    }

    [ThreadStatic] private static RayQuery? threadQuery;

    private static RayQuery Query => threadQuery ??= new RayQuery();

    // Hits at the same distance (a ray along the seam of two cubes) go by the colliders' serials: the
    // library's tree hands them over in an order that changes from one process to the next.
    private static readonly Comparison<RaycastHit> byDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.physicsSerial.CompareTo(b.Collider.physicsSerial);
    };


    private static bool Passes(Collider c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0 && c.body != null;

    /// <summary>
    /// Brings fixed colliders and bodies moved by code since the last step in line before a query (once
    /// per frame; <see cref="SyncTransforms"/> forces it). Colliders in steady motion keep the pose of the
    /// last step.
    /// </summary>
    private void EnsureQuerySync()
    {
        if (inStep || sim == null) return;
        long frame = runtime.Time.FrameCount;
        if (querySyncFrame == frame) return;
        querySyncFrame = frame;
        SyncFixed(0f, forStep: false);
        SyncRigidbodies(0f, forStep: false);
    }

    /// <summary>Applies every transform change to the simulation now.</summary>
    public void SyncTransforms()
    {
        if (sim == null) return;
        querySyncFrame = runtime.Time.FrameCount;
        SyncFixed(0f, forStep: false);
        SyncRigidbodies(0f, forStep: false);
    }

    /// <summary>The nearest hit along <paramref name="ray"/> within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        EnsureQuerySync();
        if (sim == null)
        {
            hit = default;
            return false;
        }
        var q = Query;
        q.Mask = layerMask;
        JVector origin = ray.Origin;
        JVector dir = ray.Direction;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? Sim.DynamicTree.RayCast(origin, dir, q.Pre, null, out proxy, out normal, out lambda)
            : Sim.DynamicTree.RayCast(origin, dir, maxDistance, q.Pre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape s || lambda > maxDistance)
        {
            hit = default;
            return false;
        }
        // Of colliders hit at the very same distance, the one with the lowest serial, whatever order the
        // library's tree visits them in (see byDistance).
        while (true)
        {
            q.TieLambda = lambda;
            q.TieSerial = s.Owner.physicsSerial;
            if (!Sim.DynamicTree.RayCast(origin, dir, lambda + MathF.Max(1e-6f, lambda * 1e-6f), q.Pre, q.EarlierTie, out var tied, out var tiedNormal, out float tiedLambda)
                || tied is not IColliderShape t) break;
            (s, normal, lambda) = (t, tiedNormal, tiedLambda);
        }
        hit = MakeHit(s.Owner, ray, normal, lambda);
        return true;
    }

    /// <summary>The nearest hit of unlimited length on every layer, or on <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
        => Raycast(ray, maxDistance, layerMask, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
        => Raycast(new Ray(origin, direction), maxDistance, layerMask, out hit);

    /// <summary>Every hit along the ray within range on the mask, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        var list = new List<RaycastHit>();
        RaycastAll(ray, list, maxDistance, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count. Allocates nothing once the list has grown.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask)
    {
        EnsureQuerySync();
        results.Clear();
        if (sim == null) return 0;
        var q = Query;
        var candidates = q.Candidates;
        candidates.Clear();
        JVector origin = ray.Origin;
        JVector dir = ray.Direction;
        Sim.DynamicTree.Query(candidates, in origin, in dir);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape s || !Passes(s.Owner, layerMask)) continue;
            var shape = (Jitter2.Collision.Shapes.RigidBodyShape)candidates[i];
            if (!float.IsPositiveInfinity(maxDistance) && EntryDistance(shape.WorldBoundingBox, ray) > maxDistance) continue;
            if (!shape.RayCast(in origin, in dir, out var normal, out float lambda)) continue;
            if (lambda > maxDistance) continue;
            results.Add(MakeHit(s.Owner, ray, normal, lambda));
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>Where the ray enters a box (0 when it starts inside; infinity when it misses).</summary>
    private static float EntryDistance(in JBoundingBox box, Ray ray)
    {
        float enter = 0f, exit = float.PositiveInfinity;
        Vector3 min = box.Min, max = box.Max, o = ray.Origin, d = ray.Direction;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return float.PositiveInfinity;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) return float.PositiveInfinity;
        }
        return enter;
    }

    private static RaycastHit MakeHit(Collider c, Ray ray, JVector normal, float lambda)
    {
        Vector3 n = normal;
        if (n.LengthSquared() < 1e-12f) n = -ray.Direction;
        return new RaycastHit(c, ray.GetPoint(lambda), n, lambda);
    }
}
