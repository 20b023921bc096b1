namespace VoxelVolley.Engine;

/// <summary>A text label: its box in screen pixels (x, y of the top-left corner, y down), font size in pixels, colour, alignment.</summary>
public sealed record UiLabel(Graphic Source, Rect Box, float FontSize, Color Color, TextAnchor Alignment, string Text, bool Bold)
    : UiDrawItem(Source);
