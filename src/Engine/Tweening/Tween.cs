using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// One running tween. Its start value is taken on its first step (so a tween made now starts from
/// wherever the value is when tweens next run); it advances on scaled time unless
/// <see cref="SetUnscaled"/> says otherwise, and ends silently when its owner is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>>? bind;
    private Action<float>? apply;

    // A transform tween reads and writes its transform itself: no closures to make for each tween.
    private Transform? transform;
    private TransformChannel channel;
    private Vector3 end;
    private Vector3 start;
    private bool bound;
    private Action? onComplete;
    private Action<object>? onCompleteWith;
    private object? completeState;
    private float elapsed;
    private int loops = 1;
    private int loopsDone;
    private LoopType loopType = LoopType.Restart;
    private Ease ease = Ease.Default;
    private float delay;
    private int ownerLife;

    /// <summary>Handed out again by its system once it has ended (see <see cref="SetRecycled"/>).</summary>
    internal bool Recycled { get; private set; }

    internal Tween(TweenSystem system, EngineObject? owner, float duration, Func<Action<float>> bind)
    {
        System = system;
        Owner = owner;
        ownerLife = owner?.Life ?? 0;
        Duration = Math.Max(0f, duration);
        this.bind = bind;
    }

    internal Tween(TweenSystem system, Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        System = system;
        Restart(transform, channel, end, duration);
    }

    /// <summary>This transform tween made anew, as the constructor leaves it.</summary>
    internal void Restart(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        Owner = transform;
        ownerLife = transform.Life;
        Duration = Math.Max(0f, duration);
        this.transform = transform;
        this.channel = channel;
        this.end = end;
        start = default;
        bound = false;
        onComplete = null;
        onCompleteWith = null;
        completeState = null;
        elapsed = 0f;
        loops = 1;
        loopsDone = 0;
        loopType = LoopType.Restart;
        ease = Ease.Default;
        delay = 0f;
        IsActive = true;
        Unscaled = false;
        Recycled = false;
    }

    internal TweenSystem System { get; }

    /// <summary>The object whose destruction ends this tween; <see cref="TweenSystem.Kill(EngineObject, bool)"/> stops it.</summary>
    public EngineObject? Owner { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Not yet completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool Unscaled { get; private set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Repeats <paramref name="count"/> times in all (-1: forever).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        loops = count == 0 ? 1 : count;
        loopType = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on unscaled time, so it moves while the game is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>
    /// The caller keeps no reference to this transform tween: once it has ended (completed, killed or
    /// its owner gone) the same object is handed out for a later transform tween, so that a tween made
    /// every shot allocates nothing. A tween of a float value is never handed out again.
    /// </summary>
    public Tween SetRecycled()
    {
        Recycled = transform != null;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (never for endless loops, never when killed).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/> with <paramref name="state"/> handed to <paramref name="action"/>:
    /// a static action and its object make no closure (one such call per tween).
    /// </summary>
    public Tween OnComplete(Action<object> action, object state)
    {
        onCompleteWith = action;
        completeState = state;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Bind();
            Apply(EndProgress());
            Finish();
            return;
        }
        IsActive = false;
    }

    private float EndProgress() => loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f;

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        // An owner handed out again by the copy pool lives a new life: this tween belonged to the old one.
        if (Owner != null && (Owner.IsDestroyed || Owner.Life != ownerLife))
        {
            IsActive = false;
            return false;
        }
        if (delay > 0f)
        {
            delay -= dt;
            if (delay > 0f) return true;
            dt = -delay;
            delay = 0f;
        }
        Bind();
        elapsed += dt;
        while (true)
        {
            if (Duration <= 0f || elapsed >= Duration)
            {
                bool backwards = loopType == LoopType.Yoyo && loopsDone % 2 == 1;
                Apply(backwards ? 0f : 1f);
                loopsDone++;
                if (loops > 0 && loopsDone >= loops)
                {
                    Finish();
                    return false;
                }
                if (Duration <= 0f) return true; // an endless zero-length loop waits for the next frame
                elapsed -= Duration;
                continue;
            }
            // Running back plays the same curve in reverse time.
            float linear = elapsed / Duration;
            bool reverse = loopType == LoopType.Yoyo && loopsDone % 2 == 1;
            Apply(Easing.Evaluate(ease, reverse ? 1f - linear : linear));
            return true;
        }
    }

    /// <summary>Reads the start value, once.</summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        if (transform == null)
        {
            apply = bind!();
            return;
        }
        start = channel switch
        {
            TransformChannel.Position or TransformChannel.PositionBy => transform.Position,
            TransformChannel.LocalPosition => transform.LocalPosition,
            TransformChannel.LocalScale => transform.LocalScale,
            _ => transform.LocalEulerAngles,
        };
    }

    private void Apply(float progress)
    {
        if (transform == null)
        {
            apply!(progress);
            return;
        }
        switch (channel)
        {
            case TransformChannel.Position: transform.Position = Vector3.Lerp(start, end, progress); break;
            case TransformChannel.PositionBy: transform.Position = start + end * progress; break;
            case TransformChannel.LocalPosition: transform.LocalPosition = Vector3.Lerp(start, end, progress); break;
            case TransformChannel.LocalScale: transform.LocalScale = Vector3.Lerp(start, end, progress); break;
            default: transform.LocalEulerAngles = Vector3.Lerp(start, end, progress); break;
        }
    }

    private void Finish()
    {
        IsActive = false;
        onComplete?.Invoke();
        onCompleteWith?.Invoke(completeState!);
    }
}
