namespace VoxelVolley.Engine;

/// <summary>
/// A node of the scene graph: name, tag, layer, own active flag, a transform and components.
/// An object created with <c>new</c> is detached (a template): it runs no lifecycle until it is
/// placed in a scene, by <see cref="EngineRuntime.Instantiate(SceneObject, Transform?, bool)"/>,
/// <see cref="EngineRuntime.AddToScene"/> or by parenting it under an object that is in one.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components;
    private bool activeSelf = true;
    private string name;

    public SceneObject(string name = "SceneObject") : this(name, 2) { }

    /// <summary>An object with room for <paramref name="componentCapacity"/> components, its transform included (a copy knows how many it gets).</summary>
    internal SceneObject(string name, int componentCapacity)
    {
        this.name = name;
        components = new List<Component>(componentCapacity);
        Transform = new Transform { SceneObject = this };
        components.Add(Transform);
        ActiveInHierarchy = true;
    }

    public override string Name { get => name; set => name = value; }

    public string Tag { get; set; } = Untagged;

    private int layer;

    /// <summary>Layer index, 0 to 31 (see <see cref="Layers"/>). Colliders in the world take a new layer at once.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            if (Runtime is not { } rt) return;
            foreach (var c in components)
                if (c is Collider collider && collider.IsInWorld) rt.Physics.ColliderChanged(collider);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null while it is a template or after destruction.</summary>
    public Scene? Scene { get; internal set; }

    public EngineRuntime? Runtime => Scene?.Runtime;

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's flag are set.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Kept across scene loads.</summary>
    public bool KeepOnSceneLoad { get; set; }

    internal bool destroyPending;

    /// <summary>
    /// Destroyed at the end of this frame, itself or with an ancestor: it still runs its steps until then,
    /// but should start nothing that outlives it.
    /// </summary>
    public bool IsDestroyPending
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.destroyPending) return true;
            return false;
        }
    }
    internal long serial;

    /// <summary>For a copy handed out by the <see cref="CopyPool"/>: the template it is a copy of.</summary>
    internal SceneObject? pooledFrom;

    /// <summary>The state a fresh copy of <paramref name="source"/> starts in, before it is placed.</summary>
    internal void ResetAsCopyOf(SceneObject source)
    {
        name = source.Name;
        Tag = source.Tag;
        layer = source.Layer;
        activeSelf = source.ActiveSelf;
        ActiveInHierarchy = source.ActiveSelf;
        KeepOnSceneLoad = false;
        destroyPending = false;
        serial = 0;
        IsDestroyed = false;
        Life++;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Counts changes of this object's components and children: added, removed, reordered or
    /// destroyed. A template's copy plan holds the count of each object and is made again when one differs.
    /// </summary>
    internal int ShapeVersion;

    private protected override void ShapeChanged()
    {
        ShapeVersion++;
        if (Transform.Parent is { } parent) parent.SceneObject.ShapeVersion++;
    }

    /// <summary>The components as stored, for the copier's walk (no interface calls).</summary>
    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (its fields may be set before adding).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{name}\" is destroyed.");
        component.SceneObject = this;
        components.Add(component);
        ShapeVersion++;
        Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    internal void AddComponentRaw(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        ShapeVersion++;
    }

    internal void RemoveComponentRaw(Component component)
    {
        components.Remove(component);
        ShapeVersion++;
    }

    internal void RefreshComponentState(Component component) => Lifecycle.RefreshComponent(this, component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first from this object; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as the list-returning form would, allocating nothing once it is large enough.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object or the nearest ancestor carrying a <typeparamref name="T"/>.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }
}
