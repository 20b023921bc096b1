/*
 * Checks which trigger and collision callbacks the physics step delivers, how often and in what
 * order, and that triggers push nothing. A PhysicsFixture supplies the runtime and boxes, Bullet
 * adds a moving trigger, and the two log behaviours record what each object was told. Most moving
 * tests run one step first, so that the object has a known place in the physics world; each later
 * change of its transform is then swept as motion during the next step. Changing that order
 * changes what is reported.
 */
using System.Numerics;
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class ContactTests
{
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Entered = new();
        public Action<Collider>? OnEnter;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Recorded before the handler runs, so an object the handler destroys is still in the
            // list.
            Entered.Add(other.Name);
            OnEnter?.Invoke(other);
        }
    }

    private sealed class CollisionLog : Behaviour
    {
        public readonly List<Collision> Collisions = new();
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Collisions.Add(collision);
        }
    }

    /// <summary>A bullet: a kinematic body with a capsule trigger, moved by its transform.</summary>
    private static (SceneObject Bullet, TriggerLog Log) Bullet(PhysicsFixture f, Vector3 at, bool withBody = true)
    {
        var bullet = new SceneObject("bullet");
        bullet.Transform.Position = at;
        // A quarter turn about X takes the local Y axis to world Z, the line along which most
        // tests move the bullet.
        bullet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        bullet.AddComponent(new CapsuleCollider { Radius = 0.2f, Height = 0.6f, IsTrigger = true });
        if (withBody) bullet.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var log = bullet.AddComponent<TriggerLog>();
        // The object enters the scene only once its collider, body and log are all attached.
        f.Runtime.AddToScene(bullet);
        return (bullet, log);
    }

    /// <summary>
    /// At speed 5 the bullet moves 5 * 0.02 = 0.1 a step, at 30 it moves 0.6, more than the 0.5
    /// between neighbouring fixed boxes. The last case moves a collider that has no body.
    /// </summary>
    [Theory]
    [InlineData(true, 5f)]
    [InlineData(true, 30f)]
    [InlineData(false, 30f)]
    public void A_capsule_trigger_moved_through_five_fixed_boxes_reports_each_once_and_pushes_none(bool withBody, float speed)
    {
        var f = new PhysicsFixture();
        var boxes = new List<TriggerLog>();
        for (int i = 0; i < 5; i++)
        {
            var box = f.Box($"cube{i}", new Vector3(0, 0, 1 + i * 0.5f), 0.1f, "Pixel");
            boxes.Add(box.SceneObject.AddComponent<TriggerLog>());
        }
        var loose = f.Box("loose", new Vector3(0, 0, 4f), 0.1f, "Pixel");
        var looseBody = loose.SceneObject.AddComponent<Rigidbody>();
        // Without gravity this free body stays put unless something pushes it, so any movement
        // betrays a push by the trigger.
        looseBody.UseGravity = false;
        var (bullet, log) = Bullet(f, new Vector3(0, 0, -1), withBody);
        f.Steps(1);

        float z = -1f;
        while (z < 6f)
        {
            z += speed * 0.02f;
            bullet.Transform.Position = new Vector3(0, 0, z);
            f.Steps(1);
        }
        // Extra steps with the bullet at rest would bring out late or repeated reports.
        f.Steps(3);

        Assert.Equal(new[] { "cube0", "cube1", "cube2", "cube3", "cube4", "loose" }, log.Entered);
        foreach (var b in boxes) Assert.Equal(new[] { "bullet" }, b.Entered);
        for (int i = 0; i < 5; i++) Assert.Equal(new Vector3(0, 0, 1 + i * 0.5f), boxes[i].Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4f), loose.Transform.Position) < 1e-3f, $"loose cube moved to {loose.Transform.Position}");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_wide_trigger_sweeping_through_a_block_of_cubes_in_one_step_reports_every_cube_once()
    {
        var f = new PhysicsFixture();
        var names = new List<string>();
        // Centres run from -0.825 to 0.825, so the farthest corner is 0.875 * 1.414 = 1.24 from
        // the axis, well within the radius of 1.5.
        for (int x = 0; x < 12; x++)
            for (int y = 0; y < 12; y++)
                names.Add(f.Box($"c{x}_{y}", new Vector3(-0.825f + x * 0.15f, -0.825f + y * 0.15f, 1f), 0.1f, "Pixel").Name);
        var (bullet, log) = Bullet(f, new Vector3(0, 0, -1f));
        bullet.GetComponent<CapsuleCollider>()!.Radius = 1.5f; // a nuke's reach covers the whole block
        f.Steps(1);
        bullet.Transform.Position = new Vector3(0, 0, 1.5f); // the block lies inside one step's motion
        // The first step makes the sweep of 2.5 units; the second would show cubes reported again.
        f.Steps(2);

        // Touches found in one step are delivered in the order of their pairs (the cubes were made first, in this order).
        Assert.Equal(names, log.Entered);
    }

    [Fact]
    public void A_wide_trigger_whose_edge_cuts_through_a_block_reports_exactly_the_cubes_it_reaches()
    {
        var f = new PhysicsFixture();
        const float reach = 1.5f, half = 0.05f;
        var reached = new HashSet<string>();
        var unclear = new HashSet<string>();
        for (int x = 0; x < 30; x++)
            for (int y = 0; y < 30; y++)
            {
                var at = new Vector3(-2.175f + x * 0.15f, -2.175f + y * 0.15f, 1f);
                var name = f.Box($"c{x}_{y}", at, 2 * half, "Pixel").Name;
                // The sweep passes z = 1 on the axis: a cube is reached when its nearest point to the axis lies within the reach.
                float gap = new Vector2(MathF.Max(MathF.Abs(at.X) - half, 0f), MathF.Max(MathF.Abs(at.Y) - half, 0f)).Length();
                // Cubes within 0.01 of the edge may go either way through rounding, so they are
                // left out of the comparison. For example, a cube at X 1.425, Y 0.075 has a gap of
                // 1.375 and is reached, while one at X 1.575 has 1.525 and is not.
                if (MathF.Abs(gap - reach) < 0.01f) unclear.Add(name);
                else if (gap < reach) reached.Add(name);
            }
        var (bullet, log) = Bullet(f, new Vector3(0, 0, -0.4f));
        bullet.GetComponent<CapsuleCollider>()!.Radius = reach; // a ball: the radius outgrows the height
        f.Steps(1);
        bullet.Transform.Position = new Vector3(0, 0, 1.4f); // one step's motion, short of a jump
        f.Steps(2);

        // Counts the unclear cubes too: whether or not they are reached, none may be reported
        // twice.
        Assert.Equal(log.Entered.Count, log.Entered.Distinct().Count());
        // Guards the test itself: the comparison below would prove little if few cubes were
        // reached or many were set aside.
        Assert.True(reached.Count > 200 && unclear.Count < 20, $"{reached.Count} reached, {unclear.Count} on the edge");
        // Both sides are sorted, because this test is about which cubes are reached and not about
        // their order.
        Assert.Equal(reached.Order(), log.Entered.Where(n => !unclear.Contains(n)).Order());
    }

    [Fact]
    public void A_body_falling_through_a_still_kinematic_trigger_is_reported_once_and_falls_on_unslowed()
    {
        var f = new PhysicsFixture();
        var (bullet, log) = Bullet(f, new Vector3(0, 0, 0));
        bullet.GetComponent<CapsuleCollider>()!.Radius = 0.6f; // a cube inside it overlaps deeply
        var cube = f.Box("cube", new Vector3(0, 1.5f, 0), 0.1f, "Pixel");
        var rb = cube.SceneObject.AddComponent<Rigidbody>();
        // The twin falls from the same height five units away, clear of the trigger, and gives the
        // speed and height of an undisturbed fall.
        var twin = f.Box("twin", new Vector3(5, 1.5f, 0), 0.1f, "Pixel").SceneObject.AddComponent<Rigidbody>();

        f.Steps(40);

        Assert.Equal(new[] { "cube" }, log.Entered);
        Assert.Equal(twin.Position.Y, rb.Position.Y, 3);
        Assert.Equal(twin.Velocity.Y, rb.Velocity.Y, 3);
        Assert.Equal(new Vector3(0, 0, 0), bullet.Transform.Position);
    }

    [Fact]
    public void A_bullet_placed_at_its_start_after_creation_reports_nothing_on_the_way_there()
    {
        var f = new PhysicsFixture();
        var cube = f.Box("cube", new Vector3(0, 0, 1), 0.1f, "Pixel");
        var (bullet, log) = Bullet(f, new Vector3(0, 0, 0));
        // The cube at z = 1 lies between the old place and the new one. No step has run yet, so
        // this counts as placing the bullet and not as a motion through the cube.
        bullet.Transform.Position = new Vector3(0, 0, 1.8f);
        f.Steps(1);
        for (int i = 0; i < 10; i++)
        {
            bullet.Transform.Position += new Vector3(0, 0, 0.2f);
            f.Steps(1);
        }
        Assert.Empty(log.Entered);
        // Shows that the log is empty because of the placement, not because the cube was missing
        // from the physics world.
        Assert.True(cube.IsInWorld);
    }

    [Fact]
    public void A_body_falling_through_a_fixed_trigger_zone_is_reported_once_to_both_and_not_slowed()
    {
        var f = new PhysicsFixture();
        var zone = f.Runtime.CreateObject("zone");
        zone.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 2), IsTrigger = true });
        var zoneLog = zone.AddComponent<TriggerLog>();
        var twin = f.Runtime.CreateObject("twin");
        twin.Transform.Position = new Vector3(5, 0, 0);
        // The same block without IsTrigger, to show that a box dropped there is stopped.
        twin.AddComponent(new BoxCollider { Size = new Vector3(2, 0.5f, 2) });
        var cube = f.Box("cube", new Vector3(0, 2, 0), 0.2f);
        var rb = cube.SceneObject.AddComponent<Rigidbody>();
        var cubeLog = cube.SceneObject.AddComponent<TriggerLog>();
        var other = f.Box("other", new Vector3(5, 2, 0), 0.2f).SceneObject.AddComponent<Rigidbody>();

        f.Steps(60);
        Assert.Equal(new[] { "cube" }, zoneLog.Entered);
        Assert.Equal(new[] { "zone" }, cubeLog.Entered);

        // A solid kinematic body carried through the zone by code is reported too.
        var carried = f.Box("carried", new Vector3(0, 3, 0), 0.2f);
        carried.SceneObject.AddComponent(new Rigidbody { IsKinematic = true });
        // Settles the body at its start, so that the moves below are swept from there.
        f.Steps(1);
        for (int i = 0; i < 30; i++)
        {
            carried.Transform.Position -= new Vector3(0, 0.2f, 0);
            f.Steps(1);
        }
        // The cube that fell through earlier must still be listed only once.
        Assert.Equal(new[] { "cube", "carried" }, zoneLog.Entered);
        // Through the zone and still falling, where its twin lands on the solid block.
        Assert.True(cube.Transform.Position.Y < -2f, $"at {cube.Transform.Position}");
        // The solid block's top is at 0.25 and the box is 0.2 high, so it rests with its centre
        // near 0.35.
        Assert.InRange(other.Position.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void A_falling_box_reports_one_collision_begin_on_a_spinning_collector_and_comes_to_rest_on_it()
    {
        var f = new PhysicsFixture();
        var gear = f.Runtime.CreateObject("Gear");
        gear.AddComponent(new CylinderCollider { Radius = 2f, Height = 0.2f });
        var gearLog = gear.AddComponent<CollisionLog>();
        var cube = f.Box("cube", new Vector3(1.2f, 1.5f, 0), 0.1f);
        cube.SceneObject.Tag = "Pixel";
        var rb = cube.SceneObject.AddComponent<Rigidbody>();
        var cubeLog = cube.SceneObject.AddComponent<CollisionLog>();
        // A second cube that listens to nothing itself: the gear still hears it land.
        var quiet = f.Box("quiet", new Vector3(-1.2f, 1f, 0), 0.1f);
        quiet.SceneObject.AddComponent<Rigidbody>();

        float angle = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            // A turn of 0.5 degrees a step, 100 degrees over the 200 steps.
            angle += 25f * 0.02f;
            gear.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
            f.Steps(1);
        }

        // The quiet cube is dropped from 1 and the other from 1.5, so it lands first. Both then
        // rest on the gear for many steps, yet each is reported once.
        Assert.Equal(new[] { "quiet", "cube" }, gearLog.Collisions.Select(c => c.Collider.Name));
        var hit = gearLog.Collisions[1];
        Assert.Same(cube, hit.Collider);
        Assert.Equal("Pixel", hit.SceneObject.Tag);
        var landed = Assert.Single(cubeLog.Collisions);
        Assert.Same(gear.GetComponent<CylinderCollider>(), landed.Collider);
        // Normals point from the other side towards the receiver.
        Assert.True(landed.Normal.Y > 0.9f && hit.Normal.Y < -0.9f, $"{landed.Normal} {hit.Normal}");
        // The gear is 0.2 high around y = 0, so the touch should be near its top at 0.1.
        Assert.InRange(landed.Point.Y, 0.05f, 0.15f);

        // Resting on top, carried round by the spin: still at radius 1.2, but turned with the gear.
        var p = cube.Transform.Position;
        // The gear's top at 0.1 plus half the cube's edge puts the resting centre at 0.15.
        Assert.InRange(p.Y, 0.14f, 0.16f);
        Assert.InRange(new Vector2(p.X, p.Z).Length(), 1.1f, 1.3f);
        // A positive turn about Y takes +X towards -Z, hence the minus. The cube is not carried
        // while it falls, so the range is wide and begins well below the gear's 100 degrees.
        float carried = MathF.Atan2(-p.Z, p.X) * 180f / MathF.PI;
        Assert.InRange(carried, 20f, 120f);
    }

    [Fact]
    public void A_bullet_template_document_carries_its_trigger_and_kinematic_body()
    {
        using var content = new TempContent();
        content.Write("Bullet/Test.json", """
            {"name": "Bullet", "components": [
              {"type": "CapsuleCollider", "fields": {"Radius": 0.2, "Height": 0.6, "Direction": 2, "IsTrigger": true}},
              {"type": "Rigidbody", "fields": {"IsKinematic": true, "UseGravity": false}}]}
            """);
        var (rt, log) = content.NewRuntime();
        var template = rt.Resources.Load<SceneObject>("Bullet/Test");
        Assert.NotNull(template);
        // Checked before the template is used, so a problem logged while reading the document
        // shows up here and not as a missing contact later.
        Assert.Empty(log.Messages(LogLevel.Error));
        var box = new SceneObject("cube");
        box.Transform.Position = new Vector3(0, 0, 2);
        box.AddComponent(new BoxCollider { Size = new Vector3(0.1f) });
        var boxLog = box.AddComponent<TriggerLog>();
        rt.AddToScene(box);
        var bullet = rt.Instantiate(template);
        var capsule = bullet.GetComponent<CapsuleCollider>()!;
        Assert.True(capsule.IsTrigger);
        Assert.Equal(0.2f, capsule.Radius);
        Assert.True(bullet.GetComponent<Rigidbody>()!.IsKinematic);
        var host = new HeadlessHost(rt, 0.02f);
        // One frame at the start position, before the bullet is moved 20 * 0.25 = 5 units through
        // the box at z = 2.
        host.RunFrame();
        for (int i = 0; i < 20; i++)
        {
            bullet.Transform.Position += new Vector3(0, 0, 0.25f);
            host.RunFrame();
        }
        Assert.Equal(new[] { "Bullet" }, boxLog.Entered);
    }

    [Fact]
    public void A_handler_may_destroy_objects_and_add_bodies_during_contact_callbacks()
    {
        var f = new PhysicsFixture();
        var cubes = new List<BoxCollider>();
        for (int i = 0; i < 3; i++) cubes.Add(f.Box($"cube{i}", new Vector3(0, 0, 1 + i), 0.2f, "Pixel"));
        var (bullet, log) = Bullet(f, new Vector3(0, 0, 0));
        int seen = 0;
        // Each touch changes the world from inside its own callback: the first gives a fixed cube
        // a body and kicks it, the second destroys the cube just touched, the third destroys the
        // bullet that is listening.
        log.OnEnter = other =>
        {
            seen++;
            if (seen == 1) other.SceneObject.AddComponent<Rigidbody>().AddExplosionForce(5f, other.Transform.Position, 1.5f, 1f, ForceMode.VelocityChange);
            if (seen == 2) f.Runtime.DestroyImmediate(other.SceneObject);
            if (seen == 3) f.Runtime.Destroy(bullet);
        };
        f.Steps(1);
        // Forty moves of 0.1 would take the bullet to z = 4, past the last cube at 3, so the loop
        // ends even if the bullet is never destroyed.
        for (int i = 0; i < 40 && bullet.IsLive(); i++)
        {
            bullet.Transform.Position += new Vector3(0, 0, 0.1f);
            f.Steps(1);
        }

        Assert.Equal(new[] { "cube0", "cube1", "cube2" }, log.Entered);
        Assert.False(bullet.IsLive());
        Assert.False(cubes[1].IsLive());
        Assert.True(cubes[0].Transform.Position.Y > 0.5f, "the kicked cube flew up");
        // The ray runs from z = 1.5 to 2.5, across the place of the destroyed cube at z = 2, so a
        // hit would mean its shape was left behind in the physics world.
        Assert.False(f.Physics.Raycast(new Ray(new Vector3(0, 0, 1.5f), Vector3.UnitZ), 1f, Layers.AllMask, out _));
        Assert.Empty(f.Errors);
    }
}
