/*
 * Start hooks the remote-config handler, initialises the service and sends the first-launch event.
 * The static methods need no instance: they reach the service through the engine running at the
 * time, and throw when there is none.
 */
using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Starts the analytics service and reports a player's very first launch once per installation.</summary>
public sealed class GAInitializer : Behaviour
{
    public const string FirstInitGAPrefKey = "FirstInitGAPrefKey";
    public const string Level = "Level_";
    public const string LevelFormat = "D3";
    public const string RemoteKey = "Paving";

    protected override void Start()
    {
        var analytics = Engine.Analytics;
        // Subscribed before Initialize, so an update raised during that call is not missed.
        analytics.RemoteConfigsUpdated += FetchRemoteValue;
        analytics.Initialize();
        if (Engine.Prefs.GetInt(FirstInitGAPrefKey, 0) != 0) return;
        analytics.SetCustomDimension01("new_user_tag");
        NewDesignEvent("PlayerFirstLoadGame");
        // Stored last: if a call above throws, the flag stays unset and the next start reports
        // again.
        Engine.Prefs.SetInt(FirstInitGAPrefKey, 1);
    }

    protected override void OnDestroy()
    {
        if (Runtime != null) Runtime.Analytics.RemoteConfigsUpdated -= FetchRemoteValue;
    }

    private static IAnalyticsService Analytics => (EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).Analytics;

    public static void NewDesignEvent(string eventName)
    {
        Analytics.NewDesignEvent(eventName);
        Log.Info("===>GADesignEvent:" + eventName);
    }

    public static void NewProgressionEvent(ProgressionStatus progressionStatus, int progress)
    {
        // Pads to three digits: 7 is sent as "Level_007", while 1234 keeps its four digits.
        string number = progress.ToString(LevelFormat, CultureInfo.InvariantCulture);
        Analytics.NewProgressionEvent(progressionStatus, Level + number);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "===>GAProgressEvent:{0}_{1}", progressionStatus, number));
    }

    public static void FetchRemoteValue()
    {
        string? value = Analytics.GetRemoteConfigValue(RemoteKey);
        // The value is only logged; null adds nothing after the colon.
        Log.Info("Paving:" + value);
    }
}
