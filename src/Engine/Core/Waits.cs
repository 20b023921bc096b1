namespace VoxelVolley.Engine;

/// <summary>Yielded from a timed sequence: resume after this many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded from a timed sequence: resume after this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running timed sequence; yield it from another sequence to wait for its end.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal readonly Stack<System.Collections.IEnumerator> stack = new();
    internal float resumeScaled = float.NegativeInfinity;
    internal float resumeUnscaled = float.NegativeInfinity;
    internal Coroutine? waitingFor;
}
