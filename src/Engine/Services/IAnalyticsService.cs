namespace VoxelVolley.Engine;

/// <summary>Progression statuses as the analytics service numbers them.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>The analytics service as the game sees it.</summary>
public interface IAnalyticsService
{
    bool IsInitialized { get; }

    /// <summary>Raised when the remote configuration values have been (re)read.</summary>
    event Action? RemoteConfigsUpdated;

    void Initialize();

    void SetCustomDimension01(string value);

    void NewDesignEvent(string eventId);

    void NewProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>The remote configuration value under <paramref name="key"/>, or null when there is none.</summary>
    string? GetRemoteConfigValue(string key);
}
