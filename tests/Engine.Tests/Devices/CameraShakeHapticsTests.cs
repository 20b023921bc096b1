/*
 * Checks that haptic patterns on the desktop are shown as a shake of the main camera. Setup builds
 * a runtime with a tagged camera at a known place; the tests then play patterns through
 * rt.Haptics, step frames, and measure how far the camera has moved or read its CameraShake
 * component. Together they bound the shake from both sides: it must be noticeable, stay limited,
 * and leave the camera where it was.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Tests.Devices;

public sealed class CameraShakeHapticsTests
{
    private static (EngineRuntime rt, HeadlessHost host, SceneObject cam) Setup()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt);
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        // Away from the origin, so a shake that settled at zero instead of at the rest position
        // would fail.
        cam.Transform.Position = new Vector3(0, 3, -10);
        return (rt, host, cam);
    }

    [Fact]
    public void A_stream_of_hits_stays_under_the_cap_and_the_camera_settles_where_it_was()
    {
        var (rt, host, cam) = Setup();
        var rest = cam.Transform.Position;
        float largest = 0f;
        for (int i = 0; i < 120; i++)
        {
            // Five hits a frame for 120 frames make 600 impacts; if their strengths simply added
            // up, the offset would grow far past the limit.
            for (int k = 0; k < 5; k++) rt.Haptics.PlayOneShot(HapticPattern.SoftImpact);
            host.RunFrame();
            largest = MathF.Max(largest, Vector3.Distance(cam.Transform.Position, rest));
        }
        Assert.True(largest > 0.005f, "the shake is felt");
        Assert.True(largest <= CameraShakeHaptics.MaxAmplitude * 1.3f, $"offset {largest} stays small");
        // Sixty frames without new hits let the shake die out before the camera is compared with
        // its rest position.
        host.RunFrames(60);
        Assert.True(Vector3.Distance(cam.Transform.Position, rest) < 1e-4f);
    }

    [Fact]
    public void Selection_is_lighter_than_soft_impact_and_none_is_not_felt()
    {
        Assert.True(CameraShakeHaptics.AmplitudeOf(HapticPattern.Selection) < CameraShakeHaptics.AmplitudeOf(HapticPattern.SoftImpact));
        Assert.Equal(0f, CameraShakeHaptics.AmplitudeOf(HapticPattern.None));
        var (rt, host, cam) = Setup();
        rt.Haptics.PlayOneShot(HapticPattern.None);
        // None must not even attach the shake component; Selection, played next, does.
        Assert.Null(cam.GetComponent<CameraShake>());
        rt.Haptics.PlayOneShot(HapticPattern.Selection);
        host.RunFrames(2);
        var shake = cam.GetComponent<CameraShake>();
        Assert.NotNull(shake);
        // An upper bound rather than an exact value, as the shake may already have faded during
        // the two frames.
        Assert.True(shake.CurrentAmplitude <= CameraShakeHaptics.AmplitudeOf(HapticPattern.Selection));
    }

    [Fact]
    public void Without_a_camera_a_pattern_does_nothing()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        // The call has to return without throwing although there is no camera to move.
        rt.Haptics.PlayOneShot(HapticPattern.SoftImpact);
        Assert.Equal("Desktop", rt.Haptics.DeviceModel);
    }
}
