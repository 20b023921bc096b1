using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class PickingTests
{
    // A camera at the origin looking along +Z at a 450 x 800 screen; one world unit at depth 10 is about 69 px.
    private static (PhysicsFixture f, Camera camera, int mask) World()
    {
        var f = new PhysicsFixture();
        f.Runtime.ScreenSize = new Vector2(450, 800);
        var camera = f.Runtime.CreateObject("Camera").AddComponent(new Camera { FieldOfView = 60f });
        Layers.Register("PickWall");
        return (f, camera, Layers.GetMask("PickWall"));
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tap_along_a_gap_that_runs_away_from_the_camera_picks_a_cube_beside_it_and_a_tap_far_off_picks_none()
    {
        var (f, camera, mask) = World();
        // Four columns of cubes 0.9 wide at a pitch of 1, in depth too: the plane x = 0 is a gap all the way back.
        for (int column = 0; column < 4; column++)
            for (int row = 0; row < 3; row++)
                for (int depth = 0; depth < 3; depth++)
                    f.Box($"c{column}r{row}d{depth}", new Vector3(column - 1.5f, row - 1f, 10f + depth), 0.9f, "PickWall");
        var centre = new Vector2(225, 400);
        Assert.False(f.Physics.Raycast(camera.ScreenPointToRay(centre), float.PositiveInfinity, mask, out _));

        Assert.True(f.Physics.PickAt(camera, centre, 9f, mask, out var hit));
        Assert.Contains(hit.SceneObject.Name[..4], new[] { "c1r1", "c2r1" }); // a front cube, or one behind it reached past its side

        var under = Screen(camera, new Vector3(0.5f, 1f, 9.55f));
        Assert.True(f.Physics.PickAt(camera, under, 9f, mask, out var exact));
        Assert.Equal("c2r2d0", exact.SceneObject.Name);

        var beside = Screen(camera, new Vector3(2.25f, 0f, 9.55f)); // a third of a cube past the last column
        Assert.False(f.Physics.PickAt(camera, beside, 9f, mask, out _));
        Assert.True(f.Physics.PickAt(camera, beside, 40f, mask, out var reached));
        Assert.StartsWith("c3", reached.SceneObject.Name, StringComparison.Ordinal);
        Assert.False(f.Physics.PickAt(camera, centre, 0f, mask, out _));
    }

    [Fact]
    public void The_cube_nearer_on_screen_wins_over_one_nearer_the_camera()
    {
        var (f, camera, mask) = World();
        var tap = new Vector2(225, 400);
        // Two cubes 10 px wide: one far away from 8 to 18 px right of the tap, one near from 14 to 24 px left of it.
        Cube(f, camera, "far", tap + new Vector2(13, 0), 30f);
        Cube(f, camera, "near", tap - new Vector2(19, 0), 8f);
        Assert.True(f.Physics.PickAt(camera, tap, 18f, mask, out var hit));
        Assert.Equal("far", hit.SceneObject.Name);
        Assert.True(f.Physics.PickAt(camera, tap - new Vector2(4, 0), 18f, mask, out hit));
        Assert.Equal("near", hit.SceneObject.Name);
    }

    // A cube 10 px wide on screen, centred on a screen point, at a depth.
    private static void Cube(PhysicsFixture f, Camera camera, string name, Vector2 at, float depth)
    {
        float pixelsPerUnit = 400f / (depth * MathF.Tan(MathF.PI / 6f));
        var centre = camera.ScreenPointToRay(at).GetPoint(depth);
        f.Box(name, centre, 10f / pixelsPerUnit, "PickWall");
    }
}
