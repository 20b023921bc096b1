/*
 * Gives the base tween a position to read and write, in world or local space as chosen by the
 * latest launch.
 */
using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>Tweens the world or local position of its object.</summary>
public sealed class EskTweenPositionDriver : EskTweenVector3Driver
{
    private bool _isLocal;

    public EskTweenPositionDriver DoMove(Vector3 target, float duration) => Launch(target, duration, false);

    public EskTweenPositionDriver DoLocalMove(Vector3 target, float duration) => Launch(target, duration, true);

    private EskTweenPositionDriver Launch(Vector3 target, float duration, bool isLocal)
    {
        // Set before Begin, which reads Current through this flag to work out the speed.
        _isLocal = isLocal;
        Begin(target, duration);
        return this;
    }

    protected override Vector3 Current
    {
        get => _isLocal ? Transform.LocalPosition : Transform.Position;
        set
        {
            if (_isLocal) Transform.LocalPosition = value;
            else Transform.Position = value;
        }
    }
}
