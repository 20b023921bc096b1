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

    private static bool VibratorEnable
    {
        get => _vibratorEnable.Value;
        set => _vibratorEnable.Value = value;
    }

    /// <summary>The current setting.</summary>
    public static bool IsEnabled => VibratorEnable;

    /// <summary>Flips the setting, stores it and notifies the subscribers.</summary>
    public static void Switch() => VibratorEnable = !VibratorEnable;

    /// <summary>One haptic of <paramref name="level"/> while vibration is on; a failing service is logged, never fatal.</summary>
    public static void Trigger(HapticPattern level)
    {
        if (!VibratorEnable) return;
        var runtime = EngineRuntime.Current;
        if (runtime == null) return;
        try
        {
            runtime.Haptics.PlayOneShot(level, false, -1);
        }
        catch (Exception e)
        {
            Log.Error("Error:" + e.Message);
        }
    }

    /// <summary>A trigger paced to at most one per <paramref name="interval"/> seconds of game time.</summary>
    public static void UpdateTrigger(HapticPattern level = HapticPattern.Selection, float interval = 0.05f)
    {
        float now = EngineRuntime.Current?.Time.Elapsed ?? 0f;
        if (now - _lastTriggerTime < interval) return;
        Trigger(level);
        _lastTriggerTime = now;
    }

    /// <summary>A continuous haptic, not gated by the setting. <paramref name="host"/> is accepted for the services that need one.</summary>
    public static void StartContinuousVibration(float intensity, float sharpness, float duration,
        HapticPattern fallbackOldiOS = HapticPattern.None, Behaviour? host = null)
    {
        try
        {
            EngineRuntime.Current?.Haptics.StartContinuous(intensity, sharpness, duration);
        }
        catch (Exception e)
        {
            Log.Error("Error:" + e.Message);
        }
    }

    public static void StopContinuousVibration()
    {
        try
        {
            EngineRuntime.Current?.Haptics.StopContinuous();
        }
        catch (Exception e)
        {
            Log.Error("Error:" + e.Message);
        }
    }

    /// <summary>True on tablets and music players, whose model text holds "Pad" or "Pod".</summary>
    public static bool IsiPadOriPod()
    {
        string model = EngineRuntime.Current?.Haptics.DeviceModel ?? "";
        return model.Contains("Pad", StringComparison.Ordinal) || model.Contains("Pod", StringComparison.Ordinal);
    }

    /// <summary>Subscribes to setting changes and, when given, calls the subscriber at once with the current setting.</summary>
    public static void BindEvent(Action<bool>? actionEvent) => _vibratorEnable.Bind(actionEvent);

    /// <summary>Forgets the cached setting, the pacing and every subscriber (tests, a fresh engine).</summary>
    internal static void Reset()
    {
        _vibratorEnable.Reset();
        _lastTriggerTime = 0f;
    }
}
