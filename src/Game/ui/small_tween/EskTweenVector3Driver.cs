using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>A driver of one three-number property (scale, position, Euler angles), moved at a constant rate.</summary>
public abstract class EskTweenVector3Driver : EskTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    /// <summary>The animated property.</summary>
    protected abstract Vector3 Current { get; set; }

    /// <summary>Starts moving <see cref="Current"/> to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    protected void Begin(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - Current) / duration;
    }

    protected override void Step(float dt) => Current += _speed * dt;

    protected override void ApplyTarget() => Current = _target;
}
