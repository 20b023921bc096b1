using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The gate in front of the haptics service: keeps the player's vibration setting (on by default,
/// stored under "VibratorEnable", 1 on, anything else off), plays one-shot patterns only while it is
/// on, and tells subscribers when it changes. Static; the setting is loaded on first use and written
/// through on every change (<see cref="StoredSwitch"/>).
/// </summary>
public static class VibratorManager
{
    public const string VibratorEnableKey = "VibratorEnable";

    // The setting, its cache and its subscribers.
    private static readonly StoredSwitch _vibratorEnable = new(VibratorEnableKey);
    private static float _lastTriggerTime;

    /// <summary>The current setting in <paramref name="runtime"/>'s store.</summary>
    public static bool IsEnabled(EngineRuntime runtime) => _vibratorEnable.Get(runtime);

    /// <summary>Flips the setting, stores it and notifies the subscribers.</summary>
    public static void Switch(EngineRuntime runtime) => _vibratorEnable.Set(runtime, !_vibratorEnable.Get(runtime));

    /// <summary>One haptic of <paramref name="level"/> while vibration is on; a failing service is logged, never fatal.</summary>
    public static void Trigger(EngineRuntime runtime, HapticPattern level)
    {
        if (!IsEnabled(runtime)) return;
        try
        {
            runtime.Haptics.PlayOneShot(level, false, -1);
        }
        catch (Exception e)
        {
            runtime.Log.Error("Error:" + e.Message);
        }
    }

    /// <summary>A trigger paced to at most one per <paramref name="interval"/> seconds of game time.</summary>
    public static void UpdateTrigger(EngineRuntime runtime, HapticPattern level = HapticPattern.Selection, float interval = 0.05f)
    {
        float now = runtime.Time.Elapsed;
        if (now - _lastTriggerTime < interval) return;
        Trigger(runtime, level);
        _lastTriggerTime = now;
    }

    /// <summary>True on tablets and music players, whose model text holds "Pad" or "Pod".</summary>
    public static bool IsiPadOriPod(EngineRuntime runtime)
    {
        string model = runtime.Haptics.DeviceModel;
        return model.Contains("Pad", StringComparison.Ordinal) || model.Contains("Pod", StringComparison.Ordinal);
    }

    /// <summary>Subscribes to setting changes and, when given, calls the subscriber at once with the current setting.</summary>
    public static void BindEvent(EngineRuntime runtime, Action<bool>? actionEvent) => _vibratorEnable.Bind(runtime, actionEvent);

    /// <summary>Forgets the cached setting, the pacing and every subscriber (tests, a fresh engine).</summary>
    internal static void Reset()
    {
        _vibratorEnable.Reset();
        _lastTriggerTime = 0f;
    }
}
