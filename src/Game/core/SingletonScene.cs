using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A scene manager reached through <see cref="In"/>: the one live behaviour of type
/// <typeparamref name="T"/> in the loaded scene, looked up lazily and cached until it is destroyed.
/// Game code names its own engine; <c>Instant</c> (banned in the game) serves code outside the scene.
/// Nothing here creates a manager; they are placed in the scene by its author.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000:Do not declare static members on generic types",
    Justification = "A manager is reached through its own type (BattleMgr.In(engine)); one set of statics per manager type is the point.")]
public abstract class SingletonScene<T> : Base where T : SingletonScene<T>
{
    private static T? instant;
    private static EngineRuntime? wokeIn;
    private static readonly object syncRoot = new();

    protected ResSvc? resSvc;
    protected AudioSvc? audioSvc;
    protected TimeSvc? timeSvc;

    /// <summary>
    /// For code outside the scene (tests, tools): the manager of the engine the last one of this type
    /// woke in, while that engine runs. Game code asks its own engine with <see cref="In"/>.
    /// </summary>
    public static T Instant
    {
        get
        {
            var runtime = wokeIn;
            if (runtime == null || runtime.IsDisposed)
                throw new ArgumentOutOfRangeException("Instant", $"No {typeof(T).Name} has woken in a running engine.");
            return In(runtime);
        }
    }

    /// <summary>
    /// The manager of <paramref name="runtime"/>'s scene, found even before its own creation step has
    /// run. When the scene holds several, every one but the last the engine lists is destroyed with an
    /// error line; when it holds none, an <see cref="ArgumentOutOfRangeException"/> reaches the caller.
    /// </summary>
    public static T In(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var cached = instant;
        if (IsUsable(cached, runtime)) return cached!;
        lock (syncRoot)
        {
            if (!IsUsable(instant, runtime)) instant = LookUp(runtime);
            wokeIn = runtime;
            return instant!;
        }
    }

    /// <summary>The manager when <paramref name="runtime"/>'s scene holds one, else none: for views that also run in scenes without it.</summary>
    public static T? InIfAny(EngineRuntime runtime)
    {
        if (IsUsable(instant, runtime)) return instant;
        return runtime.FindObjectOfType<T>() != null ? In(runtime) : null;
    }

    /// <summary>Notes the engine this manager lives in, where <c>Instant</c> looks. Overrides call this first.</summary>
    protected override void Awake() => wokeIn = Runtime;

    /// <summary>Hands the manager the three services. Overrides call this first.</summary>
    public virtual void InitManager()
    {
        resSvc = ResSvc.Instance;
        audioSvc = AudioSvc.Instance;
        timeSvc = TimeSvc.Instance;
    }

    // A cached manager counts only while it is live and belongs to the engine asked about (a test or
    // a second runtime must not see another engine's manager).
    private static bool IsUsable(T? cached, EngineRuntime runtime) => cached.IsLive() && cached!.Runtime == runtime;

    private static T LookUp(EngineRuntime runtime)
    {
        var all = runtime.FindObjectsOfType<T>();
        if (all.Count == 0) all = NotYetCreated(runtime);
        if (all.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(runtime), $"The scene holds no {typeof(T).Name}.");
        for (int i = 0; i < all.Count - 1; i++)
        {
            runtime.Log.Error(all[i].SceneObject.Name + "有多个");
            runtime.Destroy(all[i].SceneObject);
        }
        return all[^1];
    }

    // The root initialises managers during its own creation step, which may run before the managers'
    // creation steps (the engine lists a behaviour only from its creation step on): look for them in
    // the scene graph itself.
    private static List<T> NotYetCreated(EngineRuntime runtime)
    {
        var found = new List<T>();
        foreach (var obj in runtime.ActiveScene.AllObjects())
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.GetComponents<T>())
                found.Add(c);
        }
        return found;
    }
}
