namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private IAnalyticsService? analytics;
    private ISocialSdk? social;

    /// <summary>The analytics client; a journal kept in memory unless the host sets a file-backed one.</summary>
    public IAnalyticsService Analytics
    {
        get => analytics ??= new LocalAnalyticsService(new EventJournal(null, Clock), null, Log);
        set => analytics = value;
    }

    /// <summary>The social/attribution SDK; a journal kept in memory unless the host sets a file-backed one.</summary>
    public ISocialSdk Social
    {
        get => social ??= new LocalSocialSdk(new EventJournal(null, Clock), "local");
        set => social = value;
    }
}
