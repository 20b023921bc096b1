namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private IHaptics? haptics;

    /// <summary>
    /// The haptics service. A desktop has no vibration motor, so the default renders patterns as a small
    /// shake of the main camera (<see cref="CameraShakeHaptics"/>); tests and devices replace it.
    /// </summary>
    public IHaptics Haptics
    {
        get => haptics ??= new CameraShakeHaptics(this);
        set => haptics = value;
    }
}
