using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it) a simulated body. Added to an object whose
/// collider was fixed, it takes that collider over in place: the object keeps its pose until the next
/// physics step. After every step a dynamic body writes its pose back to the transform; a kinematic
/// body instead follows its transform (tweens, scripts), pushing what it meets, and its triggers
/// report what they pass through. Settings take effect at once.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousDetection = true;
    private float restBeforeSleep = DefaultRestBeforeSleep;

    /// <summary>The simulation's own rest time before sleep.</summary>
    public const float DefaultRestBeforeSleep = 1f;

    [SceneField]
    public float Mass
    {
        get => mass;
        set => Set(ref mass, value);
    }

    [SceneField]
    public bool UseGravity
    {
        get => useGravity;
        set => Set(ref useGravity, value);
    }

    /// <summary>Follows its transform instead of being simulated (bullets on tweens).</summary>
    [SceneField]
    public bool IsKinematic
    {
        get => isKinematic;
        set => Set(ref isKinematic, value);
    }

    /// <summary>
    /// Catches fast motion before it passes through thin colliders (on by default: a small cube falling
    /// a few units otherwise drops through a collector 0.2 thick). Suspended while a crowd of bodies is
    /// awake, see <see cref="PhysicsWorld.ContinuousDetectionBodyLimit"/>, and limited to the
    /// neighbourhood of guarded colliders once there are any, see <see cref="PhysicsWorld.GuardAgainstTunnelling"/>.
    /// </summary>
    [SceneField]
    public bool ContinuousDetection
    {
        get => continuousDetection;
        set => Set(ref continuousDetection, value);
    }

    /// <summary>Seconds a dynamic body (and what touches it) must stay nearly still before it falls asleep.</summary>
    [SceneField]
    public float RestBeforeSleep
    {
        get => restBeforeSleep;
        set => Set(ref restBeforeSleep, Math.Max(0f, value));
    }

    private void Set<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value)) return;
        slot = value;
        if (link != null) World?.Refresh(this);
    }

    internal PhysicsBody? link;
    internal int index = -1;
    /// <summary>The next rigid body registered on the same transform.</summary>
    internal Rigidbody? nextOnTransform;
    internal float appliedMass = float.NaN;
    internal bool appliedGravity;
    internal bool appliedKinematic;
    internal bool appliedContinuous;
    internal bool continuousOn;
    internal float appliedRest = float.NaN;
    internal int wakeStep = -1;

    private PhysicsWorld? World => link != null ? Runtime?.Physics : null;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => link != null ? link.Body.Velocity : Vector3.Zero;
        set
        {
            if (link == null) return;
            link.Body.Velocity = value;
            wakeStep = World?.StepCount ?? -1;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => link != null ? link.Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (link == null) return;
            link.Body.AngularVelocity = value;
            wakeStep = World?.StepCount ?? -1;
        }
    }

    /// <summary>The body's position as the simulation holds it.</summary>
    public Vector3 Position => link != null ? link.Body.Position : Transform.Position;

    /// <summary>Adds a force (or an impulse, or a velocity change, see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (link == null) return;
        World?.Refresh(this);
        if (IsKinematic) return;
        var b = link.Body;
        switch (mode)
        {
            case ForceMode.Force:
                b.Force += (Jitter2.LinearMath.JVector)force;
                break;
            case ForceMode.Acceleration:
                b.Force += (Jitter2.LinearMath.JVector)(force * b.Mass);
                break;
            // Written to the body's data: the library's setter also moves the body's bounds in its tree
            // for continuous detection, which the step does anyway for the awake body this one becomes
            // (a nuke's volley kicks thousands of cubes in one step).
            case ForceMode.Impulse:
                b.Data.Velocity += (Jitter2.LinearMath.JVector)(force / b.Mass);
                break;
            case ForceMode.VelocityChange:
                b.Data.Velocity += (Jitter2.LinearMath.JVector)force;
                break;
        }
        wakeStep = World?.StepCount ?? -1;
        b.SetActivationState(true);
    }

    /// <summary>
    /// An explosion at <paramref name="explosionPosition"/>: pushes the body away from the centre,
    /// lowered by <paramref name="upwardsModifier"/> (which lifts the push), with
    /// <paramref name="explosionForce"/> falling off linearly to nothing at
    /// <paramref name="explosionRadius"/>. Centred on the body itself with an upward modifier, the push
    /// is straight up at full strength: with <see cref="ForceMode.VelocityChange"/> the body gains
    /// exactly <paramref name="explosionForce"/> units per second upward.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (link == null || IsKinematic) return;
        var bodyPos = Position;
        float distance = Vector3.Distance(bodyPos, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = bodyPos - from;
        dir = dir.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Wakes the body now; it is simulated from the next step.</summary>
    public void WakeUp()
    {
        if (link == null) return;
        World?.Refresh(this);
        wakeStep = World?.StepCount ?? -1;
        link.Body.SetActivationState(true);
    }

    /// <summary>Puts the body (and what rests on it) to sleep now: still, and not simulated until woken.</summary>
    public void Sleep()
    {
        if (link == null) return;
        wakeStep = -1;
        World?.SleepNow(link);
    }

    /// <summary>True while the body sleeps (a body woken this frame counts as awake).</summary>
    public bool IsSleeping() => link != null && wakeStep != World?.StepCount && !link.Body.IsActive;

    protected internal override void OnEnable() => Runtime?.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Runtime?.Physics.RemoveRigidbody(this);

    protected internal override void OnCopied()
    {
        link = null;
        index = -1;
        nextOnTransform = null;
        appliedMass = float.NaN;
        continuousOn = false;
        appliedRest = float.NaN;
        wakeStep = -1;
    }
}
