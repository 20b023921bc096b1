using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Glue;

public sealed class AnalyticsStartupTests
{
    private static (EngineRuntime rt, MemoryLogSink log, LocalAnalyticsService analytics) Launch(string dataDir, string? remoteFile = null)
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = dataDir });
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        var analytics = new LocalAnalyticsService(new EventJournal(Path.Combine(dataDir, "analytics.jsonl"), rt.Clock), remoteFile, rt.Log);
        rt.Analytics = analytics;
        rt.CreateObject("Startup").AddComponent<GAInitializer>();
        new HeadlessHost(rt).RunFrame();
        return (rt, log, analytics);
    }

    [Fact]
    public void The_first_launch_is_reported_once_per_installation()
    {
        using var w = ShellWorld.Temp();
        string data = Path.Combine(Path.GetDirectoryName(w.Content!)!, "data");

        var (rt, log, analytics) = Launch(data);
        Assert.Equal("new_user_tag", analytics.CustomDimension01);
        Assert.Single(analytics.Journal.Lines, l => l.Contains("\"design\"") && l.Contains("PlayerFirstLoadGame"));
        Assert.Contains("===>GADesignEvent:PlayerFirstLoadGame", log.Messages(LogLevel.Info));
        Assert.Equal(1, rt.Prefs.GetInt(GAInitializer.FirstInitGAPrefKey));
        rt.CloseStore(); // the game quits

        var (_, log2, analytics2) = Launch(data);
        Assert.True(analytics2.IsInitialized);
        Assert.DoesNotContain(analytics2.Journal.Lines, l => l.Contains("\"design\""));
        Assert.DoesNotContain("===>GADesignEvent:PlayerFirstLoadGame", log2.Messages(LogLevel.Info));
        // The journal file keeps both launches, appended.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Count(l => l.Contains("initialize") || l.Contains("design")));
    }

    [Fact]
    public void The_remote_value_is_logged_when_the_configuration_arrives()
    {
        using var w = ShellWorld.Temp();
        string data = Path.Combine(Path.GetDirectoryName(w.Content!)!, "data");
        Directory.CreateDirectory(data);
        string remote = Path.Combine(data, "remote-config.json");
        File.WriteAllText(remote, """{ "Paving": "wide" }""");
        var (_, log, _) = Launch(data, remote);
        Assert.Contains("Paving:wide", log.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(7, ProgressionStatus.Complete, "Level_007", "===>GAProgressEvent:Complete_007")]
    [InlineData(123, ProgressionStatus.Start, "Level_123", "===>GAProgressEvent:Start_123")]
    [InlineData(1234, ProgressionStatus.Fail, "Level_1234", "===>GAProgressEvent:Fail_1234")]
    public void Progression_strings_are_zero_padded_to_three_digits(int level, ProgressionStatus status, string progression, string line)
    {
        using var w = ShellWorld.Temp();
        var analytics = new LocalAnalyticsService(new EventJournal(null, w.Clock), null, w.Runtime.Log);
        w.Runtime.Analytics = analytics;
        GAInitializer.NewProgressionEvent(status, level);
        Assert.Contains(analytics.Journal.Lines, l => l.Contains(progression));
        Assert.Contains(line, w.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_social_sdk_start_enables_tracking_and_reports_activation_or_failure(bool succeeds)
    {
        using var w = ShellWorld.Temp();
        var sdk = new LocalSocialSdk(new EventJournal(null, w.Clock), "app") { InitSucceeds = succeeds };
        w.Runtime.Social = sdk;
        w.Runtime.CreateObject("Startup").AddComponent<FBInitializer>();
        w.Host.RunSeconds(1.2f);
        Assert.True(sdk.AdvertiserTrackingEnabled);
        Assert.True(sdk.AutoLogAppEventsEnabled);
        Assert.Equal(succeeds, sdk.Journal.Lines.Any(l => l.Contains("activate_app")));
        Assert.Equal(!succeeds, w.Lines(LogLevel.Info).Contains("Failed to Initialize the Facebook SDK"));
    }
}
