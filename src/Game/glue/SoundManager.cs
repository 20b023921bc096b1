using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The player's sound setting, beside the vibration one and kept the same way: on by default, stored
/// under "SoundEnable" (1 on, anything else off), loaded on first use, written through on every change,
/// and told to subscribers. While it is off the audio service plays nothing, music included.
/// </summary>
public static class SoundManager
{
    public const string SoundEnableKey = "SoundEnable";

    private static readonly StoredSwitch setting = new(SoundEnableKey);

    /// <summary>The current setting in <paramref name="runtime"/>'s store.</summary>
    public static bool IsEnabled(EngineRuntime runtime) => setting.Get(runtime);

    /// <summary>Flips the setting, stores it and notifies the subscribers.</summary>
    public static void Switch(EngineRuntime runtime) => setting.Set(runtime, !setting.Get(runtime));

    /// <summary>Subscribes to setting changes and, when given, calls the subscriber at once with the current setting.</summary>
    public static void BindEvent(EngineRuntime runtime, Action<bool>? actionEvent) => setting.Bind(runtime, actionEvent);

    /// <summary>Forgets the cached setting and every subscriber (tests, a fresh engine).</summary>
    internal static void Reset() => setting.Reset();
}
