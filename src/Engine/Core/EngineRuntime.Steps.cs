using System.Reflection;

namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    [Flags]
    private enum StepKinds
    {
        None = 0,
        Frame = 1,
        Fixed = 2,
        Late = 4,
    }

    private static readonly Dictionary<Type, StepKinds> stepKindsByType = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> frameSteps = new();
    private readonly List<Behaviour> fixedSteps = new();
    private readonly List<Behaviour> lateSteps = new();
    private readonly List<Behaviour> allBehaviours = new();
    private int destroyedSinceCompact;

    internal void Register(Component c)
    {
        if (c is Behaviour b && b.serial == 0)
        {
            b.serial = NextSerial();
            allBehaviours.Add(b);
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.started || b.startQueued) return;
        b.startQueued = true;
        startQueue.Add(b);
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose starts run in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.IsDestroyed || b.started) continue;
            if (!b.IsActiveAndEnabled) continue; // queued again when next enabled
            b.started = true;
            var kinds = KindsOf(b.GetType());
            if ((kinds & StepKinds.Frame) != 0) frameSteps.Add(b);
            if ((kinds & StepKinds.Fixed) != 0) fixedSteps.Add(b);
            if ((kinds & StepKinds.Late) != 0) lateSteps.Add(b);
            Lifecycle.Safe(this, b, static x => ((Behaviour)x).Start());
        }
        startQueue.Clear();
    }

    private void RunStep(List<Behaviour> list, Action<Behaviour> step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled) continue;
            try { step(b); }
            catch (Exception e) { ReportException(b, e); }
        }
    }

    private void CompactStepLists()
    {
        if (destroyedSinceCompact == 0) return;
        destroyedSinceCompact = 0;
        frameSteps.RemoveAll(static b => b.IsDestroyed);
        fixedSteps.RemoveAll(static b => b.IsDestroyed);
        lateSteps.RemoveAll(static b => b.IsDestroyed);
        allBehaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private static StepKinds KindsOf(Type type)
    {
        lock (stepKindsByType)
        {
            if (stepKindsByType.TryGetValue(type, out var kinds)) return kinds;
            kinds = StepKinds.None;
            if (Overrides(type, nameof(Behaviour.Update))) kinds |= StepKinds.Frame;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) kinds |= StepKinds.Fixed;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) kinds |= StepKinds.Late;
            stepKindsByType[type] = kinds;
            return kinds;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Every live behaviour of type <typeparamref name="T"/> in the loaded scene, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in allBehaviours)
        {
            if (b.IsDestroyed || b is not T t || b.SceneObject.Scene == null) continue;
            if (!includeInactive && !b.SceneObject.ActiveInHierarchy) continue;
            list.Add(t);
        }
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in allBehaviours)
        {
            if (b.IsDestroyed || b is not T t || b.SceneObject.Scene == null) continue;
            if (!includeInactive && !b.SceneObject.ActiveInHierarchy) continue;
            return t;
        }
        return null;
    }

    /// <summary>The first active object named <paramref name="name"/> in the active scene, depth-first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in ActiveScene.AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Active objects carrying <paramref name="tag"/>, depth-first.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag)
        => ActiveScene.AllObjects().Where(o => o.ActiveInHierarchy && o.CompareTag(tag)).ToList();
}
