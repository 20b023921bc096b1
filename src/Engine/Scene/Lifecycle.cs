namespace VoxelVolley.Engine;

/// <summary>
/// Drives the lifecycle steps when objects enter or leave a scene, change their active flags or
/// their components' enabled flags. Only objects in a scene take part.
/// </summary>
internal static class Lifecycle
{
    public static void OnComponentAdded(SceneObject obj, Component component)
    {
        if (obj.Scene == null || !obj.ActiveInHierarchy) return;
        obj.Scene.Runtime.Register(component);
        component.awoken = true;
        Safe(obj.Scene.Runtime, component, static c => c.Awake());
        RefreshComponent(obj, component);
    }

    /// <summary>Brings one component's enable state in line with its flags.</summary>
    public static void RefreshComponent(SceneObject obj, Component component)
    {
        var scene = obj.Scene;
        if (scene == null) return;
        bool shouldBeEnabled = component.Enabled && obj.ActiveInHierarchy && !component.IsDestroyed;
        if (shouldBeEnabled == component.enableCalled) return;
        if (shouldBeEnabled && !component.awoken) return; // Awake comes first, through activation.
        component.enableCalled = shouldBeEnabled;
        var rt = scene.Runtime;
        if (shouldBeEnabled)
        {
            Safe(rt, component, static c => c.OnEnable());
            if (component is Behaviour b) rt.QueueStart(b);
        }
        else
        {
            Safe(rt, component, static c => c.OnDisable());
            if (component is Behaviour b) rt.Scheduler.StopAll(b);
        }
    }

    /// <summary>Recomputes effective active flags below <paramref name="root"/> and runs the steps they imply.</summary>
    public static void RefreshActivation(SceneObject root)
    {
        bool parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Walk(root, parentActive);
    }

    private static void Walk(SceneObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        bool was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = active;
        var scene = obj.Scene;
        if (scene != null && active != was || scene != null && active && NeedsAwake(obj))
        {
            var rt = scene!.Runtime;
            if (active)
            {
                // Index loop: a creation step may add components to its own object.
                for (int i = 0; i < obj.Components.Count; i++)
                {
                    var c = obj.Components[i];
                    if (c.IsDestroyed) continue;
                    if (!c.awoken)
                    {
                        c.awoken = true;
                        rt.Register(c);
                        Safe(rt, c, static x => x.Awake());
                    }
                    if (obj.ActiveInHierarchy) RefreshComponent(obj, c);
                }
            }
            else
            {
                for (int i = 0; i < obj.Components.Count; i++) RefreshComponent(obj, obj.Components[i]);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, obj.ActiveInHierarchy);
    }

    private static bool NeedsAwake(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.awoken || (c.Enabled && !c.enableCalled)) return true;
        }
        return false;
    }

    /// <summary>An object moved between parents, possibly between a template and a scene.</summary>
    public static void OnReparented(SceneObject obj, Scene? oldScene, Scene? newScene)
    {
        if (oldScene != null && newScene == null)
            throw new InvalidOperationException($"\"{obj.Name}\" cannot be moved from a scene under a template.");
        if (oldScene == null && newScene != null) SetScene(obj, newScene);
        RefreshActivation(obj);
    }

    public static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        if (obj.serial == 0) obj.serial = scene.Runtime.NextSerial();
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) SetScene(children[i].SceneObject, scene);
    }

    public static void Safe(EngineRuntime rt, Component c, Action<Component> step)
    {
        try { step(c); }
        catch (Exception e) { rt.ReportException(c, e); }
    }
}
