using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>Tweens the world or local position of its object.</summary>
public sealed class EskTweenPositionDriver : EskTweenDriverBase
{
    private Vector3 _target;
    private Vector3 _speed;
    private bool _isLocal;

    public EskTweenPositionDriver DoMove(Vector3 target, float duration) => Begin(target, duration, false);

    public EskTweenPositionDriver DoLocalMove(Vector3 target, float duration) => Begin(target, duration, true);

    private EskTweenPositionDriver Begin(Vector3 target, float duration, bool isLocal)
    {
        _isLocal = isLocal;
        tweenDuration = duration;
        _target = target;
        _speed = (target - Current) / duration;
        return this;
    }

    private Vector3 Current
    {
        get => _isLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (_isLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }

    protected override void Step(float dt) => Current += _speed * dt;

    protected override void ApplyTarget() => Current = _target;
}
