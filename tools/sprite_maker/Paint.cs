namespace VoxelVolley.SpriteMaker;

/// <summary>The colour of a fill at a pixel.</summary>
public delegate Rgba Paint(float x, float y);

public static class Paints
{
    public static Paint Solid(Rgba c) => (_, _) => c;

    /// <summary>Top colour at <paramref name="top"/>, bottom colour at <paramref name="bottom"/> (pixel rows).</summary>
    public static Paint Vertical(Rgba topColor, Rgba bottomColor, float top, float bottom)
        => (_, y) => Rgba.Lerp(topColor, bottomColor, (y - top) / MathF.Max(1f, bottom - top));

    public static Paint Horizontal(Rgba leftColor, Rgba rightColor, float left, float right)
        => (x, _) => Rgba.Lerp(leftColor, rightColor, (x - left) / MathF.Max(1f, right - left));

    public static Paint Radial(Rgba inner, Rgba outer, float cx, float cy, float r)
        => (x, y) => Rgba.Lerp(inner, outer, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);
}
