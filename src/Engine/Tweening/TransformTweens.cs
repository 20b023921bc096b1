using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The usual tweens of a transform; each is owned by the transform, so <see cref="TweenKill"/> stops
/// them. They make no closures: a tween is the one object each allocates.
/// </summary>
public static class TransformTweens
{
    private static TweenSystem SystemOf(Transform t)
        => (t.Runtime ?? EngineRuntime.Current ?? throw new InvalidOperationException("No engine is running.")).Tweens;

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, TransformChannel.Position, target, duration);

    /// <summary>Moves to a local position.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, TransformChannel.LocalPosition, target, duration);

    /// <summary>Moves by a world offset from wherever the transform is when the tween starts.</summary>
    public static Tween TweenMoveBy(this Transform t, Vector3 offset, float duration)
        => SystemOf(t).Create(t, TransformChannel.PositionBy, offset, duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration)
        => SystemOf(t).Create(t, TransformChannel.LocalScale, target, duration);

    public static Tween TweenScale(this Transform t, float uniform, float duration)
        => t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Turns the local Euler angles to <paramref name="euler"/> (degrees, interpolated per axis).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration)
        => SystemOf(t).Create(t, TransformChannel.LocalEuler, euler, duration);

    /// <summary>Stops every tween of this transform's object.</summary>
    public static int TweenKill(this Transform t, bool complete = false)
        => (t.Runtime ?? EngineRuntime.Current)?.Tweens.Kill(t.SceneObject, complete) ?? 0;
}

/// <summary>What a transform tween drives.</summary>
internal enum TransformChannel
{
    Position,
    PositionBy,
    LocalPosition,
    LocalScale,
    LocalEuler,
}
