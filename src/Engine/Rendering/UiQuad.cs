using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// An image (or the shown part of a filled one) as a quad in screen pixels, corners in the order
/// bottom-left, top-left, top-right, bottom-right of the picture; <see cref="Uv"/> is (u0, v0, u1, v1)
/// of the sprite with v growing upwards. No sprite: a plain colour.
/// </summary>
public sealed class UiQuad : UiDrawItem
{
    public Vector2 BottomLeft { get; internal set; }
    public Vector2 TopLeft { get; internal set; }
    public Vector2 TopRight { get; internal set; }
    public Vector2 BottomRight { get; internal set; }
    public Vector4 Uv { get; internal set; }
    public Color Color { get; internal set; }
    public Sprite? Sprite { get; internal set; }
}
