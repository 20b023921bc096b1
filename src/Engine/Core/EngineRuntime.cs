using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// One running engine: the loaded scene, time, input, the log and the frame loop. Facilities built on
/// it (physics, tweens, resources, the store, UI, drawing) live in partial files of this class.
/// </summary>
public sealed partial class EngineRuntime
{
    [ThreadStatic] private static EngineRuntime? current;

    private readonly List<SceneObject> pendingDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();
    private int? pendingSceneLoad;
    private long serials;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = Options.Clock ?? new SystemClock();
        Log = new GameLog();
        Scheduler = new Scheduler(this);
        ActiveScene = new Scene(this, "Empty", -1);
        current = this;
        InitRandomness();
        InitResources();
        InitPhysics();
        InitUi();
    }

    /// <summary>
    /// The engine whose frame is running on this thread (or the last one made on it). Internal to the
    /// engine, for the few places that have no object to ask: the static log facade (<see cref="Log"/>,
    /// for code outside any behaviour), and the screen size and tweens of objects not yet in a scene.
    /// Everything else, the game included, reaches its engine through its object (<see cref="Component.Runtime"/>).
    /// </summary>
    internal static EngineRuntime? Current => current;

    public EngineOptions Options { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public IClock Clock { get; set; }
    public GameLog Log { get; }
    public Scheduler Scheduler { get; }

    /// <summary>Size of the drawing surface in pixels; the backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(450, 800);

    public Scene ActiveScene { get; private set; }

    /// <summary>Builds the content of a scene by build index; set by whoever knows the scene documents.</summary>
    public Action<EngineRuntime, int>? SceneBuilder { get; set; }

    /// <summary>Fills this frame's input; called first in every frame.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Draws the frame; called after the late steps, before end-of-frame destroys.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Set by <see cref="Quit"/>: the host ends the run after the current frame with this code.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Asks the host to end the run after this frame; the first request's code counts.</summary>
    public void Quit(int exitCode = 0) => ExitCode ??= exitCode;

    internal long NextSerial() => ++serials;

    // Hooks filled by the engine's facilities, each in its own partial file of this class.
    partial void InitRandomness();
    partial void InitResources();
    partial void InitPhysics();
    partial void InitUi();
    partial void DispatchUiInput();
    partial void StepPhysics(float dt);
    partial void UpdateTweens();
    partial void BuildDrawList();

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds, in this order: input poll; pending
    /// start steps; fixed physics steps for the scaled time that has passed (physics-step behaviours,
    /// physics, contact callbacks); frame steps; due delayed calls and timed sequences; tweens; late
    /// steps; drawing; end-of-frame destroys; a requested scene load.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        var t = Time;
        float dt = Math.Clamp(unscaledDelta, 0f, t.MaxDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = dt;
        t.UnscaledElapsed += dt;
        t.DeltaTime = dt * t.EffectiveTimeScale;
        t.Elapsed += t.DeltaTime;

        Input.BeginFrame();
        InputSource?.Poll(this);
        DispatchUiInput();

        RunPendingStarts();

        fixedAccumulator += t.DeltaTime;
        float step = t.FixedDeltaTime;
        float frameDelta = t.DeltaTime;
        int steps = 0;
        while (fixedAccumulator >= step && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            t.InFixedStep = true;
            t.DeltaTime = step;
            RunStep(fixedSteps, static b => b.FixedUpdate());
            StepPhysics(step);
            t.InFixedStep = false;
            t.DeltaTime = frameDelta;
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0f;

        RunStep(frameSteps, static b => b.Update());
        Scheduler.Run();
        UpdateTweens();
        RunStep(lateSteps, static b => b.LateUpdate());

        BuildDrawList();
        Renderer?.Render(this);

        FlushDestroys();
        if (pendingSceneLoad is int index)
        {
            pendingSceneLoad = null;
            ReplaceScene(index);
        }
    }

    private const int MaxFixedStepsPerFrame = 8;
    private float fixedAccumulator;

    /// <summary>Asks for scene <paramref name="buildIndex"/> to replace the current one at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => pendingSceneLoad = buildIndex;

    /// <summary>Replaces the current scene at once (start-up, tests).</summary>
    public void ReplaceScene(int buildIndex)
    {
        var old = ActiveScene;
        var kept = old.RootObjects.Where(o => o.KeepOnSceneLoad).ToList();
        foreach (var root in old.RootObjects.ToList())
            if (!root.KeepOnSceneLoad) DestroyImmediate(root);
        ActiveScene = new Scene(this, $"Scene{buildIndex}", buildIndex);
        foreach (var k in kept)
        {
            old.RemoveRoot(k);
            MoveToScene(k, ActiveScene);
        }
        SceneBuilder?.Invoke(this, buildIndex);
    }

    private static void MoveToScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        if (obj.Transform.Parent == null) scene.AddRoot(obj);
        foreach (var c in obj.Transform.Children) MoveToScene(c.SceneObject, scene);
    }

    /// <summary>Places a detached object (template state) into the active scene as a root, running its lifecycle.</summary>
    public SceneObject AddToScene(SceneObject obj)
    {
        if (obj.Scene != null) return obj;
        if (obj.Transform.Parent != null) throw new InvalidOperationException($"\"{obj.Name}\" has a parent; add its root instead.");
        Lifecycle.SetScene(obj, ActiveScene);
        ActiveScene.AddRoot(obj);
        Lifecycle.RefreshActivation(obj);
        return obj;
    }

    /// <summary>Creates an empty object in the active scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent, false);
        else AddToScene(obj);
        return obj;
    }

    /// <summary>
    /// Copies <paramref name="template"/> (with all it holds) under <paramref name="parent"/>, or as a
    /// root of the active scene. Without <paramref name="worldPositionStays"/> the copy keeps the
    /// template's local placement relative to its new parent.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = TemplateCopier.Copy(template);
        Place(copy, parent, worldPositionStays);
        return copy;
    }

    /// <summary>Copies <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        copy.Transform.SetLocalRaw(position, rotation, copy.Transform.LocalScale);
        Place(copy, parent, true);
        return copy;
    }

    /// <summary>Typed copy: copies the component's object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var obj = Instantiate(template.SceneObject, parent);
        int index = IndexOf(template.SceneObject, template);
        return (T)obj.Components[index];
    }

    private static int IndexOf(SceneObject obj, Component c)
    {
        int skipped = 0;
        for (int i = 0; i < obj.Components.Count; i++)
        {
            if (obj.Components[i].IsDestroyed && obj.Components[i] != c) { skipped++; continue; }
            if (obj.Components[i] == c) return i - skipped;
        }
        throw new ArgumentException("The component is not on its object.");
    }

    /// <summary>Template copies handed out again after their destruction.</summary>
    public CopyPool CopyPool => copyPool ??= new CopyPool(this);

    private CopyPool? copyPool;

    internal void Place(SceneObject copy, Transform? parent, bool worldPositionStays = false)
    {
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        else AddToScene(copy);
    }

    /// <summary>Destroys an object (with its subtree) or a component at the end of this frame.</summary>
    public void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject so when !so.IsDestroyed && !so.destroyPending:
                so.destroyPending = true;
                pendingDestroys.Add(so);
                break;
            case Transform tr:
                Destroy(tr.SceneObject);
                break;
            case Component c when !c.IsDestroyed:
                pendingComponentDestroys.Add(c);
                break;
        }
    }

    /// <summary>Destroys at once. Prefer <see cref="Destroy"/> inside frame steps.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform tr:
                DestroyObject(tr.SceneObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < pendingComponentDestroys.Count; i++) DestroyComponent(pendingComponentDestroys[i]);
        pendingComponentDestroys.Clear();
        // Destroys requested by destroy steps run in this same pass.
        for (int i = 0; i < pendingDestroys.Count; i++) DestroyObject(pendingDestroys[i]);
        pendingDestroys.Clear();
        CompactStepLists();
        copyPool?.Release();
        if (releaseSpareCapacity) ReleaseSpareCapacity();
    }

    private bool releaseSpareCapacity;

    /// <summary>
    /// After this frame's destroys, the runtime's lists and tables, the physics world's and the copier's
    /// give back the room they kept for what was destroyed: a level change from a large picture to a
    /// small one then holds memory for the small one.
    /// </summary>
    public void ReleaseSpareCapacityAfterDestroys() => releaseSpareCapacity = true;

    private void ReleaseSpareCapacity()
    {
        releaseSpareCapacity = false;
        startQueue.TrimExcess();
        frameSteps.TrimExcess();
        fixedSteps.TrimExcess();
        lateSteps.TrimExcess();
        allBehaviours.TrimExcess();
        pendingDestroys.TrimExcess();
        pendingComponentDestroys.TrimExcess();
        Drawing.TrimExcess();
        Physics.ReleaseSpareCapacity();
        TemplateCopier.ReleasePooled();
    }

    private void DestroyObject(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParentRaw();
        else obj.Scene?.RemoveRoot(obj);
        DestroySubtree(obj);
        if (obj.pooledFrom != null) CopyPool.Destroyed(obj);
    }

    private void DestroySubtree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) EndComponent(components[i]);
        // Destroy steps cannot take children away from a destroyed object: the list stays as it is.
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroySubtree(children[i].SceneObject);
        obj.Scene = null;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        EndComponent(c);
        c.SceneObject.RemoveComponentRaw(c);
    }

    private void EndComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Lifecycle.Safe(this, c, static x => x.OnDisable());
        }
        c.IsDestroyed = true;
        if (c is Behaviour b) Scheduler.Forget(b);
        if (c.awoken) Lifecycle.Safe(this, c, static x => x.OnDestroy());
        destroyedSinceCompact++;
    }

    internal void ReportException(Component source, Exception e)
    {
        Log.Error($"{source.GetType().Name} on \"{source.SceneObject?.Name}\": {e}");
    }
}
