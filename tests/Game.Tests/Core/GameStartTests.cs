using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

/// <summary>The shipped build from the loading scene into a started game scene, headless.</summary>
public sealed class GameStartTests
{
    [Fact]
    public void The_loading_scene_hands_over_to_a_game_scene_started_by_GameRoot()
    {
        using var w = ShellWorld.Shipped();
        w.Runtime.ReplaceScene(0);
        w.Host.RunFrames(91);

        Assert.Equal(1, w.Runtime.ActiveScene.BuildIndex);
        var root = GameRoot.Instance;
        Assert.True(root.IsLive());
        Assert.Same(root.GetComponent<ResSvc>(), ResSvc.Instance);
        Assert.Same(root.GetComponent<AudioSvc>(), AudioSvc.Instance);
        Assert.Same(root.GetComponent<TimeSvc>(), TimeSvc.Instance);
        Assert.Equal(12, ResSvc.Instance!.GunCfgCount);
        Assert.True(ResSvc.Instance.MapCfgCount >= 12);
        Assert.NotNull(TimeSvc.Instance!.Timer);
        Assert.DoesNotContain(w.Lines(LogLevel.Error), l => l.StartsWith("GameRoot", StringComparison.Ordinal) || l.StartsWith("xml file", StringComparison.Ordinal));

        Assert.All(new object[] { CreatGunPeopleManager.Instant, BattleMgr.Instant, DragManager.Instant },
            m => Assert.Equal(new object?[] { ResSvc.Instance, AudioSvc.Instance, TimeSvc.Instance }, ServicesOf(m)));

        // The managers ran after the tables were read: the level's picture is placed.
        Assert.True(BattleMgr.Instant.currentPixel.IsLive());
        Assert.Equal(BattleMgr.Instant.mapData, ResSvc.Instance.GetMapCfgData(BattleMgr.Instant.mapData!.ID));

        w.Host.RunFrames(30);
        Assert.Equal(1, w.Runtime.ActiveScene.BuildIndex);
        // The only error line is the level's target report ("SS:" and the picture's object count).
        Assert.All(w.Lines(LogLevel.Error), l => Assert.StartsWith("SS:", l));
    }

    private static object?[] ServicesOf(object manager)
    {
        // Reflection on a derived type does not return private fields of its base, so the search
        // starts at BaseType. It relies on each manager deriving directly from the generic base; a
        // renamed field would make GetField return null and the call throw.
        var type = manager.GetType().BaseType!; // SingletonScene<T>
        return new[] { "resSvc", "audioSvc", "timeSvc" }
            .Select(n => type.GetField(n, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(manager))
            .ToArray();
    }
}
