/*
 * Checks the start-up components that report to analytics and to the social SDK, using local
 * services that record into a journal. Launch plays one start of the game: it builds a world,
 * installs the analytics service, adds a GAInitializer and runs one frame. Given the data folder
 * of an earlier world it acts as a second launch of the same installation, since the preferences
 * and the journal file are found there again.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Glue;

public sealed class AnalyticsStartupTests
{
    /// <summary>A start of the game over <paramref name="dataDir"/> (another world's, for a second launch) or a fresh data folder.</summary>
    private static (TestWorld w, LocalAnalyticsService analytics) Launch(string? dataDir = null, string? remoteFile = null)
    {
        var w = new TestWorld(new WorldOptions { DataDirectory = dataDir, Deterministic = false });
        var analytics = new LocalAnalyticsService(new EventJournal(Path.Combine(w.DataDirectory, "analytics.jsonl"), w.Runtime.Clock), remoteFile, w.Runtime.Log);
        // The service has to be installed before the component is created and the frame runs,
        // because the first-launch report is made within that frame.
        w.Runtime.Analytics = analytics;
        w.Runtime.CreateObject("Startup").AddComponent<GAInitializer>();
        w.Host.RunFrame();
        // The caller owns the world and has to dispose it.
        return (w, analytics);
    }

    [Fact]
    public void The_first_launch_is_reported_once_per_installation()
    {
        var (first, analytics) = Launch();
        using var _ = first;
        string data = first.DataDirectory;
        var (rt, log) = (first.Runtime, first.Log);
        Assert.Equal("new_user_tag", analytics.CustomDimension01);
        Assert.Single(analytics.Journal.Lines, l => l.Contains("\"design\"") && l.Contains("PlayerFirstLoadGame"));
        Assert.Contains("===>GADesignEvent:PlayerFirstLoadGame", log.Messages(LogLevel.Info));
        Assert.Equal(1, rt.Prefs.GetInt(GAInitializer.FirstInitGAPrefKey));
        // The first world is disposed only when the test ends, so its store is closed by hand
        // before a second world opens the same folder and reads the first-launch flag.
        rt.CloseStore(); // the game quits

        var (second, analytics2) = Launch(data);
        using var __ = second;
        var log2 = second.Log;
        Assert.True(analytics2.IsInitialized);
        // The second launch initializes but sends no design event, so the file ends with three
        // matching lines: two "initialize" and one "design".
        Assert.DoesNotContain(analytics2.Journal.Lines, l => l.Contains("\"design\""));
        Assert.DoesNotContain("===>GADesignEvent:PlayerFirstLoadGame", log2.Messages(LogLevel.Info));
        // The journal file keeps both launches, appended.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Count(l => l.Contains("initialize") || l.Contains("design")));
    }

    [Fact]
    public void The_remote_value_is_logged_when_the_configuration_arrives()
    {
        // Only lends its data folder for the remote file; the launch below runs in a world of its
        // own.
        using var place = ShellWorld.Temp();
        Directory.CreateDirectory(place.DataDirectory);
        string remote = Path.Combine(place.DataDirectory, "remote-config.json");
        File.WriteAllText(remote, """{ "Paving": "wide" }""");
        // The file must be written before this call, since Launch runs the only frame in which the
        // value can be logged.
        var (w, _) = Launch(remoteFile: remote);
        using var _ = w;
        Assert.Contains("Paving:wide", w.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Three digits are a minimum width: 7 becomes 007, 123 stays as it is, and 1234 keeps its four
    /// digits. The journal and the log line must agree on this.
    /// </summary>
    [Theory]
    [InlineData(7, ProgressionStatus.Complete, "Level_007", "===>GAProgressEvent:Complete_007")]
    [InlineData(123, ProgressionStatus.Start, "Level_123", "===>GAProgressEvent:Start_123")]
    [InlineData(1234, ProgressionStatus.Fail, "Level_1234", "===>GAProgressEvent:Fail_1234")]
    public void Progression_strings_are_zero_padded_to_three_digits(int level, ProgressionStatus status, string progression, string line)
    {
        using var w = ShellWorld.Temp();
        var analytics = new LocalAnalyticsService(new EventJournal(null, w.Clock), null, w.Runtime.Log);
        w.Runtime.Analytics = analytics;
        GAInitializer.NewProgressionEvent(w.Runtime.Analytics, status, level);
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
        // Runs for more than a second instead of a single frame, so that an outcome reported with
        // a delay is in before the checks.
        w.Host.RunSeconds(1.2f);
        // Both flags are expected whether or not the SDK starts, so they must not depend on its
        // success.
        Assert.True(sdk.AdvertiserTrackingEnabled);
        Assert.True(sdk.AutoLogAppEventsEnabled);
        Assert.Equal(succeeds, sdk.Journal.Lines.Any(l => l.Contains("activate_app")));
        // Together with the check above, each run must give one outcome and not the other:
        // activation on success, the failure line otherwise.
        Assert.Equal(!succeeds, w.Lines(LogLevel.Info).Contains("Failed to Initialize the Facebook SDK"));
    }
}
