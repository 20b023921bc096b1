/*
 * Steps a LoadingPanel frame by frame and checks that its bar, its head image and its scene
 * request advance together. Build wires a minimal panel and adds it to the scene. The head travels
 * 650 units in 90 frames of 1/60 second, about 7.2 a frame, and a replaced SceneBuilder records
 * requests without building anything.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

public sealed class LoadingPanelTests
{
    private static (LoadingPanel Panel, Image Bar, RectTransform Head) Build(ShellWorld w)
    {
        var root = new SceneObject("LoadingPanel");
        var bar = new SceneObject("Bar");
        bar.AddComponent<RectTransform>();
        var barImage = bar.AddComponent<Image>();
        bar.Transform.SetParent(root.Transform);
        var head = new SceneObject("Head");
        var headRect = head.AddComponent<RectTransform>();
        var headImage = head.AddComponent<Image>();
        head.Transform.SetParent(bar.Transform);
        // The references are set in the initializer, before AddToScene, so the panel has them from
        // its first step in the scene.
        var panel = root.AddComponent(new LoadingPanel { loadingProgressBar = barImage, headImg = headImage });
        w.Runtime.AddToScene(root);
        return (panel, barImage, headRect);
    }

    [Fact]
    public void The_game_scene_is_requested_once_on_frame_91_of_sixtieth_second_frames()
    {
        using var w = ShellWorld.Temp();
        var requests = new List<(long Frame, int Index)>();
        w.Runtime.SceneBuilder = (rt, index) => requests.Add((rt.Time.FrameCount, index));
        var (_, bar, head) = Build(w);

        // After 90 frames, or 1.5 seconds, the head stands at about 650 but has not crossed it, so
        // no request may exist yet.
        w.Host.RunFrames(90);
        Assert.Empty(requests);
        Assert.InRange(head.AnchoredPosition.X, 640f, 650f);
        Assert.InRange(bar.FillAmount, 0.98f, 1f);

        // Frame 91 falls in this stretch; the other 29 frames would expose a request that is
        // repeated after the crossing.
        w.Host.RunFrames(30);
        Assert.Equal(new[] { (91L, 1) }, requests);
    }

    [Fact]
    public void The_crossing_frame_puts_the_head_just_past_650_and_the_bar_full()
    {
        using var w = ShellWorld.Temp();
        var (panel, bar, head) = Build(w);
        w.Host.RunFrames(90);
        Assert.False(panel.IsSceneLoading);

        w.Host.RunFrame();
        Assert.True(panel.IsSceneLoading);
        Assert.InRange(head.AnchoredPosition.X, 650f, 650f + 650f / 90f); // at most one frame beyond
        Assert.Equal(0f, head.AnchoredPosition.Y);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void With_time_scale_zero_the_panel_never_finishes()
    {
        using var w = ShellWorld.Temp();
        int requests = 0;
        w.Runtime.SceneBuilder = (_, _) => requests++;
        var (panel, _, head) = Build(w);
        w.Runtime.Time.TimeScale = 0f;
        // More than three times the usual 91 frames, so progress driven by unscaled time would
        // show.
        w.Host.RunFrames(300);

        Assert.Equal(0, requests);
        Assert.False(panel.IsSceneLoading);
        Assert.Equal(Vector2.Zero, head.AnchoredPosition);
    }
}
