using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>The window's own keys, read from the frame's input (real keys and scripted ones alike).</summary>
public static class WindowChords
{
    /// <summary>F11, or Enter while either Alt key is held.</summary>
    public static bool TogglesFullscreen(InputState input)
        => input.GetKeyDown(Key.F11)
           || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)));
}
