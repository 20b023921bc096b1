/*
 * Checks what ray casts report: the nearest hit, the full list in distance order, layer masks,
 * length limits, and the order of ties. Scenes are built from fixed colliders at round
 * coordinates, so an expected distance is the collider's centre less its half size or radius,
 * measured from the ray's origin. Later tests change a scene and cast again, which pins down when
 * a change becomes visible: a moved transform is queried after a step, while switching a collider
 * off or on, or changing its settings, is queried at once.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_through_a_line_of_ten_boxes_finds_the_first_and_all_in_distance_order_and_obeys_the_mask()
    {
        var f = new PhysicsFixture();
        var boxes = new List<BoxCollider>();
        // Built in shuffled order so that order of creation cannot pass for distance order.
        foreach (int i in new[] { 7, 2, 9, 0, 5, 3, 8, 1, 6, 4 })
            boxes.Add(f.Box($"b{i}", new Vector3(0, 0, 2 + i), 0.5f, i % 3 == 0 ? "RayOdd" : "RayEven"));
        // Box i has its centre at z = 2 + i and a half size of 0.25, so the ray enters b0 at 1.75,
        // b1 at 2.75 and so on.
        var ray = new Ray(new Vector3(0, 0, 0), Vector3.UnitZ);

        Assert.True(f.Physics.Raycast(ray, float.PositiveInfinity, Layers.AllMask, out var first));
        Assert.Equal("b0", first.SceneObject.Name);
        Assert.Equal(1.75f, first.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 1.75f), first.Point);
        Assert.Equal(-Vector3.UnitZ, first.Normal);

        var all = f.Physics.RaycastAll(ray);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => $"b{i}"), all.Select(h => h.SceneObject.Name));
        // Strictly rising distances: neighbouring boxes are a whole unit apart, so no ties can
        // occur here.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance < p.Second.Distance));

        int even = Layers.GetMask("RayEven");
        Assert.True(f.Physics.Raycast(ray, float.PositiveInfinity, even, out var firstEven));
        Assert.Equal("b1", firstEven.SceneObject.Name);
        // Indices divisible by 3 (0, 3, 6, 9) are on the other layer, which leaves these six,
        // still nearest first.
        Assert.Equal(new[] { "b1", "b2", "b4", "b5", "b7", "b8" }, f.Physics.RaycastAll(ray, float.PositiveInfinity, even).Select(h => h.SceneObject.Name));

        // Length limits: 4 units reach b0..b2 only; nothing within 1 unit.
        Assert.Equal(3, f.Physics.RaycastAll(ray, 4f).Length);
        // The nearest face is at 1.75, beyond a length of 1. The next ray points away from the
        // boxes, so even an endless one finds nothing.
        Assert.False(f.Physics.Raycast(ray, 1f, Layers.AllMask, out _));
        Assert.False(f.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), float.PositiveInfinity, Layers.AllMask, out _));
    }

    [Fact]
    public void Colliders_hit_at_the_same_distance_come_in_the_order_they_were_added_not_the_trees()
    {
        // A wall of touching unit cubes, added in a shuffled order; rays along the seams hit two or four
        // cubes at exactly the same distance, and the library's tree visits them in an order of its own.
        var f = new PhysicsFixture();
        // 37 shares no factor with 64, so i * 37 % 64 gives each index a different key: a shuffle
        // that is the same on each run.
        var order = Enumerable.Range(0, 64).OrderBy(i => (i * 37) % 64).ToList();
        var added = new Dictionary<string, int>();
        foreach (int i in order)
        {
            var box = f.Box($"c{i}", new Vector3(i % 8, i / 8, 5), 1f);
            // The count is read before the entry goes in, so the cubes are numbered 0, 1, 2 and on
            // in the order they were added.
            added[box.Name] = added.Count;
        }
        int seams = 0;
        // x is halfway between two columns. A whole y then touches two cubes, and a half y, such
        // as 0.5, is a corner shared by four.
        for (float x = 0.5f; x < 7f; x += 1f)
            for (float y = 0f; y <= 7f; y += 0.5f)
            {
                var ray = new Ray(new Vector3(x, y, 0), Vector3.UnitZ);
                var all = f.Physics.RaycastAll(ray);
                // Exact comparison is meant: only hits at the very same distance count as tied,
                // and the order under test applies to them alone.
                var tied = all.TakeWhile(h => h.Distance == all[0].Distance).ToList();
                if (tied.Count < 2) continue;
                seams++;
                Assert.Equal(tied.OrderBy(h => added[h.SceneObject.Name]).Select(h => h.SceneObject.Name), tied.Select(h => h.SceneObject.Name));
                Assert.True(f.Physics.Raycast(ray, float.PositiveInfinity, Layers.AllMask, out var first));
                // The first-hit cast has to break the tie the same way as the full list, or the
                // two queries would disagree on which cube is in front.
                Assert.Same(tied[0].Collider, first.Collider);
            }
        // Guards against a hollow pass: rays without a tie are skipped above, so without this the
        // loop could end having compared nothing. The grid gives 7 x 15 = 105 rays.
        Assert.True(seams > 50, $"{seams} seams");
    }

    [Fact]
    public void First_hit_casts_and_all_hit_casts_into_a_reused_list_allocate_nothing()
    {
        var f = new PhysicsFixture();
        for (int i = 0; i < 20; i++) f.Box($"b{i}", new Vector3(0, 0, 2 + i), 0.5f, "Pixel");
        int mask = Layers.GetMask("Pixel");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Room for 32 hits is more than the 20 boxes can give, so growth of the list does not show
        // up in the measurement.
        var hits = new List<RaycastHit>(32);
        int Cast()
        {
            int found = 0;
            for (int i = 0; i < 200; i++)
            {
                if (f.Physics.Raycast(ray, float.PositiveInfinity, mask, out _)) found++;
                found += f.Physics.RaycastAll(ray, hits, 100f, mask);
            }
            return found;
        }

        // Passes after the first: the JIT's tier-up may allocate on this thread once, a real per-cast
        // allocation shows in every pass.
        Cast();
        // The lowest of three passes is kept: a one-off allocation spoils one pass only, while one
        // made by each cast would raise them all above zero.
        long fewest = long.MaxValue;
        int found = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            found = Cast();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
        // Each round counts 1 for the first-hit cast and 20 for the full one. This also shows that
        // the casts measured did hit something.
        Assert.Equal(200 * 21, found);
    }

    [Fact]
    public void Queries_see_placement_changes_removals_and_reactivation()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 5));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(f.Physics.Raycast(ray, out _));

        // Moved by code between steps: the next frame's first query sees it.
        box.Transform.Position = new Vector3(3, 0, 5);
        f.Steps(1);
        Assert.False(f.Physics.Raycast(ray, out _));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out var moved));
        Assert.Equal(4.5f, moved.Distance, 3);

        // No step runs between these changes and the casts, so leaving and rejoining the world
        // must take effect at once.
        box.SceneObject.SetActive(false);
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out _));
        box.SceneObject.SetActive(true);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out _));

        f.Runtime.DestroyImmediate(box.SceneObject);
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out _));
        // A destroyed collider has to leave the count as well, not just stop answering rays.
        Assert.Equal(0, f.Physics.FixedColliderCount);
    }

    [Fact]
    public void Two_fixed_colliders_on_one_object_follow_its_parent_and_the_one_kept_follows_after_the_other_goes()
    {
        var f = new PhysicsFixture();
        var holder = f.Runtime.CreateObject("holder");
        var obj = f.Runtime.CreateObject("pair", holder.Transform);
        var near = obj.AddComponent(new SphereCollider { Radius = 0.5f });
        var far = obj.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 3, 0) });
        // Lets both spheres settle at the origin first, so that the move below tests following the
        // parent and not first placement.
        f.Steps(1);

        holder.Transform.Position = new Vector3(0, 0, 5);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out var a));
        Assert.Same(near, a.Collider);
        Assert.Equal(4.5f, a.Distance, 3);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 3, 0), Vector3.UnitZ), out var b));
        Assert.Same(far, b.Collider);
        Assert.Equal(4.5f, b.Distance, 3);

        // Takes one of the two colliders out while their object lives on. The other must keep
        // following the parent, here to 8 - 0.5 = 7.5.
        near.Enabled = false;
        holder.Transform.Position = new Vector3(0, 0, 8);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 3, 0), Vector3.UnitZ), out var kept));
        Assert.Same(far, kept.Collider);
        Assert.Equal(7.5f, kept.Distance, 3);
        // The sphere that is left spans y = 2.5 to 3.5, so a ray at y = 0 could only meet the
        // disabled one.
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out _));
        Assert.Equal(1, f.Physics.FixedColliderCount);
    }

    [Fact]
    public void Shapes_follow_size_centre_and_scale()
    {
        var f = new PhysicsFixture();
        var obj = new SceneObject("shapes");
        obj.Transform.LocalScale = new Vector3(2f);
        var sphere = obj.AddComponent(new SphereCollider { Radius = 0.5f, Center = new Vector3(0, 0, 1) });
        f.Runtime.AddToScene(obj);
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        Assert.True(f.Physics.Raycast(ray, out var hit));
        // Centre (0,0,1) scaled to (0,0,2); radius 0.5 scaled to 1: front surface at z = 1.
        Assert.Equal(11f, hit.Distance, 3);
        Assert.Same(sphere, hit.Collider);

        var capsule = new SceneObject("capsule");
        capsule.Transform.LocalPosition = new Vector3(10, 0, 0);
        // The height counts the round ends: along Z the capsule reaches from -1 to 1, so a ray
        // from z = -10 meets its tip after 9. From the side, only the radius counts: 5 - 0.25 =
        // 4.75.
        capsule.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 2f, Direction = 2 });
        f.Runtime.AddToScene(capsule);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(10, 0, -10), Vector3.UnitZ), out var tip));
        Assert.Equal(9f, tip.Distance, 3);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(10, 5, 0), -Vector3.UnitY), out var side));
        Assert.Equal(4.75f, side.Distance, 3);

        // Settings changed at run time rebuild the shape at once; a trigger is still seen by rays.
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        Assert.True(f.Physics.Raycast(ray, out var bigger));
        // Radius 1 scaled by 2 around z = 2 brings the front surface to z = 0, 10 from the ray's
        // origin.
        Assert.Equal(10f, bigger.Distance, 3);

        // Template copies carry the settings and get their own shapes.
        var copy = f.Runtime.Instantiate(capsule);
        copy.Transform.Position = new Vector3(20, 0, 0);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(20, 0, -10), Vector3.UnitZ), out var copied));
        Assert.Equal(9f, copied.Distance, 3);
        // The hit must name the copy's own collider; a shape shared with the template would lead
        // back to the template's.
        Assert.NotSame(capsule.GetComponent<CapsuleCollider>(), copied.Collider);
    }

    [Fact]
    public void Colliders_follow_a_spinning_parent()
    {
        var f = new PhysicsFixture();
        var ring = f.Runtime.CreateObject("ring");
        var slot = f.Box("slot", new Vector3(2, 0, 0), 0.5f, "Box", ring.Transform);
        int mask = Layers.GetMask("Box");
        // 45 steps of 2 degrees. The angle is set afresh from the step number, so rounding does
        // not add up over the turn.
        for (int step = 1; step <= 45; step++)
        {
            ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step * 2f * MathF.PI / 180f);
            f.Steps(1);
        }
        // 90 degrees about Z: the slot is now above the ring's centre.
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(2, 0, -5), Vector3.UnitZ), float.PositiveInfinity, mask, out _));
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 2, -5), Vector3.UnitZ), float.PositiveInfinity, mask, out var hit));
        Assert.Same(slot, hit.Collider);
        // The slot's front face is at z = -0.25, 4.75 from the origin of the ray.
        Assert.Equal(4.75f, hit.Distance, 2);
    }
}
