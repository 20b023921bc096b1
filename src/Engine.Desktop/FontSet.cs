using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using EngineColor = VoxelVolley.Engine.Color;

namespace VoxelVolley.Engine.Desktop;

/// <summary>The UI's fonts: a TrueType font found on the system (regular and bold), else raylib's own font.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int BaseSize = 64;
    private Font regular;
    private Font bold;
    private bool ownRegular, ownBold;

    public FontSet(GameLog log)
    {
        var path = FontLocator.FindRegular();
        if (path != null && TryLoad(path, out regular))
        {
            ownRegular = true;
            var boldPath = FontLocator.FindBold();
            // Without a bold file the regular font stands in for it; ownBold stays false so that
            // the shared font is unloaded once.
            if (boldPath != null && TryLoad(boldPath, out bold)) ownBold = true;
            else bold = regular;
            log.Info($"UI font: {path}");
        }
        else
        {
            regular = bold = Raylib.GetFontDefault();
            log.Info("UI font: no TrueType font found on this system; using raylib's built-in font.");
        }
    }

    public bool IsTrueType => ownRegular;

    private static bool TryLoad(string path, out Font font)
    {
        // Latin-1 covers the game's texts; others fall back to '?'.
        var codepoints = new int[224];
        // 224 entries starting at 32 give the codepoints 32 to 255.
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        using var name = path.ToUtf8Buffer();
        fixed (int* cp = codepoints) font = Raylib.LoadFontEx(name.AsPointer(), BaseSize, cp, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return false;
        // The glyphs are rasterised at 64 pixels and mostly scaled when drawn; trilinear filtering
        // needs the mipmaps, so they are generated first.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    public Font For(bool isBold) => isBold ? bold : regular;

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool isBold)
    {
        fixed (byte* t = Utf8(text)) return Raylib.MeasureTextEx(For(isBold), (sbyte*)t, size, Spacing(size));
    }

    public float Spacing(float size) => ownRegular ? 0f : size / 10f;

    /// <summary>Draws one line with a soft drop shadow so light text stays readable on light pictures.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float size, EngineColor color, bool isBold)
    {
        var font = For(isBold);
        float spacing = Spacing(size);
        float off = MathF.Max(1f, size * 0.06f);
        var shadow = new Raylib_cs.Color((byte)20, (byte)24, (byte)40, (byte)Math.Clamp((int)(color.A * 90), 0, 255));
        fixed (byte* t = Utf8(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)t, topLeft + new Vector2(off * 0.5f, off), size, spacing, shadow);
            Raylib.DrawTextEx(font, (sbyte*)t, topLeft, size, spacing, InstancedPainter.ToRl(color));
        }
    }

    // The text as a zero-ended UTF-8 string in a buffer kept for the next call (raylib's string overloads allocate every call).
    private byte[] utf8 = new byte[256];

    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int need = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return utf8;
    }

    public void Dispose()
    {
        if (ownBold) Raylib.UnloadFont(bold);
        if (ownRegular) Raylib.UnloadFont(regular);
        ownBold = ownRegular = false;
    }
}
