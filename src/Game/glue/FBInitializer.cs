/*
 * Activates the social SDK when the object wakes, directly if the SDK is already initialised,
 * otherwise from a callback passed to its initialisation, which sets the tracking and logging
 * switches first.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Starts the social/attribution SDK and reports app activations.</summary>
public sealed class FBInitializer : Behaviour
{
    protected override void Awake() => InitializeFacebook();

    private void InitializeFacebook()
    {
        var sdk = Engine.Social;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(FbInitCallback);
    }

    private void FbInitCallback()
    {
        var sdk = Engine.Social;
        sdk.AdvertiserTrackingEnabled = true;
        sdk.AutoLogAppEventsEnabled = true;
        // The callback does not imply success, so the state is checked again; a failure is only
        // logged, and the delayed call is scheduled either way.
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
        Invoke(nameof(RegisterAppFOrNetworkAttribution), 1f);
    }

    // Kept for the attribution network's registration, which needs nothing on desktops.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Invoke finds the delayed call by name among the behaviour's instance methods.")]
    private void RegisterAppFOrNetworkAttribution()
    {
    }
}
