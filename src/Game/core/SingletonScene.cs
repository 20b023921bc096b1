using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A scene manager reached through <see cref="Instant"/>: the one live behaviour of type
/// <typeparamref name="T"/> in the loaded scene, looked up lazily and cached until it is destroyed.
/// Nothing here creates a manager; they are placed in the scene by its author.
/// </summary>
public abstract class SingletonScene<T> : Base where T : SingletonScene<T>
{
    private static T? instant;
    private static readonly object syncRoot = new();

    protected ResSvc? resSvc;
    protected AudioSvc? audioSvc;
    protected TimeSvc? timeSvc;

    /// <summary>
    /// The manager. When the scene holds several, every one but the last the engine lists is destroyed
    /// with an error line; when it holds none, an <see cref="ArgumentOutOfRangeException"/> reaches the caller.
    /// </summary>
    public static T Instant
    {
        get
        {
            var cached = instant;
            if (IsUsable(cached)) return cached!;
            lock (syncRoot)
            {
                if (!IsUsable(instant)) instant = LookUp();
                return instant!;
            }
        }
    }

    /// <summary>The manager when the running scene holds one, else none: for views that also run in scenes without it.</summary>
    public static T? InstantIfAny
    {
        get
        {
            if (IsUsable(instant)) return instant;
            return EngineRuntime.Current?.FindObjectOfType<T>() != null ? Instant : null;
        }
    }

    /// <summary>Hands the manager the three services. Overrides call this first.</summary>
    public virtual void InitManager()
    {
        resSvc = ResSvc.Instance;
        audioSvc = AudioSvc.Instance;
        timeSvc = TimeSvc.Instance;
    }

    // A cached manager counts only while it is live and belongs to the engine that is running now
    // (a test or a second runtime must not see another engine's manager).
    private static bool IsUsable(T? cached)
    {
        if (!cached.IsLive()) return false;
        var current = EngineRuntime.Current;
        return current == null || cached.Runtime == current;
    }

    private static T LookUp()
    {
        var runtime = EngineRuntime.Current
            ?? throw new InvalidOperationException($"{typeof(T).Name}.Instant: no engine is running.");
        var all = runtime.FindObjectsOfType<T>();
        if (all.Count == 0) all = NotYetCreated(runtime);
        if (all.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(Instant), $"The scene holds no {typeof(T).Name}.");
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
