using StbImageWriteSharp;

namespace VoxelVolley.SpriteMaker;

/// <summary>An RGBA picture that shapes are painted onto with anti-aliased edges.</summary>
public sealed class PixelCanvas
{
    // Premultiplied colour, four floats per pixel.
    private readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints <paramref name="shape"/> with <paramref name="paint"/>, scaled by <paramref name="opacity"/>.
    /// <paramref name="softness"/> widens the edge ramp (1 = crisp anti-aliasing, larger = blur).</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float softness = 1f)
    {
        for (int y = 0; y < Height; y++)
        {
            float fy = y + 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float fx = x + 0.5f;
                float d = shape(fx, fy);
                float cover = Math.Clamp(0.5f - d / softness, 0f, 1f);
                if (cover <= 0f) continue;
                var c = paint(fx, fy);
                float a = c.A * cover * opacity;
                if (a <= 0f) continue;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                px[i] = c.R * a + px[i] * keep;
                px[i + 1] = c.G * a + px[i + 1] * keep;
                px[i + 2] = c.B * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
    }

    public void Fill(Shape shape, Rgba color, float opacity = 1f, float softness = 1f)
        => Fill(shape, Paints.Solid(color), opacity, softness);

    /// <summary>
    /// The casual-game "sticker": a soft drop shadow, a dark outline, the body, and a glossy light band
    /// over its upper part.
    /// </summary>
    public void Sticker(Shape shape, Paint body, Rgba outline, float outlineWidth, float shadow = 0f, float gloss = 0.22f)
    {
        if (shadow > 0f) Fill(shape.Grow(outlineWidth).Move(0, shadow), Rgba.Black, 0.30f, 1f + shadow);
        if (outlineWidth > 0f) Fill(shape.Grow(outlineWidth), outline);
        Fill(shape, body);
        if (gloss > 0f)
        {
            // A light band: the shape shrunk and cut by its own copy moved down, leaving the top rim lit.
            float inset = MathF.Max(2f, outlineWidth * 0.6f);
            var inner = shape.Grow(-inset);
            var band = Sdf.Subtract(inner, inner.Move(0, inset * 2.2f));
            Fill(band, Rgba.White, gloss);
        }
    }

    /// <summary>Writes the picture as an 8-bit RGBA PNG.</summary>
    public void SavePng(Stream stream)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = px[i * 4 + 3];
            for (int k = 0; k < 3; k++)
            {
                float c = a > 0f ? px[i * 4 + k] / a : 0f;
                bytes[i * 4 + k] = (byte)Math.Clamp(MathF.Round(c * 255f), 0, 255);
            }
            bytes[i * 4 + 3] = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255);
        }
        new ImageWriter().WritePng(bytes, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>Paints another canvas over this one with its top-left corner at (left, top).</summary>
    public void Blit(PixelCanvas src, int left, int top)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= Width) continue;
                int si = (y * src.Width + x) * 4, di = (ty * Width + tx) * 4;
                float keep = 1f - src.px[si + 3];
                for (int k = 0; k < 4; k++) px[di + k] = src.px[si + k] + px[di + k] * keep;
            }
        }
    }

    /// <summary>Straight-alpha colour of one pixel (for checks).</summary>
    public Rgba Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0f ? new Rgba(0, 0, 0, 0) : new Rgba(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }
}
