namespace VoxelVolley.SpriteMaker;

/// <summary>
/// A chunky 5x7 block font for the numbers and signs baked into icons. Each lit cell becomes a
/// slightly rounded square, which suits the game's cube look.
/// </summary>
public static class PixelFont
{
    private static readonly Dictionary<char, string[]> glyphs = new()
    {
        ['0'] = ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
        ['1'] = ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
        ['2'] = ["01110", "10001", "00001", "00110", "01000", "10000", "11111"],
        ['3'] = ["11110", "00001", "00001", "01110", "00001", "00001", "11110"],
        ['4'] = ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
        ['5'] = ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
        ['6'] = ["00110", "01000", "10000", "11110", "10001", "10001", "01110"],
        ['7'] = ["11111", "00001", "00010", "00100", "01000", "01000", "01000"],
        ['8'] = ["01110", "10001", "10001", "01110", "10001", "10001", "01110"],
        ['9'] = ["01110", "10001", "10001", "01111", "00001", "00010", "01100"],
        ['$'] = ["00100", "01111", "10100", "01110", "00101", "11110", "00100"],
        ['+'] = ["00000", "00100", "00100", "11111", "00100", "00100", "00000"],
        ['x'] = ["00000", "00000", "10001", "01010", "00100", "01010", "10001"],
    };

    /// <summary>Width in cells of <paramref name="text"/> (5 per glyph, 1 between glyphs).</summary>
    public static int Cells(string text) => text.Length == 0 ? 0 : text.Length * 6 - 1;

    /// <summary>The text as one shape, centred on (cx, cy), each cell <paramref name="cell"/> pixels.</summary>
    public static Shape Text(string text, float cx, float cy, float cell)
    {
        var boxes = new List<(float X, float Y)>();
        float left = cx - Cells(text) * cell / 2f, top = cy - 3.5f * cell;
        for (int g = 0; g < text.Length; g++)
        {
            if (!glyphs.TryGetValue(text[g], out var rows))
                throw new ArgumentException($"The block font has no glyph for '{text[g]}'.", nameof(text));
            for (int r = 0; r < 7; r++)
                for (int c = 0; c < 5; c++)
                    if (rows[r][c] == '1') boxes.Add((left + (g * 6 + c + 0.5f) * cell, top + (r + 0.5f) * cell));
        }
        float h = cell * 0.5f + 0.3f, round = cell * 0.22f;
        return (x, y) =>
        {
            float best = float.MaxValue;
            foreach (var (bx, by) in boxes)
            {
                // Cheap reject before the exact rounded-box distance.
                float dx = MathF.Abs(x - bx) - h, dy = MathF.Abs(y - by) - h;
                if (dx > best || dy > best) continue;
                float qx = dx + round, qy = dy + round;
                float o = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float d = o + MathF.Min(MathF.Max(qx, qy), 0f) - round;
                if (d < best) best = d;
            }
            return best;
        };
    }
}
