namespace VoxelVolley.Engine;

/// <summary>The social/attribution SDK of this game: initialisation and activations go to a local journal.</summary>
public sealed class LocalSocialSdk(EventJournal journal, string appId) : ISocialSdk
{
    private bool advertiserTracking;
    private bool autoLog;

    public EventJournal Journal => journal;

    public bool IsInitialized { get; private set; }

    /// <summary>When false, initialisation reports failure (for tests of the failure path).</summary>
    public bool InitSucceeds { get; set; } = true;

    public void Init(Action onInitialized)
    {
        IsInitialized = InitSucceeds;
        journal.Append("init", ("app", appId), ("ok", InitSucceeds ? "true" : "false"));
        onInitialized();
    }

    public void ActivateApp() => journal.Append("activate_app", ("app", appId));

    public bool AdvertiserTrackingEnabled
    {
        get => advertiserTracking;
        set
        {
            advertiserTracking = value;
            journal.Append("advertiser_tracking", ("enabled", value ? "true" : "false"));
        }
    }

    public bool AutoLogAppEventsEnabled
    {
        get => autoLog;
        set
        {
            autoLog = value;
            journal.Append("auto_log_app_events", ("enabled", value ? "true" : "false"));
        }
    }
}
