using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Shakes its object in its own right/up plane after every other step of the frame, and takes the
/// previous frame's offset back first, so whatever else moves the object keeps working. Runs on
/// unscaled time: a paused game still settles.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private Vector3 applied;
    private float amplitude;
    private float decayPerSecond;
    private float holdAmplitude;
    private float holdLeft;
    private float phase;

    /// <summary>The offset currently applied, in world units.</summary>
    public float CurrentAmplitude => MathF.Max(amplitude, holdLeft > 0f ? holdAmplitude : 0f);

    /// <summary>Adds a kick that dies away over <paramref name="duration"/> seconds; the sum is capped.</summary>
    public void Kick(float amount, float duration)
    {
        // Kicks on top of a running shake add less and less: a stream of hits stays a light buzz.
        float room = CameraShakeHaptics.MaxAmplitude - amplitude;
        amplitude += MathF.Min(amount, room * 0.5f + amount * 0.25f);
        amplitude = MathF.Min(amplitude, CameraShakeHaptics.MaxAmplitude);
        decayPerSecond = MathF.Max(decayPerSecond, amplitude / MathF.Max(duration, 0.01f));
    }

    public void Hold(float amount, float duration)
    {
        holdAmplitude = MathF.Min(amount, CameraShakeHaptics.MaxAmplitude);
        holdLeft = duration;
    }

    public void Stop()
    {
        holdLeft = 0f;
        amplitude = 0f;
    }

    protected internal override void LateUpdate()
    {
        var t = Transform;
        if (applied != Vector3.Zero)
        {
            t.Position -= applied;
            applied = Vector3.Zero;
        }
        float dt = Runtime?.Time.UnscaledDeltaTime ?? 0f;
        holdLeft = MathF.Max(0f, holdLeft - dt);
        float a = CurrentAmplitude;
        if (a > 0f)
        {
            phase += dt * 55f;
            // Two incommensurate waves: an irregular wobble without a random source.
            var offset = t.Right * (MathF.Sin(phase) * a) + t.Up * (MathF.Sin(phase * 1.37f + 1.1f) * a * 0.8f);
            t.Position += offset;
            applied = offset;
        }
        amplitude = MathF.Max(0f, amplitude - decayPerSecond * dt);
        if (amplitude == 0f) decayPerSecond = 0f;
    }

    protected internal override void OnDisable()
    {
        if (applied == Vector3.Zero) return;
        Transform.Position -= applied;
        applied = Vector3.Zero;
    }
}
