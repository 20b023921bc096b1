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

    /// <summary>
    /// Runs one step on every listed behaviour that is active and enabled. An exception thrown by a
    /// step is logged and the walk goes on with the next behaviour.
    /// </summary>
    private void RunStep(List<Behaviour> list, Action<Behaviour> step)
    {
        // Behaviours listed during this walk wait for the next one; the lists only grow between walks
        // and shrink at the end of the frame, so the span stays valid.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int next = 0;
        while (next < span.Length)
        {
            int current = next;
            try
            {
                RunStepFrom(span, next, ref current, step);
                next = span.Length;
            }
            catch (Exception e)
            {
                ReportException(span[current], e);
                next = current + 1;
            }
        }
    }

    // Kept apart from the exception handler above: a loop inside a try block is compiled with its
    // variables in memory, which costs the frame more than the steps themselves when they are small.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RunStepFrom(Span<Behaviour> span, int start, ref int current, Action<Behaviour> step)
    {
        for (int i = start; i < span.Length; i++)
        {
            var b = span[i];
            // Set exactly while the behaviour is active and enabled in a scene (between its enable
            // and disable steps), and cheaper to read than the flags it stands for.
            if (!b.enableCalled) continue;
            current = i;
            step(b);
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
