namespace VoxelVolley.Engine;

/// <summary>A text label: its box in screen pixels (x, y of the top-left corner, y down), font size in pixels, colour, alignment.</summary>
public sealed class UiLabel : UiDrawItem
{
    public Rect Box { get; internal set; }
    public float FontSize { get; internal set; }
    public Color Color { get; internal set; }
    public TextAnchor Alignment { get; internal set; }
    public string Text { get; internal set; } = "";
    public bool Bold { get; internal set; }
}
