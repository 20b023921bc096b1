using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>Runs every tween once per frame, after the delayed calls and sequences.</summary>
public sealed class TweenSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Tween> tweens = new();

    /// <summary>Ended tweens marked <see cref="Tween.SetRecycled"/>, waiting to be handed out again.</summary>
    private readonly Stack<Tween> spare = new();

    internal TweenSystem(EngineRuntime runtime) => this.runtime = runtime;

    public int ActiveCount => tweens.Count(t => t.IsActive);

    /// <summary>
    /// A tween of any float value: <paramref name="bind"/> runs when the tween first steps, reads the
    /// start value and returns the function that applies eased progress 0..1 (which may pass 1 with an
    /// overshoot easing).
    /// </summary>
    public Tween Create(EngineObject? owner, float duration, Func<Action<float>> bind)
    {
        var t = new Tween(this, owner, duration, bind);
        tweens.Add(t);
        return t;
    }

    internal Tween Create(Transform transform, TransformChannel channel, Vector3 end, float duration)
    {
        if (spare.TryPop(out var t)) t.Restart(transform, channel, end, duration);
        else t = new Tween(this, transform, channel, end, duration);
        tweens.Add(t);
        return t;
    }

    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration, EngineObject? owner = null)
        => Create(owner, duration, () =>
        {
            float from = get();
            return p => set(from + (end - from) * p);
        });

    /// <summary>Stops every tween owned by <paramref name="owner"/> (its object, transform or component).</summary>
    public int Kill(EngineObject owner, bool complete = false)
    {
        var obj = owner switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        int killed = 0;
        foreach (var t in tweens.ToArray())
        {
            if (!t.IsActive || t.Owner == null) continue;
            bool match = ReferenceEquals(t.Owner, owner)
                         || (obj != null && t.Owner is Component c && c.SceneObject == obj)
                         || (obj != null && ReferenceEquals(t.Owner, obj));
            if (!match) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Update()
    {
        int count = tweens.Count;
        if (count == 0) return;
        float scaled = runtime.Time.DeltaTime;
        float unscaled = runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive) continue;
            try { t.Step(t.Unscaled ? unscaled : scaled); }
            catch (Exception e)
            {
                t.Kill();
                runtime.Log.Error($"Tween on \"{t.Owner?.Name}\" failed: {e}");
            }
        }
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive) tweens[kept++] = t;
            else if (t.Recycled) spare.Push(t);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
