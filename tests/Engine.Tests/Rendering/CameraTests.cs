/*
 * Checks that a camera's screen and world mappings agree and that disabling a camera removes it as
 * the runtime's main one. Both tests build a runtime and get their camera from MakeCamera, whose
 * tag is what lets MainCamera find it.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(EngineRuntime rt)
    {
        var obj = rt.CreateObject("cam");
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent(new Camera { FieldOfView = 60f });
    }

    [Fact]
    public void Screen_centre_ray_runs_along_forward_and_world_points_map_back()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() }) { ScreenSize = new Vector2(450, 800) };
        var cam = MakeCamera(rt);
        cam.Transform.Position = new Vector3(0, 1, -10);
        Assert.Same(cam, rt.MainCamera);

        var ray = cam.ScreenPointToRay(new Vector2(225, 400));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-5f);

        // +X lands on the right half, +Y on the upper half (y grows downwards on screen).
        var right = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 0));
        Assert.True(right.X > 225);
        Assert.True(up.Y < 400);

        // A point off both axes and off the centre plane, so a swapped or mirrored axis shows up
        // in the round trip.
        var p = new Vector3(1.5f, -0.5f, 4f);
        var screen = cam.WorldToScreenPoint(p);
        var back = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A screen position fixes only a direction, so the point is projected onto the ray and the
        // gap measured. The dot product is a distance only because Direction has unit length.
        var closest = back.Origin + back.Direction * Vector3.Dot(p - back.Origin, back.Direction);
        Assert.True(Vector3.Distance(p, closest) < 1e-3f);
    }

    [Fact]
    public void Disabled_camera_is_not_the_main_camera()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var cam = MakeCamera(rt);
        cam.Enabled = false;
        Assert.Null(rt.MainCamera);
    }
}
