/*
 * Tests the small tween drivers for scale, rotation, position, fade and anchored position. A
 * driver is a component on the object it moves, started by an extension method or by its own Do
 * methods, and it advances as the host runs frames. The tests use a fixed frame time, so the value
 * after a number of frames can be worked out by hand, and then run well past the end to check the
 * exact target. Most of the detail concerns what happens when a tween is restarted, paused or
 * disturbed halfway.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class SmallTweenTests
{
    /// <summary>
    /// The frame time is chosen by the test: 0.1 s gives round numbers, while 0.07 s makes a 0.3 s
    /// tween end between two frames.
    /// </summary>
    private static TestWorld NewEngine(float frameTime) => new(new WorldOptions { FrameTime = frameTime, Deterministic = false });

    [Fact]
    public void Scale_tween_whose_last_frame_overshoots_lands_exactly_on_target_and_completes_once()
    {
        using var w = NewEngine(0.07f);
        var (rt, host) = (w.Runtime, w.Host); // 0.3 s is not a whole number of frames
        var obj = rt.CreateObject("coin");
        int completed = 0;
        obj.Transform.EskTweenDoScale(new Vector3(2f), 0.3f).OnComplete(() => completed++);

        // Three frames make 0.21 s, so the scale is about 1 + 0.21 / 0.3 = 1.7. The fifth frame
        // reaches 0.35 s, past the end, and must land on 2 without overshooting.
        host.RunFrames(3);
        Assert.InRange(obj.Transform.LocalScale.X, 1.2f, 1.8f);
        Assert.Equal(0, completed);

        // The extra frames after the end would show a callback that fires again.
        host.RunFrames(10);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_second_scale_tween_starts_from_the_scale_reached_and_drops_the_old_callback()
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("coin");
        bool firstDone = false;
        obj.Transform.EskTweenDoScale(new Vector3(2f), 1f).OnComplete(() => firstDone = true);
        host.RunFrames(5);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 3);

        // The second call reuses the driver already on the object and starts from 1.5. Had it
        // started from the old target 2, two frames would give 1.6 and not 1.3. It also drops the
        // earlier callback, which DoScale on the driver itself does not do.
        var driver = obj.Transform.EskTweenDoScale(new Vector3(1f), 0.5f);
        Assert.Same(driver, obj.GetComponent<EskTweenScaleDriver>());
        Assert.Single(obj.GetComponents<EskTweenScaleDriver>());
        host.RunFrames(2);
        Assert.Equal(1.3f, obj.Transform.LocalScale.X, 3); // (1 - 1.5) / 0.5 per second
        host.RunFrames(10);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(firstDone);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_tween_without_positive_duration_never_runs_nor_completes(float duration)
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("coin");
        bool done = false;
        // With zero or negative duration the scale does not even jump to the target, so code that
        // waits for the callback would wait forever.
        obj.Transform.EskTweenDoScale(new Vector3(3f), duration).OnComplete(() => done = true);
        host.RunFrames(20);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(done);
    }

    [Fact]
    public void Completion_callback_stays_for_the_next_tween_of_the_driver_unless_cleared()
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("coin");
        int calls = 0;
        var driver = obj.AddComponent<EskTweenScaleDriver>();
        driver.DoScale(new Vector3(2f), 0.2f).OnComplete(() => calls++);
        host.RunFrames(5);
        // No callback is given here, yet the one from the first tween runs again and brings the
        // count to 2. Code that reuses a driver directly must call ClearCompleteAction if it does
        // not want that.
        driver.DoScale(Vector3.One, 0.2f);
        host.RunFrames(5);
        Assert.Equal(2, calls);
        driver.ClearCompleteAction();
        driver.DoScale(new Vector3(2f), 0.2f);
        host.RunFrames(5);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Scale_tween_keeps_a_change_made_by_other_code_and_stands_still_while_paused()
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("coin");
        obj.Transform.EskTweenDoScale(new Vector3(2f), 1f);
        host.RunFrames(2); // 1.2
        // The driver adds its step to the scale it finds: 5 plus one frame at 1 per second gives
        // 5.1. A driver that computed from its own start would have put back 1.3.
        obj.Transform.LocalScale = new Vector3(5f);
        host.RunFrame();
        Assert.Equal(5.1f, obj.Transform.LocalScale.X, 3);

        // Thirty frames would be 3 s, far beyond the duration, so an unchanged scale proves that
        // the tween follows scaled time.
        rt.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(5.1f, obj.Transform.LocalScale.X, 3);
        rt.Time.TimeScale = 1f;
        // The remaining 0.7 s of steps would lead to about 5.8, but the last frame sets the target
        // itself, so the scale still ends at exactly 2.
        host.RunFrames(10);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void Rotation_tween_works_on_the_angles_as_numbers()
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("dial");
        obj.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        var driver = obj.AddComponent<EskTweenRotationDriver>();
        // The speed is (10 - 350) / 1 = -340 degrees a second, or 34 degrees down in a frame.
        driver.DoLocalEulerZ(10f, 1f);
        host.RunFrames(5);
        // Half way down from 350 to 10 is 180, not the short way through 0.
        Assert.Equal(180f, obj.Transform.LocalEulerAngles.Z, 1);
        host.RunFrames(10);
        Assert.Equal(10f, obj.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Position_tween_moves_world_or_local_position_to_the_exact_target()
    {
        using var w = NewEngine(0.1f);
        var (rt, host) = (w.Runtime, w.Host);
        var parent = rt.CreateObject("parent");
        // The parent's offset keeps the two spaces apart: world (0, 4, 0) is local (-10, 4, 0),
        // and local (1, 1, 1) is world (11, 1, 1). A driver that mixed them up would miss the
        // target.
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = rt.CreateObject("child", parent.Transform);
        var driver = child.AddComponent<EskTweenPositionDriver>();
        driver.DoMove(new Vector3(0, 4, 0), 0.35f);
        host.RunFrames(10);
        Assert.Equal(new Vector3(0, 4, 0), child.Transform.Position);
        // The same driver switches from world to local space, so nothing of the first move may
        // carry over.
        driver.DoLocalMove(new Vector3(1, 1, 1), 0.2f);
        host.RunFrames(10);
        Assert.Equal(new Vector3(1, 1, 1), child.Transform.LocalPosition);
    }

    [Fact]
    public void Fade_tween_overwrites_colours_set_meanwhile_and_lands_on_the_target_alpha()
    {
        using var w = NewEngine(0.07f);
        var (rt, host) = (w.Runtime, w.Host);
        var obj = rt.CreateObject("coin");
        var image = obj.AddComponent<Image>();
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        int done = 0;
        image.EskTweenDoFade(0f, 0.3f).OnComplete(() => done++);
        host.RunFrame();
        image.Color = Color.Red; // the driver runs its own colour
        // After two frames, 0.14 of 0.3 s, alpha is about 0.53. Green is back at 0.5 where red had
        // 0, because the fade writes a whole colour of its own, unlike the scale tween, which
        // builds on changes made by others.
        host.RunFrame();
        Assert.Equal(0.5f, image.Color.G, 3);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        host.RunFrames(10);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), image.Color);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Anchored_position_tween_moves_one_axis_to_the_target()
    {
        using var world = new UiWorld(0.1f);
        var el = world.Element("Panel", new Vector2(10, 20), new Vector2(50, 50));
        var driver = el.AddComponent<EskTweenAnchorPosDriver>();
        driver.DoAnchorPosX(110f, 0.5f);
        // Two frames of 0.1 s are 0.2 of 0.5 s, so X is 10 + 100 * 0.4 = 50. Y must keep its 20 to
        // the end.
        world.Host.RunFrames(2);
        var rect = el.GetComponent<RectTransform>()!;
        Assert.Equal(50f, rect.AnchoredPosition.X, 2);
        world.Host.RunFrames(5);
        Assert.Equal(new Vector2(110, 20), rect.AnchoredPosition);
    }
}
