/*
 * Checks how a fixed collider becomes a simulated body and back, and how that body answers to
 * forces, sleep and placement by code. Adding a Rigidbody takes the object's collider out of the
 * fixed ones, and destroying it makes the collider fixed again where it stands. While the body
 * falls, the steps write its position to the transform; a position set by code goes the other way
 * and is taken up at the next step. One step is 0.02 s, from which the expected falls and speeds
 * follow.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>A wall of touching fixed cubes under a parent, as a picture is built.</summary>
    private static List<BoxCollider> Wall(PhysicsFixture f, int width, int height, float size = 0.1f)
    {
        var root = f.Runtime.CreateObject("picture");
        root.Transform.Position = new Vector3(0, 3, 0);
        var cubes = new List<BoxCollider>();
        // Columns are filled one after another, so cube (x, y) has index x * height + y. The tests
        // pick cubes by that number.
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                cubes.Add(f.Box($"c{x}_{y}", new Vector3(x * size, y * size, 0), size, "Pixel", root.Transform));
        return cubes;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_lone_fixed_cube_given_a_body_falls_however_many_steps_it_stood(int stepsStanding)
    {
        var f = new PhysicsFixture();
        var cube = f.Box("cube", Vector3.Zero, 0.25f);
        f.Steps(stepsStanding);
        var body = cube.SceneObject.AddComponent<Rigidbody>();
        // 20 steps are 0.4 s, a free fall of about 0.78, which clears the 0.5 asked for below.
        f.Steps(20);
        Assert.True(body.Position.Y < -0.5f, $"still at {body.Position}");
    }

    [Fact]
    public void A_fixed_cube_turned_into_a_falling_body_keeps_its_place_until_the_next_step_then_falls_alone()
    {
        var f = new PhysicsFixture();
        var cubes = Wall(f, 5, 5);
        f.Steps(2);
        // Fixed cubes must not be in the active set, or a whole wall of them would cost time at
        // each step.
        Assert.Equal(0, f.Physics.Jitter.RigidBodies.ActiveCount);
        // Index 10 in a wall 5 high is column 2, row 0, at (0.2, 3, 0); index 11 is the cube right
        // above it.
        var cube = cubes[10]; // bottom row, between two fixed neighbours and under a third
        var start = cube.Transform.Position;
        var rb = cube.SceneObject.AddComponent<Rigidbody>();

        Assert.Same(rb, cube.AttachedRigidbody);
        Assert.Equal(start, cube.Transform.Position);
        Assert.Equal(start, rb.Position);
        // The change of kind counts at once, before any step: 25 cubes less the one that got a
        // body.
        Assert.Equal(24, f.Physics.FixedColliderCount);
        Assert.True(f.Physics.Raycast(new Ray(start - Vector3.UnitZ, Vector3.UnitZ), out var stillThere));
        Assert.Same(cube, stillThere.Collider);

        f.Steps(30);
        var fallen = cube.Transform.Position;
        Assert.True(fallen.Y < start.Y - 0.5f, $"fell to {fallen}");
        // The cube touched its neighbours when it was released, so a sideways push from them would
        // show up here.
        Assert.Equal(start.X, fallen.X, 2);
        // The neighbours stay fixed.
        Assert.Equal(new Vector3(0.2f, 3.1f, 0), cubes[11].Transform.Position);
        Assert.Null(cubes[11].AttachedRigidbody);
        Assert.True(f.Physics.Raycast(new Ray(new Vector3(0.2f, 3.1f, -1), Vector3.UnitZ), out var neighbour));
        Assert.Same(cubes[11], neighbour.Collider);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_explosion_centred_on_the_body_is_an_upward_velocity_change_of_its_strength()
    {
        var f = new PhysicsFixture();
        var cubes = Wall(f, 3, 3);
        var cube = cubes[4];
        var rb = cube.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = 7f; // ignored by a velocity change
        rb.WakeUp();
        // With the centre on the body there is no direction away from it and no falloff, so the
        // upward part alone gives the full 5.
        rb.AddExplosionForce(5f, cube.Transform.Position, 1.5f, 1f, ForceMode.VelocityChange);
        Assert.Equal(new Vector3(0, 5, 0), rb.Velocity);

        // Off centre it falls off with distance and leans away from the centre.
        var other = cubes[0].SceneObject.AddComponent<Rigidbody>();
        // The centre is 0.75 to the right, half of the 1.5 radius, so half the strength is left: 5
        // * 0.5 = 2.5, pointing left. With no upward part, Y stays zero.
        other.AddExplosionForce(5f, cubes[0].Transform.Position + new Vector3(0.75f, 0, 0), 1.5f, 0f, ForceMode.VelocityChange);
        Assert.Equal(new Vector3(-2.5f, 0, 0), other.Velocity);
        var far = cubes[8].SceneObject.AddComponent<Rigidbody>();
        // 2 units away is outside the radius of 1.5, so the body gets nothing, not even the upward
        // part.
        far.AddExplosionForce(5f, cubes[8].Transform.Position + new Vector3(2f, 0, 0), 1.5f, 1f, ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, far.Velocity);

        var y0 = cube.Transform.Position.Y;
        f.Steps(10);
        Assert.True(cube.Transform.Position.Y > y0 + 0.5f, $"rose to {cube.Transform.Position.Y}");
        // 10 steps are 0.2 s, in which gravity takes 9.81 * 0.2, about 1.96, off the 5. The margin
        // of 0.3 leaves room for damping and the step size.
        Assert.InRange(rb.Velocity.Y, 5f - 9.81f * 0.2f - 0.3f, 5f - 9.81f * 0.2f + 0.3f);
    }

    [Fact]
    public void Sleep_now_freezes_the_body_and_a_landing_body_wakes_it()
    {
        var f = new PhysicsFixture();
        var ground = f.Box("ground", new Vector3(0, -0.5f, 0));
        ground.Size = new Vector3(10, 1, 10);
        // Placed exactly on the ground, whose top is at y = 0, so the cube has no fall to finish
        // before it is put to sleep.
        var sleeper = f.Box("sleeper", new Vector3(0, 0.05f, 0), 0.1f);
        var rb = sleeper.SceneObject.AddComponent<Rigidbody>();
        f.Steps(5);
        // Gives Sleep a speed to clear; a body already at rest would prove nothing.
        rb.Velocity = new Vector3(1, 0, 0);
        rb.Sleep();
        Assert.True(rb.IsSleeping());
        Assert.Equal(Vector3.Zero, rb.Velocity);
        var at = sleeper.Transform.Position;
        f.Steps(20);
        Assert.True(rb.IsSleeping());
        Assert.Equal(at, sleeper.Transform.Position);

        rb.WakeUp();
        Assert.False(rb.IsSleeping());
        rb.Sleep();

        var dropped = f.Box("dropped", new Vector3(0, 0.6f, 0), 0.1f).SceneObject.AddComponent<Rigidbody>();
        // The gap is 0.55 - 0.1 = 0.45, a fall of about 0.3 s or 15 steps, well within the limit
        // of 60.
        Assert.True(f.Host.RunUntil(() => !rb.IsSleeping(), 60), "the landing woke the sleeper");
        Assert.True(dropped.Position.Y < 0.6f);
    }

    [Fact]
    public void Removing_the_body_makes_the_collider_fixed_again_where_it_is()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 5, 0), 0.5f);
        var rb = box.SceneObject.AddComponent<Rigidbody>();
        f.Steps(20);
        var at = box.Transform.Position;
        Assert.True(at.Y < 4.5f);
        // Without gravity or speed the body hangs still, so the ray below measures the new size
        // and not a fall.
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        // Scaled by code (a shrink tween), the body's shape follows.
        box.Transform.LocalScale = new Vector3(1f);
        f.Steps(1);
        Assert.True(f.Physics.Raycast(new Ray(box.Transform.Position + new Vector3(0, 0, -3), Vector3.UnitZ), out var scaled));
        // A cube scaled to 1 has its face 0.5 from the centre, so a ray starting 3 away travels
        // 2.5; at the old scale it would be 2.75.
        Assert.Equal(2.5f, scaled.Distance, 2);
        at = box.Transform.Position;
        f.Runtime.DestroyImmediate(rb);
        Assert.True(f.Errors.Length == 0, string.Join("\n", f.Errors));
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(1, f.Physics.FixedColliderCount);
        f.Steps(10);
        // Exact equality: a body left behind in the simulation would have moved the collider.
        Assert.Equal(at, box.Transform.Position);
        // Fixed again means out of the simulation's active set (it would cost every step).
        Assert.Equal(0, f.Physics.Jitter.RigidBodies.ActiveCount);
        Assert.True(f.Physics.Raycast(new Ray(at + new Vector3(0, 0, -3), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("while kinematic, read by a ray cast")]
    public void A_falling_body_placed_by_code_jumps_there_at_the_next_step(string how)
    {
        var f = new PhysicsFixture();
        var holder = f.Runtime.CreateObject("holder");
        var cube = f.Box("cube", new Vector3(0, 5, 0), 0.25f, parent: holder.Transform);
        var rb = cube.SceneObject.AddComponent<Rigidbody>();
        f.Steps(10);
        Assert.True(rb.Position.Y < 4.9f, $"still at {rb.Position}");
        switch (how)
        {
            case "itself":
                cube.Transform.Position = new Vector3(3, 20, 0);
                break;
            case "its parent":
                holder.Transform.Position = new Vector3(3, 20, 0);
                break;
            default:
                rb.IsKinematic = true;
                cube.Transform.Position = new Vector3(3, 20, 0);
                // A new collider makes the next query read every transform, the moved one included.
                f.Box("post", new Vector3(-9, 0, 0));
                // The result does not matter. The query is made for its side effect of reading the
                // moved transform while the body is kinematic; that reading must not use up the
                // move before the body falls again.
                f.Physics.Raycast(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out _);
                rb.IsKinematic = false;
                break;
        }
        // Read back, not assumed: moving the parent to y = 20 adds the height the cube already has
        // under it, about 4.8.
        var placed = cube.Transform.Position;
        f.Steps(1);
        Assert.Equal(placed.X, rb.Position.X, 3);
        // The step that takes up the new place may also let the body fall a little, so Y may be
        // slightly lower but not higher.
        Assert.InRange(rb.Position.Y, placed.Y - 0.2f, placed.Y);
        // From there it falls on, written back by the steps.
        f.Steps(5);
        Assert.True(cube.Transform.Position.Y < placed.Y - 0.05f, $"stuck at {cube.Transform.Position}");
        // Both have to agree exactly, which shows that the steps are writing to the transform
        // again after the jump.
        Assert.Equal(rb.Position, cube.Transform.Position);
    }
}
