/*
 * Moves a UI rectangle by adding a constant velocity each frame; the base class's Update calls
 * Step and, when the time runs out, ApplyTarget, which removes the leftover error of the steps.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Tweens the anchored position of the UI rectangle on its object.</summary>
public sealed class EskTweenAnchorPosDriver : EskTweenDriverBase
{
    private RectTransform? _rectTransform;
    private Vector2 _target;
    private Vector2 _speed;

    private RectTransform? Rect
    {
        get
        {
            // Looked up again whenever the cached component is missing or no longer live.
            if (!_rectTransform.IsLive()) _rectTransform = GetComponent<RectTransform>();
            return _rectTransform;
        }
    }

    public EskTweenAnchorPosDriver DoAnchorPos(Vector2 target, float duration)
    {
        var rect = Rect;
        if (rect == null)
        {
            Engine.Log.Error($"EskTweenAnchorPosDriver on \"{SceneObject.Name}\": the object has no RectTransform.");
            // Zero leaves the driver idle, so Update returns at once and no completion callback
            // runs.
            tweenDuration = 0f;
            return this;
        }
        tweenDuration = duration;
        _target = target;
        // Units per second: X from 100 to 300 in 0.5 s gives 400.
        _speed = (target - rect.AnchoredPosition) / duration;
        return this;
    }

    /// <summary>
    /// Y is held at its current value, so this call ends a Y tween already running here.
    /// </summary>
    public EskTweenAnchorPosDriver DoAnchorPosX(float targetX, float duration)
        => DoAnchorPos((Rect?.AnchoredPosition ?? Vector2.Zero) with { X = targetX }, duration);

    public EskTweenAnchorPosDriver DoAnchorPosY(float targetY, float duration)
        => DoAnchorPos((Rect?.AnchoredPosition ?? Vector2.Zero) with { Y = targetY }, duration);

    protected override void Step(float dt)
    {
        if (Rect is { } rect) rect.AnchoredPosition += _speed * dt;
    }

    protected override void ApplyTarget()
    {
        if (Rect is { } rect) rect.AnchoredPosition = _target;
    }
}
