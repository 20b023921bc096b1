namespace VoxelVolley.Engine;

/// <summary>
/// Haptics for a machine without a motor: each pattern kicks a short shake of the main camera (the engine's main
/// camera, else the first active object tagged "MainCamera"). Kicks add up but the shake never exceeds <see cref="MaxAmplitude"/>,
/// so a stream of hits reads as a steady light buzz rather than a quake.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    /// <summary>Largest camera offset, in world units, however many kicks arrive.</summary>
    public const float MaxAmplitude = 0.045f;

    private readonly EngineRuntime runtime;
    private CameraShake? shake;

    public CameraShakeHaptics(EngineRuntime runtime) => this.runtime = runtime;

    public string DeviceModel => "Desktop";

    /// <summary>Offset added by one kick of a pattern, in world units (0 for patterns that are not felt).</summary>
    public static float AmplitudeOf(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => 0.012f,
        HapticPattern.LightImpact or HapticPattern.Success => 0.015f,
        HapticPattern.SoftImpact => 0.025f,
        HapticPattern.MediumImpact or HapticPattern.Warning or HapticPattern.RigidImpact => 0.03f,
        HapticPattern.HeavyImpact or HapticPattern.Failure => 0.04f,
        _ => 0f,
    };

    public void PlayOneShot(HapticPattern pattern, bool allowVibrationFallback = false, int controllerId = -1)
    {
        float amount = AmplitudeOf(pattern);
        if (amount <= 0f) return;
        Target()?.Kick(amount, 0.12f);
    }

    public void StartContinuous(float intensity, float sharpness, float duration)
    {
        float amount = Math.Clamp(intensity, 0f, 1f) * MaxAmplitude * 0.5f;
        if (amount <= 0f || duration <= 0f) return;
        Target()?.Hold(amount, duration);
    }

    public void StopContinuous() => shake?.Stop();

    private CameraShake? Target()
    {
        if (shake.IsLive() && shake.SceneObject.ActiveInHierarchy) return shake;
        var target = runtime.MainCamera?.SceneObject;
        if (target == null)
        {
            var tagged = runtime.FindObjectsWithTag(Camera.MainCameraTag);
            if (tagged.Count == 0) return null;
            target = tagged[0];
        }
        shake = target.GetComponent<CameraShake>() ?? target.AddComponent<CameraShake>();
        return shake;
    }
}
