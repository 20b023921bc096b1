namespace VoxelVolley.Engine;

/// <summary>
/// A text label drawn inside the element's rectangle. <see cref="Value"/> is the text (a member cannot
/// share its class's name); <see cref="FontSize"/> is in canvas units. Line breaks are kept; nothing wraps.
/// Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value = "";
    public int FontSize = 32;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;

    /// <summary>Sets the text; the same as assigning <see cref="Value"/>.</summary>
    public void SetText(string value) => Value = value ?? "";

    public override string ToString() => $"{Name} (Text \"{Value}\")";
}
