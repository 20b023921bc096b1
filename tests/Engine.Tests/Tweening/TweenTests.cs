/*
 * Checks how tweens move and scale a transform, loop, complete and stop. Setup gives each test its
 * own runtime and a host that advances time by a fixed 0.05 s per frame, so a frame count stands
 * for an exact duration: 20 frames are one second. Starting a tween only registers it; the frames
 * run afterwards change the transform and fire the completion callback.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Tweening;

public sealed class TweenTests
{
    private static (EngineRuntime rt, HeadlessHost host, Transform t) Setup()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt, 0.05f);
        return (rt, host, rt.CreateObject("t").Transform);
    }

    [Theory]
    [InlineData(Ease.Default)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    public void Move_ends_exactly_on_its_target_and_completes_once(Ease ease)
    {
        var (_, host, t) = Setup();
        int completed = 0;
        t.TweenMove(new Vector3(3, 0, 0), 0.5f).SetEase(ease).OnComplete(() => completed++);
        // One second for a half-second tween: the spare frames would reveal a second completion or
        // a drift off the target.
        host.RunFrames(20);
        // Compared without tolerance, so the last step must set the target itself and not an eased
        // value close to it.
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Overshoot_back_passes_its_end_value_before_settling()
    {
        var (_, host, t) = Setup();
        t.LocalScale = Vector3.Zero;
        t.TweenScale(1f, 0.2f).SetEase(Ease.OutBack);
        float max = 0;
        // The tween lasts 4 frames; the other two show that the scale settles on exactly 1 after
        // the overshoot.
        for (int i = 0; i < 6; i++)
        {
            host.RunFrame();
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.True(max > 1.05f, $"peak {max}");
        Assert.Equal(1f, t.LocalScale.X);
    }

    [Fact]
    public void Endless_yoyo_changes_direction_at_each_end_and_never_completes()
    {
        var (_, host, t) = Setup();
        bool completed = false;
        // A loop count of -1 repeats without end. Linear easing keeps the steps even, so the sign
        // of a step changes only where the direction does.
        t.TweenMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        var xs = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrame();
            xs.Add(t.Position.X);
        }
        int turns = 0;
        // Compares each step with the one before, so it starts at the third sample. Turns fall at
        // 0.5, 1.0 and 1.5 s; one at 2.0 s may or may not show, hence 3 or 4.
        for (int i = 2; i < xs.Count; i++)
            if (MathF.Sign(xs[i] - xs[i - 1]) != MathF.Sign(xs[i - 1] - xs[i - 2])) turns++;
        Assert.InRange(turns, 3, 4); // 2 s of 0.5 s legs
        Assert.All(xs, x => Assert.InRange(x, -1e-4f, 1.0001f));
        Assert.False(completed);
    }

    [Fact]
    public void Relative_move_and_stop_all_of_an_object()
    {
        var (rt, host, t) = Setup();
        t.Position = new Vector3(1, 1, 1);
        // The offset is added to the starting position: (1, 1, 1) plus (0, 2, 0) gives (1, 3, 1).
        t.TweenMoveBy(new Vector3(0, 2, 0), 0.2f);
        host.RunFrames(10);
        Assert.Equal(new Vector3(1, 3, 1), t.Position);

        bool completed = false;
        t.TweenMove(Vector3.Zero, 1f).OnComplete(() => completed = true);
        t.TweenScale(2f, 1f);
        host.RunFrames(2);
        // Returns how many tweens it stopped, here the move and the scale. Stopping leaves the
        // values where they are and does not call OnComplete.
        Assert.Equal(2, t.TweenKill());
        var frozen = t.Position;
        host.RunFrames(30);
        Assert.Equal(frozen, t.Position);
        Assert.False(completed);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_destroyed_objects_end_them_silently()
    {
        var (rt, host, t) = Setup();
        bool completed = false;
        t.TweenMove(new Vector3(5, 0, 0), 0.5f).OnComplete(() => completed = true);
        // Set before the first frame, so the 20 frames that follow must leave the object at its
        // starting point.
        rt.Time.TimeScale = 0;
        host.RunFrames(20);
        Assert.Equal(Vector3.Zero, t.Position);
        rt.Time.TimeScale = 1;
        // One frame at normal speed gets the move under way, so the object is destroyed in the
        // middle of a tween.
        host.RunFrame();
        rt.Destroy(t.SceneObject);
        host.RunFrames(20);
        Assert.False(completed);
        // The tween is removed along with its object and does not linger in the active count.
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void Zero_duration_applies_its_end_on_the_next_step()
    {
        var (_, host, t) = Setup();
        int completed = 0;
        // A single frame is enough to apply the end value to all three axes and complete once.
        t.TweenScale(0.7f, 0f).OnComplete(() => completed++);
        host.RunFrame();
        Assert.Equal(new Vector3(0.7f), t.LocalScale);
        Assert.Equal(1, completed);
    }
}
