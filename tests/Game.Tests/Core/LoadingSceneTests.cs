/*
 * Follows the shipped loading scene up to its handover. The SceneBuilder records each requested
 * index but builds only scene 0, so the request for scene 1 is seen without constructing the game
 * scene. Frames are run as 45, 45 and 1 to stop at halfway, just before the request and on it.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

public sealed class LoadingSceneTests
{
    [Fact]
    public void The_shipped_loading_scene_fills_its_bar_and_hands_over_to_scene_1()
    {
        using var w = ShellWorld.Shipped();
        var built = new List<int>();
        w.Runtime.SceneBuilder = (rt, index) =>
        {
            built.Add(index);
            if (index == 0) SceneDocuments.Build(rt, index);
        };
        w.Runtime.ReplaceScene(0);
        Assert.Empty(w.Lines(LogLevel.Error));
        var panel = Assert.Single(w.Runtime.FindObjectsOfType<LoadingPanel>());
        Assert.NotNull(panel.loadingProgressText);
        Assert.NotNull(panel.loadingBgBar);
        var bar = panel.loadingProgressBar!;
        var head = panel.headImg!.RectTransform!;

        w.Host.RunFrames(45);
        // 45 of 90 frames is half the way: a fill of 0.5 and a head position of 650 / 2 = 325.
        Assert.InRange(bar.FillAmount, 0.49f, 0.51f);
        Assert.InRange(head.AnchoredPosition.X, 320f, 330f);
        w.Host.RunFrames(45);
        Assert.Equal(new[] { 0 }, built);

        w.Host.RunFrame();
        Assert.Equal(new[] { 0, 1 }, built);
        Assert.Equal(1, w.Runtime.ActiveScene.BuildIndex);
        Assert.Empty(w.Lines(LogLevel.Warning));
    }
}
