using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>Tweens the local scale of its object.</summary>
public sealed class EskTweenScaleDriver : EskTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;

    public EskTweenScaleDriver DoScale(Vector3 target, float duration)
    {
        tweenDuration = duration;
        _target = target;
        _speed = (target - Transform.LocalScale) / duration;
        return this;
    }

    protected override void Step(float dt) => Transform.LocalScale += _speed * dt;

    protected override void ApplyTarget() => Transform.LocalScale = _target;
}
