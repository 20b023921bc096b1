using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Base of the small UI tween drivers: one driver per animated property kind lives on the animated
/// object, moves the property at a constant rate for <see cref="tweenDuration"/> seconds of scaled
/// time and then lands exactly on the target and calls the completion callback.
/// </summary>
public abstract class EskTweenDriverBase : Behaviour
{
    /// <summary>Time left of the running tween, in seconds; 0 or less means idle.</summary>
    protected float tweenDuration;

    private Action? _onComplete;

    public bool IsRunning => tweenDuration > 0f;

    /// <summary>Stores the completion callback (replacing any earlier one).</summary>
    public EskTweenDriverBase OnComplete(Action completeAction)
    {
        _onComplete = completeAction;
        return this;
    }

    public EskTweenDriverBase ClearCompleteAction()
    {
        _onComplete = null;
        return this;
    }

    protected void InvokeCompleteAction() => _onComplete?.Invoke();

    protected override void Update()
    {
        if (tweenDuration <= 0f) return;
        float dt = Engine.Time.DeltaTime;
        Step(dt);
        tweenDuration -= dt;
        if (tweenDuration <= 0f)
        {
            ApplyTarget();
            InvokeCompleteAction();
        }
    }

    /// <summary>Moves the property by one frame's share of the change.</summary>
    protected abstract void Step(float dt);

    /// <summary>Sets the property exactly to the target.</summary>
    protected abstract void ApplyTarget();
}
