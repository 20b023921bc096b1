/*
 * Checks three scene helpers on a BoardWorld: the camera's fitting to the window, the ring's spin
 * and the angle Rota logs. Each test changes an input, runs frames and reads the outcome from the
 * camera, the ring's transform or the log.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Guns;

public sealed class SceneHelperTests
{
    [Theory]
    [InlineData(750f, 1335f, 60f, 60f)]
    [InlineData(450f, 800f, 28f, 28f)]      // a hair wider than the reference
    [InlineData(300f, 400f, 60f, 60f)]      // wider screens keep the authored view: the whole height stays in sight
    [InlineData(800f, 800f, 30f, 30f)]
    [InlineData(1280f, 720f, 60f, 60f)]
    [InlineData(400f, 800f, 60f, 65.94f)]   // narrower: the reference's width stays in sight
    [InlineData(360f, 800f, 28f, 34.58f)]
    public void The_camera_keeps_its_view_on_wider_screens_and_the_reference_width_on_narrower_ones(float width, float height, float authored, float fov)
    {
        using var w = new BoardWorld();
        // Set before CameraControll is added, so that the component finds it as the authored view.
        w.Camera.FieldOfView = authored;
        w.Camera.SceneObject.AddComponent<CameraControll>();
        w.Runtime.ScreenSize = new Vector2(width, height);
        w.Host.RunFrames(2);
        // Narrow windows widen the angle by aspect: for 400 x 800, 2 * atan(tan 30 * 0.5618 / 0.5)
        // = 65.94.
        Assert.Equal(fov, w.Camera.FieldOfView, 2);
        // A window turned back to the portrait reference gets the authored view again.
        w.Runtime.ScreenSize = new Vector2(750f, 1335f);
        w.Host.RunFrames(1);
        // Fails if the angle were worked out from the last widened one instead of the authored
        // one.
        Assert.Equal(authored, w.Camera.FieldOfView, 2);
    }

    [Fact]
    public void The_ring_spins_50_degrees_a_second_and_stands_still_in_Merge()
    {
        using var w = new BoardWorld();
        var ring = w.Ring.Transform;
        w.Host.RunSeconds(1f);
        float turned = ring.LocalEulerAngles.Z;
        Assert.InRange(turned, 45f, 55f);
        w.Battle.gameState = GameState.Merge;
        w.Host.RunSeconds(1f);
        Assert.Equal(turned, ring.LocalEulerAngles.Z, 3);
        w.Battle.gameState = GameState.None;
        w.Host.RunSeconds(0.5f);
        // Half a second adds about 25 degrees, and the total stays below 360, so the readings
        // compare without wrapping.
        Assert.InRange(ring.LocalEulerAngles.Z, turned + 20f, turned + 30f);
    }

    [Fact]
    public void Rota_logs_the_angle_to_its_target()
    {
        using var w = new BoardWorld();
        var probe = w.Runtime.CreateObject("probe");
        var other = w.Runtime.CreateObject("other");
        // Straight above the probe at the origin, hence 90 degrees.
        other.Transform.Position = new Vector3(0, 1, 0);
        probe.AddComponent(new Rota { transforms = other.Transform });
        w.Host.RunFrame();
        Assert.Contains(w.Log.Entries, l => l.Message == "90");
    }
}
