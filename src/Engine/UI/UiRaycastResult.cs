namespace VoxelVolley.Engine;

/// <summary>One UI element under a screen point; <see cref="Depth"/> 0 is the topmost.</summary>
public sealed record UiRaycastResult(Graphic Graphic, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
