using System.Numerics;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// sRGB bytes, linear light and CIE L*a*b* (D65). Averages are taken in linear light, where mixing
/// pixels means mixing light; colour distances in Lab, where equal steps look about equally different.
/// </summary>
public static class ColorSpace
{
    private static readonly float[] ByteToLinear = BuildTable();

    private static float[] BuildTable()
    {
        var table = new float[256];
        for (int i = 0; i < 256; i++) table[i] = SrgbToLinear(i / 255f);
        return table;
    }

    public static float Linear(byte srgb) => ByteToLinear[srgb];

    public static float SrgbToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float LinearToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    public static byte LinearToByte(float c) => (byte)Math.Clamp((int)MathF.Round(LinearToSrgb(c) * 255f), 0, 255);

    /// <summary>An opaque linear colour as 0xRRGGBBAA sRGB bytes.</summary>
    public static uint LinearToRgba(Vector3 rgb) => (uint)LinearToByte(rgb.X) << 24 | (uint)LinearToByte(rgb.Y) << 16 | (uint)LinearToByte(rgb.Z) << 8 | 0xFF;

    /// <summary>The colour of 0xRRGGBBAA sRGB bytes in L*a*b*.</summary>
    public static Vector3 RgbaToLab(uint rgba) => LinearToLab(new Vector3(Linear((byte)(rgba >> 24)), Linear((byte)(rgba >> 16)), Linear((byte)(rgba >> 8))));

    /// <summary>Linear RGB to L*a*b*.</summary>
    public static Vector3 LinearToLab(Vector3 rgb)
    {
        float x = 0.4124564f * rgb.X + 0.3575761f * rgb.Y + 0.1804375f * rgb.Z;
        float y = 0.2126729f * rgb.X + 0.7151522f * rgb.Y + 0.0721750f * rgb.Z;
        float z = 0.0193339f * rgb.X + 0.1191920f * rgb.Y + 0.9503041f * rgb.Z;
        float fx = F(x / 0.95047f), fy = F(y), fz = F(z / 1.08883f);
        return new Vector3(116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    /// <summary>L*a*b* to linear RGB (clamped to the displayable range).</summary>
    public static Vector3 LabToLinear(Vector3 lab)
    {
        float fy = (lab.X + 16f) / 116f, fx = fy + lab.Y / 500f, fz = fy - lab.Z / 200f;
        float x = 0.95047f * FInverse(fx), y = FInverse(fy), z = 1.08883f * FInverse(fz);
        var rgb = new Vector3(
            3.2404542f * x - 1.5371385f * y - 0.4985314f * z,
            -0.9692660f * x + 1.8760108f * y + 0.0415560f * z,
            0.0556434f * x - 0.2040259f * y + 1.0572252f * z);
        return Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
    }

    private static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;

    private static float FInverse(float f) => f * f * f > 216f / 24389f ? f * f * f : (116f * f - 16f) / (24389f / 27f);
}
