using System.Collections;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>Delayed calls by method name and timed sequences, run at one point of the frame.</summary>
public sealed partial class Scheduler
{
    private sealed class DelayedCall
    {
        public Behaviour Target = null!;
        public string Method = "";
        public float Due;
        public long Order;
        public bool Cancelled;
        /// <summary>Counts the call's uses: a heap entry of an earlier use is stale.</summary>
        public int Use;
        /// <summary>The target's other pending calls (a chain per target; only calls not yet run or cancelled are in it).</summary>
        public DelayedCall? Previous, Next;
    }

    // Calls run or cancelled wait here to be used again: a game that delays a call per hit in steady
    // play allocates none.
    private readonly Stack<DelayedCall> spareCalls = new();

    // Compiled once per type and name: a reflected call set the runtime building its invoker in the
    // middle of play, and a compiled call allocates nothing.
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> methodCache = new();
    private readonly EngineRuntime runtime;

    /// <summary>
    /// Each target's pending calls: a behaviour that cancels its calls on every hit (thousands of
    /// knocked cubes, each with a call waiting) finds its own without a pass over everyone's.
    /// </summary>
    private readonly Dictionary<Behaviour, DelayedCall> pendingByTarget = new(ReferenceEqualityComparer.Instance);
    private readonly List<Coroutine> routines = new();
    private readonly List<DelayedCall> dueBuffer = new();
    /// <summary>Calls run or cancelled since the last run, handed out again after it.</summary>
    private readonly List<DelayedCall> finished = new();
    private long order;

    internal Scheduler(EngineRuntime runtime) => this.runtime = runtime;

    public int PendingCallCount { get; private set; }

    internal void Invoke(Behaviour target, string methodName, float delay)
    {
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        call.Target = target;
        call.Method = methodName;
        call.Due = runtime.Time.Elapsed + Math.Max(0f, delay);
        if (float.IsNaN(call.Due)) call.Due = float.PositiveInfinity; // a NaN delay never comes due, and keeps the heap ordered
        call.Order = order++;
        call.Cancelled = false;
        Push(call);
        PendingCallCount++;
        if (pendingByTarget.TryGetValue(target, out var first))
        {
            call.Next = first;
            first.Previous = call;
        }
        pendingByTarget[target] = call;
    }

    internal void CancelInvoke(Behaviour target, string? methodName)
    {
        if (!pendingByTarget.TryGetValue(target, out var c)) return;
        while (c != null)
        {
            var next = c.Next;
            if (methodName == null || c.Method == methodName) Finish(c);
            c = next;
        }
    }

    internal bool IsInvoking(Behaviour target, string methodName)
    {
        if (!pendingByTarget.TryGetValue(target, out var c)) return false;
        for (; c != null; c = c.Next)
            if (c.Method == methodName) return true;
        return false;
    }

    /// <summary>Marks a pending call run or cancelled and takes it out of its target's chain (its heap entry goes stale).</summary>
    private void Finish(DelayedCall c)
    {
        c.Cancelled = true;
        PendingCallCount--;
        finished.Add(c);
        if (c.Previous != null) c.Previous.Next = c.Next;
        else if (c.Next != null) pendingByTarget[c.Target] = c.Next;
        else pendingByTarget.Remove(c.Target);
        if (c.Next != null) c.Next.Previous = c.Previous;
        c.Previous = c.Next = null;
    }

    /// <summary>
    /// The first part of the routine runs before this returns, so a routine that ends or throws
    /// without yielding comes back already done.
    /// </summary>
    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        routines.Add(co);
        Advance(co);
        return co;
    }

    internal static void StopCoroutine(Coroutine co) => co.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in routines)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void Forget(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Runs the delayed calls that are due, then advances every waiting sequence once.</summary>
    internal void Run()
    {
        float now = runtime.Time.Elapsed;
        // The calls due now, in order of due time and then of asking; those asked for while they run wait for the next run.
        dueBuffer.Clear();
        DropStaleWhenMany();
        while (pending.Count > 0 && pending[0].Due <= now)
        {
            var entry = PopFirst();
            if (Live(entry)) dueBuffer.Add(entry.Call);
        }
        foreach (var c in dueBuffer)
        {
            if (c.Cancelled) continue;
            Finish(c);
            if (c.Target.IsDestroyed) continue;
            Call(c.Target, c.Method);
        }
        dueBuffer.Clear();
        HandBackFinished();

        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var co = routines[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed) { co.IsDone = true; continue; }
            if (co.waitingFor is { IsDone: false }) continue;
            if (runtime.Time.Elapsed < co.resumeScaled || runtime.Time.UnscaledElapsed < co.resumeUnscaled) continue;
            Advance(co);
        }
        routines.RemoveAll(c => c.IsDone);
    }

    private void HandBackFinished()
    {
        foreach (var c in finished)
        {
            c.Target = null!;
            c.Use++;
            spareCalls.Push(c);
        }
        finished.Clear();
    }

    private void Call(Behaviour target, string methodName)
    {
        var type = target.GetType();
        Action<Behaviour>? call;
        lock (methodCache)
        {
            if (!methodCache.TryGetValue((type, methodName), out call))
            {
                call = Compile(FindMethod(type, methodName));
                methodCache[(type, methodName)] = call;
            }
        }
        if (call == null)
        {
            runtime.Log.Error($"Trying to call {type.Name}.{methodName}, which does not exist or takes parameters.");
            return;
        }
        try { call(target); }
        catch (Exception e) { runtime.ReportException(target, e); }
    }

    private static Action<Behaviour>? Compile(MethodInfo? method)
    {
        if (method == null) return null;
        var target = System.Linq.Expressions.Expression.Parameter(typeof(Behaviour), "target");
        var body = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(target, method.DeclaringType!), method);
        return System.Linq.Expressions.Expression.Lambda<Action<Behaviour>>(body, target).Compile();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks up type by type because GetMethod on a derived type does not return private
        // methods of its bases. The most derived parameterless match wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    /// <summary>
    /// Steps the innermost enumerator until something asks to wait or the stack is empty. Old waits
    /// are cleared first, so just the newest yield decides when to resume.
    /// </summary>
    private void Advance(Coroutine co)
    {
        co.waitingFor = null;
        co.resumeScaled = float.NegativeInfinity;
        co.resumeUnscaled = float.NegativeInfinity;
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer ones get
                // no chance to catch it.
                runtime.ReportException(co.Owner, e);
                co.IsDone = true;
                return;
            }
            // A finished nested enumerator hands over to its parent in the same pass, without
            // losing a frame.
            if (!moved) { co.stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    // Yielding 0.5 seconds at Elapsed 2.0 gives 2.5; the first Run at or after
                    // that resumes.
                    co.resumeScaled = runtime.Time.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.resumeUnscaled = runtime.Time.UnscaledElapsed + w.Seconds;
                    return;
                case Coroutine other:
                    co.waitingFor = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        co.IsDone = true;
    }
}
