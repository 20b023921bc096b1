namespace VoxelVolley.Engine;

/// <summary>
/// How a canvas is placed. Every mode is drawn as an overlay over the 3D picture; the mode is kept so
/// that game code can branch on it (a camera canvas measures in world units, an overlay in pixels).
/// </summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
