namespace VoxelVolley.Engine;

/// <summary>
/// A part of a scene object. Lifecycle, in order, while the object is in a scene:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time the object is active in its hierarchy
/// (for a template copy: after the whole copy is built, in tree order);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled;</item>
/// <item>(behaviours) Start once before their first frame step, then the per-frame steps;</item>
/// <item><see cref="OnDisable"/> each time it stops being active and enabled;</item>
/// <item><see cref="OnDestroy"/> once, when destroyed, if it was ever awake.</item>
/// </list>
/// Objects outside a scene (templates) run no lifecycle at all.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool awoken;
    internal bool enableCalled;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    private protected override void ShapeChanged()
    {
        if (SceneObject is { } owner) owner.ShapeVersion++;
    }

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag => SceneObject.Tag;

    /// <summary>The engine running this component's scene; null for templates.</summary>
    public EngineRuntime? Runtime => SceneObject.Runtime;

    /// <summary>The running engine; throws when the object is not in a scene.</summary>
    protected EngineRuntime Engine => SceneObject.Runtime
        ?? throw new InvalidOperationException($"\"{SceneObject.Name}\" is not in a running scene.");

    /// <summary>Own enabled flag; an enabled component on an inactive object still does nothing.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.RefreshComponentState(this);
        }
    }

    /// <summary>In a scene, enabled, on an object active in its hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy && SceneObject.Scene != null;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
        => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a fresh template copy after its fields were copied and its references remapped,
    /// before any lifecycle step. Components holding run-time handles clear them here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    /// <summary>The flags a fresh copy of <paramref name="source"/> starts with (its fields are set apart).</summary>
    internal void ResetAsCopyOf(Component source)
    {
        enabled = source.enabled;
        awoken = false;
        enableCalled = false;
        IsDestroyed = false;
        Life++;
        if (this is Behaviour b)
        {
            b.started = false;
            b.startQueued = false;
            b.serial = 0;
        }
    }
}
