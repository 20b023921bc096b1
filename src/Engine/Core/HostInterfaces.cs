namespace VoxelVolley.Engine;

/// <summary>Fills <see cref="EngineRuntime.Input"/> (and may move the screen size) at the start of a frame.</summary>
public interface IInputSource
{
    void Poll(EngineRuntime runtime);
}

/// <summary>Draws a frame from the engine's scene after the late steps.</summary>
public interface IFrameRenderer
{
    void Render(EngineRuntime runtime);
}
