namespace VoxelVolley.Engine;

/// <summary>The social/attribution SDK as the game sees it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs when it has finished (successfully or not).</summary>
    void Init(Action onInitialized);

    void ActivateApp();

    bool AdvertiserTrackingEnabled { get; set; }

    bool AutoLogAppEventsEnabled { get; set; }
}
