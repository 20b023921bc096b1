/*
 * Subscribes to remote-config updates, starts analytics and sends a first-launch event while the
 * stored flag is 0; the static helpers send an event through the service they are given and log
 * it.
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
        // Subscribed before Initialize so that an update raised during initialisation is not
        // missed.
        analytics.RemoteConfigsUpdated += FetchRemoteValue;
        analytics.Initialize();
        if (Engine.Prefs.GetInt(FirstInitGAPrefKey, 0) != 0) return;
        analytics.SetCustomDimension01("new_user_tag");
        NewDesignEvent(analytics, "PlayerFirstLoadGame");
        // Written after the event, so an exception while reporting leaves the flag at 0 and the
        // next start reports again.
        Engine.Prefs.SetInt(FirstInitGAPrefKey, 1);
    }

    protected override void OnDestroy()
    {
        // Detaches the handler so that the service does not keep calling a destroyed component.
        if (Runtime != null) Runtime.Analytics.RemoteConfigsUpdated -= FetchRemoteValue;
    }

    public static void NewDesignEvent(IAnalyticsService analytics, string eventName)
    {
        analytics.NewDesignEvent(eventName);
        Log.Info("===>GADesignEvent:" + eventName);
    }

    public static void NewProgressionEvent(IAnalyticsService analytics, ProgressionStatus progressionStatus, int progress)
    {
        // Pads to at least three digits: 7 is sent as "Level_007", while 1234 stays "Level_1234".
        string number = progress.ToString(LevelFormat, CultureInfo.InvariantCulture);
        analytics.NewProgressionEvent(progressionStatus, Level + number);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "===>GAProgressEvent:{0}_{1}", progressionStatus, number));
    }

    private void FetchRemoteValue()
    {
        if (Runtime == null) return;
        string? value = Runtime.Analytics.GetRemoteConfigValue(RemoteKey);
        Log.Info("Paving:" + value);
    }
}
