using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One scripted input event, due at the start of frame <see cref="Frame"/> (1 = first frame).</summary>
public abstract record InputEvent(long Frame);

/// <summary>The pointer goes down at a position in pixels.</summary>
public sealed record PointerDownEvent(long Frame, Vector2 Position) : InputEvent(Frame);

public sealed record PointerUpEvent(long Frame, Vector2 Position) : InputEvent(Frame);

public sealed record PointerMoveEvent(long Frame, Vector2 Position) : InputEvent(Frame);

/// <summary>A key goes down in this frame and up in the next.</summary>
public sealed record KeyPressEvent(long Frame, Key Key) : InputEvent(Frame);

/// <summary>Feeds a timeline of input events into the engine, frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputEvent> events;
    private readonly List<Key> releaseNext = new();
    private int next;

    public ScriptedInput(IEnumerable<InputEvent> events)
    {
        this.events = events.OrderBy(e => e.Frame).ToList();
    }

    /// <summary>Other events (captures and the like) due this frame, for the host.</summary>
    public event Action<InputEvent>? OtherEvent;

    public void Poll(EngineRuntime runtime)
    {
        var input = runtime.Input;
        foreach (var k in releaseNext) input.ReleaseKey(k);
        releaseNext.Clear();
        long frame = runtime.Time.FrameCount;
        while (next < events.Count && events[next].Frame <= frame)
        {
            switch (events[next++])
            {
                case PointerDownEvent d: input.PressPointer(d.Position); break;
                case PointerUpEvent u: input.ReleasePointer(u.Position); break;
                case PointerMoveEvent m: input.MovePointer(m.Position); break;
                case KeyPressEvent k:
                    input.PressKey(k.Key);
                    releaseNext.Add(k.Key);
                    break;
                case var other: OtherEvent?.Invoke(other); break;
            }
        }
    }
}
