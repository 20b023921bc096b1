using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class SpareCapacityTests
{
    // A level change from a large picture to a small one: after the large one is destroyed, the world's
    // packed body arrays are cut back to the small one's size, and the bodies that stayed, and those
    // added after, still simulate and answer ray casts.
    [Fact]
    public void Tearing_down_a_large_picture_gives_back_the_room_of_its_bodies_and_the_rest_still_simulates()
    {
        var f = new PhysicsFixture();
        var picture = f.Runtime.CreateObject("Picture");
        for (int i = 0; i < 1500; i++) f.Box($"fixed{i}", new Vector3(i % 50 * 0.2f, i / 50 * 0.2f, 5f), 0.1f, parent: picture.Transform);
        for (int i = 0; i < 300; i++)
            f.Box($"loose{i}", new Vector3(i % 30 * 0.2f, 10f + i / 30 * 0.2f, -5f), 0.1f, parent: picture.Transform).SceneObject.AddComponent<Rigidbody>();
        var survivor = f.Box("survivor", new Vector3(20f, 5f, 0f), 0.2f).SceneObject.AddComponent<Rigidbody>();
        f.Steps(5);
        Assert.Equal((2048, 512), f.Physics.PackedCapacity);

        f.Runtime.Destroy(picture);
        f.Runtime.ReleaseSpareCapacityAfterDestroys();
        f.Steps(1);
        Assert.Equal((64, 64), f.Physics.PackedCapacity);
        Assert.Equal(1, f.Physics.RigidbodyCount);

        float before = survivor.Transform.Position.Y;
        var late = f.Box("late", new Vector3(-20f, 0f, 0f), 1f);
        f.Steps(10);
        Assert.True(survivor.Transform.Position.Y < before - 0.05f, "the body that stayed still falls");
        Assert.True(f.Physics.Raycast(new Vector3(-20f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(late, hit.Collider);
        Assert.Empty(f.Errors);
    }

    // A picture placed after one of the same cubes was destroyed (a restart, or the next level): its
    // colliders take the old ones' library bodies and shapes, and the world answers for the new ones.
    [Fact]
    public void A_fresh_picture_takes_the_bodies_and_shapes_the_last_one_left()
    {
        var f = new PhysicsFixture();
        List<BoxCollider> Place()
        {
            var picture = f.Runtime.CreateObject("Picture");
            var boxes = new List<BoxCollider>();
            for (int i = 0; i < 2000; i++) boxes.Add(f.Box($"cube{i}", new Vector3(i % 50 * 0.2f, i / 50 * 0.2f, 5f), 0.1f, parent: picture.Transform));
            for (int i = 0; i < 100; i++) boxes[i].SceneObject.AddComponent<Rigidbody>(); // knocked loose
            return boxes;
        }
        var first = Place();
        f.Steps(5);
        int libraryBodies = f.Physics.Jitter.RigidBodies.Count;
        var shapes = first.Select(c => c.state.Shape).ToHashSet();
        f.Runtime.DestroyImmediate(first[0].Transform.Root.SceneObject);

        var second = Place();
        f.Steps(5);
        Assert.Equal(libraryBodies, f.Physics.Jitter.RigidBodies.Count);
        Assert.All(second.Skip(100), c => Assert.Contains(c.state.Shape, shapes));
        Assert.All(second, c => Assert.Same(c, ((IColliderShape)c.state.Shape!).Owner));
        Assert.True(f.Physics.Raycast(new Vector3(0.6f, 0.2f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(second[53], hit.Collider);
        Assert.Empty(f.Errors);
    }

    // Moves its cube every frame after the step, so its body waits in the queue for the next one.
    private sealed class Nudge : Behaviour
    {
        protected internal override void Update() => Transform.Position += new Vector3(0.01f, 0f, 0f);
    }

    private sealed class CollisionCount : Behaviour
    {
        public int Began;
        protected internal override void OnCollisionEnter(Collision collision) => Began++;
    }

    // The level change also makes the library's world anew, so the room it kept for the picture's bodies
    // (a spare island per removed body, its tree's nodes) goes with the old one, and nothing keeps the
    // torn-down picture. What stayed goes on as it was: a body in flight keeps its velocity, a sleeping
    // one sleeps on, a resting contact does not begin again, and a layer that passes through itself still does.
    [Fact]
    public void The_level_change_makes_the_library_world_anew_and_what_stayed_goes_on_as_it_was()
    {
        var f = new PhysicsFixture();
        int wall = Layers.Register("RebuildWall");
        f.Physics.SetLayerPassThrough(wall);
        f.Box("floor", new Vector3(0f, -1f, 20f), 1f);
        var resting = f.Box("resting", new Vector3(0f, -0.45f, 20f), 0.1f).SceneObject;
        var restingBody = resting.AddComponent<Rigidbody>();
        var contacts = resting.AddComponent<CollisionCount>();
        var sleeper = f.Box("sleeper", new Vector3(30f, 0f, 0f), 0.1f).SceneObject.AddComponent<Rigidbody>();
        var flyer = f.Box("flyer", new Vector3(-30f, 50f, 0f), 0.1f).SceneObject.AddComponent<Rigidbody>();
        flyer.UseGravity = false;
        flyer.Velocity = new Vector3(0f, 0f, 3f);
        WeakReference oldWorld = new(null);
        float speed = 0f;
        var gone = PlayAndTearDownPicture(f, () =>
        {
            f.Steps(60);
            sleeper.Sleep();
            oldWorld = new WeakReference(f.Physics.Jitter);
            speed = flyer.Velocity.Z;
        });
        Assert.Equal(1, contacts.Began);
        // The teardown's frame: its step runs on worker threads, a cube moves after it, then the level
        // change. Neither the library's worker tasks nor the move queued for the next step may keep the
        // old world or the picture.
        f.Steps(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(oldWorld.IsAlive, "the old library world is still reachable");
        Assert.False(gone.IsAlive, "the torn-down picture is still reachable");
        // Every collider that stayed stands in the new world, none on a spare body of the old one.
        foreach (var c in f.Runtime.FindObjectsOfType<BoxCollider>())
            Assert.Same(f.Physics.Jitter, c.body!.Body.World);
        // One more step's damping, no more.
        Assert.InRange(flyer.Velocity.Z, 0.97f * speed, speed);
        Assert.True(sleeper.IsSleeping());
        f.Steps(30);
        Assert.Equal(1, contacts.Began);
        Assert.True(restingBody.Position.Y > -0.5f, $"the resting cube fell through the floor to {restingBody.Position}");
        Assert.True(flyer.Transform.Position.Z > 2f, $"the flying cube stopped at {flyer.Transform.Position}");
        var loose = f.Box("loose", new Vector3(0.45f, 1.2f, 0f), 0.1f, "RebuildWall").SceneObject.AddComponent<Rigidbody>();
        for (int x = 0; x < 10; x++)
            f.Box($"w{x}", new Vector3(x * 0.1f, 0f, 0f), 0.1f, "RebuildWall");
        f.Steps(40);
        Assert.True(loose.Position.Y < -0.5f, $"the cube stopped on its own layer at {loose.Position}");
        Assert.Empty(f.Errors);
    }

    // A picture of fixed cubes and 300 loose ones knocked about (enough awake bodies for the step to run
    // on worker threads), played, one loose cube moved by code, destroyed and given back at a level change. Only this frame holds the
    // picture, so that nothing but the engine can keep it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndTearDownPicture(PhysicsFixture f, Action play)
    {
        var picture = f.Runtime.CreateObject("Picture");
        for (int i = 0; i < 600; i++) f.Box($"fixed{i}", new Vector3(i % 30 * 0.2f, i / 30 * 0.2f, 5f), 0.1f, parent: picture.Transform);
        for (int i = 0; i < 300; i++)
            f.Box($"loose{i}", new Vector3(i % 30 * 0.2f, 10f + i / 30 * 0.2f, -5f), 0.1f, parent: picture.Transform).SceneObject.AddComponent<Rigidbody>();
        play();
        picture.Transform.GetChild(picture.Transform.ChildCount - 1).SceneObject.AddComponent<Nudge>();
        f.Runtime.Destroy(picture);
        f.Runtime.ReleaseSpareCapacityAfterDestroys();
        return new WeakReference(picture);
    }
}
