using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// An image (or the shown part of a filled one) as a quad in screen pixels, corners in the order
/// bottom-left, top-left, top-right, bottom-right of the picture; <see cref="Uv"/> is (u0, v0, u1, v1)
/// of the sprite with v growing upwards. No sprite: a plain colour.
/// </summary>
public sealed record UiQuad(Graphic Source, Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector4 Uv, Color Color, Sprite? Sprite)
    : UiDrawItem(Source);
