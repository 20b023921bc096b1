using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>One pointer event as the UI event system hands it to handlers. Positions are screen pixels (y down).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>The pointer is held down.</summary>
    public bool IsPressed { get; set; }

    public bool Dragging { get; set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object that takes drag events of this press, or null.</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The topmost hit under the pointer now, or null.</summary>
    public UiRaycastResult? PointerCurrentRaycast { get; set; }

    /// <summary>The topmost hit when the press began, or null.</summary>
    public UiRaycastResult? PointerPressRaycast { get; set; }

    public int ClickCount { get; set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
}
