using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>The usual tweens of a transform; each is owned by the transform, so <see cref="TweenKill"/> stops them.</summary>
public static class TransformTweens
{
    private static TweenSystem SystemOf(Transform t)
        => (t.Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).Tweens;

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, duration, () =>
        {
            var from = t.Position;
            return p => t.Position = Vector3.Lerp(from, target, p);
        });

    /// <summary>Moves to a local position.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, duration, () =>
        {
            var from = t.LocalPosition;
            return p => t.LocalPosition = Vector3.Lerp(from, target, p);
        });

    /// <summary>Moves by a world offset from wherever the transform is when the tween starts.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 offset, float duration)
        => SystemOf(t).Create(t, duration, () =>
        {
            var from = t.Position;
            return p => t.Position = from + offset * p;
        });

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, duration, () =>
        {
            var from = t.LocalScale;
            return p => t.LocalScale = Vector3.Lerp(from, target, p);
        });

    public static Tween TweenScale(this Transform t, float uniform, float duration)
        => t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Turns the local Euler angles to <paramref name="euler"/> (degrees, interpolated per axis).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration)
        => SystemOf(t).Create(t, duration, () =>
        {
            var from = t.LocalEulerAngles;
            return p => t.LocalEulerAngles = Vector3.Lerp(from, euler, p);
        });

    /// <summary>Stops every tween of this transform's object.</summary>
    public static int TweenKill(this Transform t, bool complete = false)
        => (t.Runtime ?? EngineRuntime.Current)?.Tweens.Kill(t.SceneObject, complete) ?? 0;
}
