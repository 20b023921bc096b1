using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One scripted input event, due at the start of frame <see cref="Frame"/> (1 = first frame).</summary>
public abstract record InputEvent(long Frame);

/// <summary>
/// The pointer goes down at a position in pixels, or, with a <c>Target</c>, on the active object of that
/// name wherever it is on screen when the event is due (see <see cref="ScreenPointOf"/>).
/// </summary>
public sealed record PointerDownEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

public sealed record PointerUpEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

public sealed record PointerMoveEvent(long Frame, Vector2 Position, string? Target = null) : InputEvent(Frame);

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
                case PointerDownEvent d: input.PressPointer(Aim(runtime, d, d.Position, d.Target)); break;
                case PointerUpEvent u: input.ReleasePointer(Aim(runtime, u, u.Position, u.Target)); break;
                case PointerMoveEvent m: input.MovePointer(Aim(runtime, m, m.Position, m.Target)); break;
                case KeyPressEvent k:
                    input.PressKey(k.Key);
                    releaseNext.Add(k.Key);
                    break;
                case var other: OtherEvent?.Invoke(other); break;
            }
        }
    }

    private static Vector2 Aim(EngineRuntime runtime, InputEvent e, Vector2 position, string? target)
    {
        if (target == null) return position;
        var obj = runtime.Find(target);
        var point = obj == null ? null : ScreenPointOf(obj);
        if (point is Vector2 p) return p;
        runtime.Log.Warning($"Scripted input, frame {e.Frame}: nothing named \"{target}\" is on screen; the pointer stays where it is.");
        return runtime.Input.PointerPosition;
    }

    /// <summary>
    /// Where <paramref name="obj"/> is on screen (pixels, y down): a UI element's rectangle centre, else
    /// its position through the main camera; null when it is behind the camera or there is none.
    /// </summary>
    public static Vector2? ScreenPointOf(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>();
        var canvas = rect == null ? null : obj.GetComponentInParent<Canvas>();
        if (rect != null && canvas != null)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            return canvas.WorldToScreen((corners[0] + corners[2]) * 0.5f);
        }
        var cam = obj.Runtime?.MainCamera;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(obj.Transform.Position);
        return s.Z > 0f ? new Vector2(s.X, s.Y) : null;
    }
}
