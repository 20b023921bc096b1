using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// What the player did this frame, filled by a backend or a scripted timeline at the start of the frame.
/// Screen positions are in pixels, origin at the top-left corner, y growing downwards.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> keysDown = new();
    private readonly HashSet<Key> keysHeld = new();

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Forgets this frame's edges; held state and position stay.</summary>
    public void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        keysDown.Clear();
    }

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        if (!PointerHeld) PointerDown = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        if (PointerHeld) PointerUp = true;
        PointerHeld = false;
    }

    public void PressKey(Key key)
    {
        keysDown.Add(key);
        keysHeld.Add(key);
    }

    public void ReleaseKey(Key key) => keysHeld.Remove(key);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => keysDown.Count > 0;

    /// <summary>Sets the held state without an edge: a layered source hands the pointer over.</summary>
    internal void SetHeldQuietly(bool held) => PointerHeld = held;

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    public bool GetKey(Key key) => keysHeld.Contains(key);
}
