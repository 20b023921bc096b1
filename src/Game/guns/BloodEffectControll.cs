using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Removes a hit effect once it has played: half a second after its main duration.</summary>
public sealed class BloodEffectControll : Behaviour
{
    public const float ExtraSeconds = 0.5f;

    public bool state;

    protected override void OnEnable()
    {
        state = true;
        var effect = GetComponentInChildren<ParticleEffect>();
        float duration = effect?.Duration ?? 0f;
        Invoke(nameof(Hide), duration + ExtraSeconds);
    }

    public void Hide()
    {
        state = false;
        if (SceneObject.IsLive()) Runtime?.Destroy(SceneObject);
    }
}
