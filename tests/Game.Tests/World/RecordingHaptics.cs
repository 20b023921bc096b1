using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests;

/// <summary>Records every haptic the game asks for; <see cref="Fail"/> makes the device throw.</summary>
internal sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticPattern> Played = new();
    public Exception? Fail;
    public string DeviceModel { get; set; } = "Desktop";

    public void PlayOneShot(HapticPattern pattern, bool allowVibrationFallback = false, int controllerId = -1)
    {
        if (Fail != null) throw Fail;
        Played.Add(pattern);
    }

    public void StartContinuous(float intensity, float sharpness, float duration) { }
    public void StopContinuous() { }
}
