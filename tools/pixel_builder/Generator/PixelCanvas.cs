using System.Numerics;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// A small pixel-art canvas: a grid of RGBA pixels, rows from the top, transparent where nothing is
/// drawn. Shapes are filled by testing pixel centres, so any resolution gives crisp pixel art.
/// </summary>
public sealed class PixelCanvas
{
    private readonly uint[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Colour as 0xRRGGBBAA; 0 is empty.</summary>
    public uint this[int x, int y]
    {
        get => x >= 0 && y >= 0 && x < Width && y < Height ? pixels[y * Width + x] : 0;
        set { if (x >= 0 && y >= 0 && x < Width && y < Height) pixels[y * Width + x] = value; }
    }

    public bool Filled(int x, int y) => (this[x, y] & 0xFF) != 0;

    public int FilledCount
    {
        get
        {
            int n = 0;
            foreach (var p in pixels) if ((p & 0xFF) != 0) n++;
            return n;
        }
    }

    public static uint Rgb(int hex) => ((uint)hex << 8) | 0xFF;

    /// <summary>Paints every pixel whose centre (x + 0.5, y + 0.5) passes the test.</summary>
    public void Fill(Func<float, float, bool> inside, uint color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (inside(x + 0.5f, y + 0.5f)) this[x, y] = color;
    }

    public void Rect(float x0, float y0, float x1, float y1, uint color)
        => Fill((x, y) => x >= x0 && x < x1 && y >= y0 && y < y1, color);

    public void Ellipse(float cx, float cy, float rx, float ry, uint color)
        => Fill((x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f, color);

    public void Circle(float cx, float cy, float r, uint color) => Ellipse(cx, cy, r, r, color);

    public void Polygon(uint color, params Vector2[] points) => Fill((x, y) => InsidePolygon(points, x, y), color);

    /// <summary>Paints only pixels already filled, where the test passes.</summary>
    public void Shade(Func<float, float, bool> inside, uint color)
        => Fill((x, y) => Filled((int)x, (int)y) && inside(x, y), color);

    /// <summary>A one-pixel outline around everything filled, on empty pixels next to filled ones.</summary>
    public void Outline(uint color)
    {
        var add = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (Filled(x, y)) continue;
                if (Filled(x - 1, y) || Filled(x + 1, y) || Filled(x, y - 1) || Filled(x, y + 1)) add.Add((x, y));
            }
        foreach (var (x, y) in add) this[x, y] = color;
    }

    /// <summary>The filled pixels that have an empty four-neighbour get <paramref name="color"/>.</summary>
    public void InnerOutline(uint color)
    {
        var edge = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Filled(x, y) && (!Filled(x - 1, y) || !Filled(x + 1, y) || !Filled(x, y - 1) || !Filled(x, y + 1)))
                    edge.Add((x, y));
        foreach (var (x, y) in edge) this[x, y] = color;
    }

    /// <summary>The canvas as an RGBA image, each pixel repeated <paramref name="zoom"/> times on both axes.</summary>
    public GenImage ToImage(string name, int zoom)
    {
        var data = new byte[Width * zoom * Height * zoom * 4];
        for (int y = 0; y < Height * zoom; y++)
            for (int x = 0; x < Width * zoom; x++)
            {
                uint p = this[x / zoom, y / zoom];
                int o = (y * Width * zoom + x) * 4;
                data[o] = (byte)(p >> 24);
                data[o + 1] = (byte)(p >> 16);
                data[o + 2] = (byte)(p >> 8);
                data[o + 3] = (byte)p;
            }
        return new GenImage(name, Width * zoom, Height * zoom, data);
    }

    private static float Sq(float v) => v * v;

    private static bool InsidePolygon(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
