using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Feeds input events into the engine frame by frame, and takes more while the run goes on: an event is
/// applied at the start of its frame, or of the next frame polled when its frame has passed. Events
/// of one frame apply in the order they were added. A key press goes down in its frame and up in the
/// next. Main thread only.
/// </summary>
public class InputFeed : IInputSource
{
    private readonly List<InputEvent> events = new();
    private readonly List<Key> releaseNext = new();
    private int next;

    /// <summary>Other events (captures and the like) due this frame, for the host.</summary>
    public event Action<InputEvent>? OtherEvent;

    /// <summary>Events added and not applied yet.</summary>
    public int Pending => events.Count - next;

    /// <summary>The pointer went down through this feed and has not gone up through it.</summary>
    public bool HoldsPointer { get; private set; }

    /// <summary>
    /// True while a source layered under this one (the player's) is acting: this feed's events are
    /// dropped meanwhile (see <see cref="LayeredInput"/>).
    /// </summary>
    public bool Suspended { get; internal set; }

    /// <summary>Queues an event; it is applied in its frame, or in the next polled frame once that has passed.</summary>
    public void Add(InputEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        // After the last event of the same or an earlier frame: stable by frame.
        int at = events.Count;
        while (at > next && events[at - 1].Frame > e.Frame) at--;
        events.Insert(at, e);
    }

    /// <summary>Drops every queued event and forgets its own hold of the pointer (without a release).</summary>
    public void Clear()
    {
        events.Clear();
        next = 0;
        HoldsPointer = false;
    }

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
                case PointerDownEvent d:
                    input.PressPointer(Aim(runtime, d, d.Position, d.Target));
                    HoldsPointer = true;
                    break;
                case PointerUpEvent u:
                    input.ReleasePointer(Aim(runtime, u, u.Position, u.Target));
                    HoldsPointer = false;
                    break;
                case PointerMoveEvent m: input.MovePointer(Aim(runtime, m, m.Position, m.Target)); break;
                case KeyPressEvent k:
                    input.PressKey(k.Key);
                    releaseNext.Add(k.Key);
                    break;
                case var other: OtherEvent?.Invoke(other); break;
            }
        }
        // Applied events are not kept: a long run adds events for ever.
        if (next > 256 && next * 2 > events.Count)
        {
            events.RemoveRange(0, next);
            next = 0;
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
