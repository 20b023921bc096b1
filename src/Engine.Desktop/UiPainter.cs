using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>Draws the UI items of a frame in screen pixels: textured or plain quads, and text labels.</summary>
internal sealed class UiPainter(TextureCache textures, FontSet fonts)
{
    /// <summary>Vertices sent since this was last set to 0 (four a quad, four a glyph and its shadow's).</summary>
    public int Vertices { get; set; }

    public void Draw(List<UiDrawItem> items)
    {
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
        {
            switch (item)
            {
                case UiQuad q: DrawQuad(q); break;
                case UiLabel l: DrawLabel(l); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(UiQuad q)
    {
        var tex = textures.Get(q.Sprite);
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var c = InstancedPainter.ToRl(q.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Sprite v grows upwards; texture rows run from the top.
        float u0 = q.Uv.X, v0 = 1f - q.Uv.Y, u1 = q.Uv.Z, v1 = 1f - q.Uv.W;
        Corner(q.TopLeft, u0, v1);
        Corner(q.BottomLeft, u0, v0);
        Corner(q.BottomRight, u1, v0);
        Corner(q.TopRight, u1, v1);
        Rlgl.End();
        Vertices += 4;
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(UiLabel l)
    {
        var text = l.Text.AsSpan();
        int lineCount = text.Count('\n') + 1;
        float lineHeight = l.FontSize * 1.15f;
        float total = lineHeight * (lineCount - 1) + l.FontSize;
        int col = (int)l.Alignment % 3;
        int row = (int)l.Alignment / 3;
        float y = row switch
        {
            0 => l.Box.Y,
            1 => l.Box.Y + (l.Box.Height - total) * 0.5f,
            _ => l.Box.Y + l.Box.Height - total,
        };
        // Line by line over the text itself: splitting it would allocate every frame.
        foreach (var range in text.Split('\n'))
        {
            var line = text[range].TrimEnd('\r');
            if (line.Length > 0)
            {
                float w = fonts.Measure(line, l.FontSize, l.Bold).X;
                float x = col switch
                {
                    0 => l.Box.X,
                    1 => l.Box.X + (l.Box.Width - w) * 0.5f,
                    _ => l.Box.X + l.Box.Width - w,
                };
                fonts.DrawLine(line, new Vector2(MathF.Round(x), MathF.Round(y)), l.FontSize, l.Color, l.Bold);
                Vertices += 8 * GlyphsIn(line);
            }
            y += lineHeight;
        }
    }

    // Raylib draws no quad for spaces and tabs.
    private static int GlyphsIn(ReadOnlySpan<char> line)
    {
        int n = 0;
        foreach (char c in line)
            if (c != ' ' && c != '\t') n++;
        return n;
    }
}
