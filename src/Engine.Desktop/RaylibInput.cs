using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Feeds the window's mouse (left button as the primary pointer; the first touch where there is one)
/// and keys into the engine's input, and keeps the engine's screen size current. A script, when
/// given, is applied after the real input of the same frame.
/// </summary>
internal sealed class RaylibInput(ScriptedInput? script) : IInputSource
{
    private Vector2 lastMouse = new(float.NaN, float.NaN);

    public void Poll(EngineRuntime runtime)
    {
        runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = runtime.Input;
        var mouse = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        if (mouse != lastMouse)
        {
            if (!float.IsNaN(lastMouse.X)) input.MovePointer(mouse);
            lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer(mouse);
        foreach (var (key, rk) in KeyMap.All)
        {
            if (Raylib.IsKeyPressed(rk)) input.PressKey(key);
            else if (Raylib.IsKeyReleased(rk)) input.ReleaseKey(key);
        }
        script?.Poll(runtime);
    }
}
