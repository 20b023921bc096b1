namespace VoxelVolley.Engine;

/// <summary>One thing the UI draws, in screen pixels (origin top-left, y down).</summary>
public abstract record UiDrawItem(Graphic Source);
