using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One scripted input event, due at the start of frame <see cref="Frame"/> (1 = first frame).</summary>
public abstract record InputEvent(long Frame);

/// <summary>
/// The pointer goes down at a position in pixels, or, with a <c>Target</c>, on the active object of that
/// name wherever it is on screen when the event is due (see <see cref="InputFeed.ScreenPointOf"/>).
/// </summary>
public sealed record PointerDownEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

public sealed record PointerUpEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

public sealed record PointerMoveEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

/// <summary>A key goes down in this frame and up in the next.</summary>
public sealed record KeyPressEvent(long Frame, Key Key) : InputEvent(Frame);

/// <summary>A timeline of input events fixed in advance (an input script); see <see cref="InputFeed"/>.</summary>
public sealed class ScriptedInput : InputFeed
{
    public ScriptedInput(IEnumerable<InputEvent> events)
    {
        foreach (var e in events) Add(e);
    }
}
