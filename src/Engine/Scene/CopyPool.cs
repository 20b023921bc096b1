namespace VoxelVolley.Engine;

/// <summary>
/// Copies of templates that are handed out again after they are destroyed, for the many short-lived
/// copies a game makes every second (shots, sparks, coins). <see cref="Take"/> gives what
/// <see cref="EngineRuntime.Instantiate(SceneObject, Transform?, bool)"/> gives: a copy in the state a
/// fresh copy has, placed and started afresh. Destroyed as usual (every destroy step runs), such a copy
/// waits here instead of being dropped, and the next <see cref="Take"/> of its template resets it to
/// the template's values in place, so a copy in steady use allocates nothing. A copy whose children or
/// components changed while it lived is dropped instead, and so are the copies of a destroyed template.
/// <para>
/// A reused copy is the same object as before: whoever takes copies here must let go of every
/// reference to a copy once it is destroyed (tweens, delayed calls and sequences of its old life end
/// with it, as they do for any destroyed object).
/// </para>
/// Reached as <c>runtime.CopyPool</c>; main thread only.
/// </summary>
public sealed class CopyPool
{
    /// <summary>Copies kept per template at most; more are dropped.</summary>
    public const int MaxIdlePerTemplate = 256;

    private readonly EngineRuntime runtime;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> idle = new(ReferenceEqualityComparer.Instance);

    /// <summary>Destroyed this frame: kept aside until the frame's step lists have let go of them.</summary>
    private readonly List<SceneObject> destroyed = new();

    internal CopyPool(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> (with the template's local
    /// placement) or as a root of the active scene: an earlier copy reset, or a new one.
    /// </summary>
    public SceneObject Take(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject copy;
        if (template.IsDestroyed) idle.Remove(template);
        if (idle.TryGetValue(template, out var waiting) && waiting.Count > 0)
        {
            copy = waiting.Pop();
            TemplateReset.Reset(template, copy);
        }
        else
        {
            if (waiting == null) AddTemplate(template);
            copy = TemplateCopier.Copy(template);
        }
        copy.pooledFrom = template;
        runtime.Place(copy, parent);
        return copy;
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be handed out again.</summary>
    public int IdleCount(SceneObject template)
    {
        if (template.IsDestroyed) idle.Remove(template);
        return idle.TryGetValue(template, out var waiting) ? waiting.Count : 0;
    }

    private void AddTemplate(SceneObject template)
    {
        // A new template is the moment to forget the copies of templates that are gone.
        List<SceneObject>? gone = null;
        foreach (var key in idle.Keys)
            if (key.IsDestroyed) (gone ??= new List<SceneObject>()).Add(key);
        if (gone != null)
            foreach (var key in gone) idle.Remove(key);
        idle[template] = new Stack<SceneObject>();
    }

    /// <summary>A copy taken here was destroyed (root of the destroyed tree, detached, every destroy step run).</summary>
    internal void Destroyed(SceneObject copy)
    {
        var template = copy.pooledFrom!;
        copy.pooledFrom = null;
        if (template.IsDestroyed || !idle.TryGetValue(template, out var waiting) || waiting.Count >= MaxIdlePerTemplate) return;
        if (!TemplateReset.SameShape(template, copy)) return;
        copy.pooledFrom = template;
        destroyed.Add(copy);
    }

    /// <summary>After the end-of-frame destroys: this frame's destroyed copies may be handed out again.</summary>
    internal void Release()
    {
        for (int i = 0; i < destroyed.Count; i++)
        {
            var copy = destroyed[i];
            var template = copy.pooledFrom!;
            copy.pooledFrom = null;
            if (!template.IsDestroyed && idle.TryGetValue(template, out var waiting) && waiting.Count < MaxIdlePerTemplate) waiting.Push(copy);
        }
        destroyed.Clear();
    }
}
