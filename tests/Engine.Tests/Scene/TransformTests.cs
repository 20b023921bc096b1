/*
 * Checks transform maths on bare scene objects, with no runtime: Euler angles, parenting and
 * looking at a point. Angles are in degrees, +Z is forward, +X right and +Y up. Results that pass
 * through rotations are compared with a tolerance, because quaternion arithmetic leaves small
 * rounding errors.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// X stays within 90 degrees of level in these cases, since steeper angles have a second form:
    /// X of 100 is the same rotation as X of 80 with Y and Z turned by 180. The values 350, 335 and
    /// 300 check that a negative pitch reads back as 350 and not as -10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 120f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 0f, 90f)]  // a gun pitched just below level while facing up the screen
    [InlineData(2f, 0f, 135f)]
    [InlineData(335f, 0f, 45f)]
    [InlineData(300f, 200f, 10f)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject().Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // With Y applied first, forward would go to +X and the X turn would leave it there, so the
        // result tells the orders apart.
        var q = EulerAngles.ToQuaternion(new Vector3(90, 90, 0));
        // X turns forward to down, then Y turns down to down: forward ends at -Y.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), f) < 1e-5f);
        var r = Vector3.Transform(Vector3.UnitX, EulerAngles.ToQuaternion(new Vector3(0, 90, 90)));
        // Z turns right to up, then Y leaves up alone.
        Assert.True(Vector3.Distance(Vector3.UnitY, r) < 1e-5f);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values()
    {
        var parent = new SceneObject("p").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var a = new SceneObject("a").Transform;
        a.LocalPosition = new Vector3(5, 0, 0);
        // The local position has to change to hold the world one: (5, 0, 0) becomes (1.5, -1, 2)
        // under the parent's offset, turn and scale.
        a.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), a.Position) < 1e-4f);

        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        // Here the local value is kept and the world position moves: (1, 0, 0) becomes (0, 0, -2),
        // plus the parent's (1, 2, 3).
        b.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), b.LocalPosition);
        // Y turn of 90 sends +X to -Z, scaled by 2.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 1), b.Position) < 1e-4f);

        Assert.Same(b, parent.Find("b"));
        Assert.Equal(1, b.GetSiblingIndex());
        // A slash steps down one level; "a" exists but has no child "zz", so the whole path gives
        // null.
        Assert.Null(parent.Find("a/zz"));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 0, 0);
        t.LookAt(new Vector3(1, 0, 5), Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.UnitZ, t.Forward) < 1e-5f);
        // No up vector is passed, and up still ends at +Y.
        t.LookAt(new Vector3(-4, 0, 0));
        Assert.True(Vector3.Distance(-Vector3.UnitX, t.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitY, t.Up) < 1e-5f);
    }
}
