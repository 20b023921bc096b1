namespace VoxelVolley.Engine;

/// <summary>
/// The device's haptics service. Called on the main thread only. Implementations may throw; callers
/// that must keep running (the game's vibration gate) catch and log.
/// </summary>
public interface IHaptics
{
    /// <summary>Plays one short pattern. <paramref name="controllerId"/> -1 means no game-controller rumble.</summary>
    void PlayOneShot(HapticPattern pattern, bool allowVibrationFallback = false, int controllerId = -1);

    /// <summary>Starts a continuous haptic of <paramref name="duration"/> seconds (intensity and sharpness 0..1).</summary>
    void StartContinuous(float intensity, float sharpness, float duration);

    /// <summary>Stops a running continuous haptic; nothing happens when none runs.</summary>
    void StopContinuous();

    /// <summary>The device model text ("Desktop" on a computer).</summary>
    string DeviceModel { get; }
}
