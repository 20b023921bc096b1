namespace VoxelVolley.Engine;

/// <summary>A scripted screenshot of frame <see cref="InputEvent.Frame"/> into an absolute PNG path.</summary>
public sealed record CaptureEvent(long Frame, string Path) : InputEvent(Frame);
