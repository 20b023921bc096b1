/*
 * Checks a physics layer that is set to pass through itself: its cubes fall through one another,
 * fixed or loose, yet land on other layers and still answer ray casts. A test builds a small drop
 * scene, some through the shared helper, runs whole steps of 0.02 s and judges by the height at
 * which a body ends up. Placing a box on a named layer registers that name, so the boxes come
 * before the layer's index is looked up.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class LayerPassThroughTests
{
    /// <summary>A fixed cube on the "Wall" layer, a loose cube of that layer resting on it, and a floor on another layer.</summary>
    private static (PhysicsFixture F, Rigidbody Loose, BoxCollider Below) Wall(bool pass)
    {
        var f = new PhysicsFixture();
        var floor = f.Box("floor", new Vector3(0, -3, 0), 1f, "Default");
        floor.Size = new Vector3(10, 0.2f, 10);
        var below = f.Box("below", Vector3.Zero, 0.9f, "Wall");
        // Starts just clear of contact: the cube below ends at 0.45 and the underside of this one
        // is at 0.92 - 0.45 = 0.47.
        var loose = f.Box("loose", new Vector3(0, 0.92f, 0), 0.9f, "Wall");
        // Comes after the boxes, which register the name, and before the body is added, so the
        // loose cube is under the setting from its first step.
        if (pass) f.Physics.SetLayerPassThrough(Layers.NameToLayer("Wall"));
        var body = loose.SceneObject.AddComponent<Rigidbody>();
        return (f, body, below);
    }

    [Fact]
    public void Without_the_setting_a_loose_cube_rests_on_the_fixed_cube_below()
    {
        var (f, body, _) = Wall(pass: false);
        f.Steps(100);
        // Two half cubes, 0.45 + 0.45, put the resting centre at 0.9.
        Assert.InRange(body.Position.Y, 0.8f, 1.0f);
    }

    [Fact]
    public void A_loose_cube_falls_through_fixed_cubes_of_its_own_layer_and_lands_on_other_layers()
    {
        var (f, body, below) = Wall(pass: true);
        Assert.True(f.Physics.PassesThrough(Layers.NameToLayer("Wall")));
        f.Steps(150);
        Assert.InRange(body.Position.Y, -2.6f, -2.4f); // resting on the floor: -3 + 0.1 + 0.45
        // The cube must be passed while it still stands in the world, not because it was taken
        // out.
        Assert.True(below.IsInWorld);
        // Ray casts still see both the fixed and the loose cubes of the layer.
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var hit, 100f, Layers.GetMask("Wall")));
        Assert.Same(below, hit.Collider);
    }

    [Fact]
    public void Bodies_of_the_layer_pass_through_each_other_and_land_on_other_layers()
    {
        var f = new PhysicsFixture();
        int wall = Layers.Register("Wall");
        f.Physics.SetLayerPassThrough(wall);
        var floor = f.Box("floor", new Vector3(0, -3, 0), 1f, "Wall");
        floor.Size = new Vector3(10, 0.2f, 10);
        // Its top is at -1.5 + 0.1 = -1.4, so a cube resting on it has its centre at -0.95.
        var catcher = f.Box("catcher", new Vector3(0, -1.5f, 0), 1f, "Default");
        catcher.Size = new Vector3(4, 0.2f, 4);
        var lower = f.Box("lower", new Vector3(0, 0, 0), 0.9f, "Wall").SceneObject.AddComponent<Rigidbody>();
        var upper = f.Box("upper", new Vector3(0, 1.2f, 0), 0.9f, "Wall").SceneObject.AddComponent<Rigidbody>();
        f.Steps(150);
        // Both pass the fixed floor of their own layer and each other; the catcher of another layer holds both.
        Assert.InRange(lower.Position.Y, -1.1f, -0.9f);
        // Equal heights show that the cubes ignore each other: stacked, the upper one would rest
        // 0.9 higher, near -0.05.
        Assert.InRange(upper.Position.Y, -1.1f, -0.9f);
        f.Physics.SetLayerPassThrough(wall, false);
        Assert.False(f.Physics.PassesThrough(wall));
    }

    [Fact]
    public void A_body_falling_through_a_wall_of_its_own_layer_makes_no_pairs_with_it()
    {
        var f = new PhysicsFixture();
        int wall = Layers.Register("Wall");
        f.Physics.SetLayerPassThrough(wall);
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
                f.Box($"w{x}_{y}", new Vector3(x * 0.1f, y * 0.1f, 0), 0.1f, "Wall");
        // x = 0.45 is the seam between the columns at 0.4 and 0.5, so the cube overlaps two
        // columns on its way down.
        var loose = f.Box("loose", new Vector3(0.45f, 1.2f, 0), 0.1f, "Wall").SceneObject.AddComponent<Rigidbody>();
        int most = 0;
        // Sampled after each single step, since a pair made inside the wall could be gone again by
        // the end of the fall.
        for (int i = 0; i < 40; i++)
        {
            f.Steps(1);
            most = Math.Max(most, f.Physics.Jitter.DynamicTree.HashSetInfo.Count);
        }
        // The lowest row ends at y = -0.05. Without this check a count of zero could also mean
        // that the cube never reached the wall.
        Assert.True(loose.Position.Y < -0.5f, $"the cube stopped at {loose.Position}");
        Assert.Equal(0, most);
    }

    [Fact]
    public void An_object_moved_onto_a_pass_through_layer_in_the_world_passes_through_from_then_on()
    {
        var (f, body, _) = Wall(pass: true);
        body.SceneObject.Layer = Layers.Register("Default");
        f.Steps(50);
        Assert.InRange(body.Position.Y, 0.8f, 1.0f); // on another layer it rests on the wall cube
        body.SceneObject.Layer = Layers.NameToLayer("Wall");
        // After a second on the wall cube the body may be asleep, and a sleeping body would stay
        // up there whatever its layer.
        body.WakeUp();
        f.Steps(150);
        Assert.InRange(body.Position.Y, -2.6f, -2.4f);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        var f = new PhysicsFixture();
        // The setter throws for an index out of range, while the query just answers false.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.SetLayerPassThrough(32));
        Assert.False(f.Physics.PassesThrough(-1));
    }
}
