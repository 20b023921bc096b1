/*
 * Hands the local scale to the base tween, which derives the speed from it in Begin and then
 * updates it each frame.
 */
using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>Tweens the local scale of its object.</summary>
public sealed class EskTweenScaleDriver : EskTweenVector3Driver
{
    public EskTweenScaleDriver DoScale(Vector3 target, float duration)
    {
        Begin(target, duration);
        return this;
    }

    protected override Vector3 Current
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }
}
