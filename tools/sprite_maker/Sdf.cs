using System.Numerics;

namespace VoxelVolley.SpriteMaker;

/// <summary>Signed distance in pixels to a shape's edge: negative inside, positive outside.</summary>
public delegate float Shape(float x, float y);

/// <summary>Shape builders and combinators over signed distances.</summary>
public static class Sdf
{
    public static Shape Circle(float cx, float cy, float r)
        => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Shape Ellipse(float cx, float cy, float rx, float ry)
        => (x, y) =>
        {
            // Scaled circle: close enough to a true distance for the gentle ellipses drawn here.
            float dx = (x - cx) / rx, dy = (y - cy) / ry;
            float k = MathF.Sqrt(dx * dx + dy * dy);
            return (k - 1f) * MathF.Min(rx, ry);
        };

    /// <summary>A rectangle centred on (cx, cy) with half sizes hw, hh and corner radius r.</summary>
    public static Shape RoundRect(float cx, float cy, float hw, float hh, float r)
        => (x, y) =>
        {
            r = MathF.Min(r, MathF.Min(hw, hh));
            float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };

    /// <summary>A rectangle from its left/top corner and size.</summary>
    public static Shape Box(float left, float top, float width, float height, float r)
        => RoundRect(left + width / 2, top + height / 2, width / 2, height / 2, r);

    /// <summary>A capsule around the segment a-b.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float r)
        => (x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            float len2 = dx * dx + dy * dy;
            float h = len2 <= 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
            float ex = px - dx * h, ey = py - dy * h;
            return MathF.Sqrt(ex * ex + ey * ey) - r;
        };

    /// <summary>Exact distance to a simple polygon (points in order, either winding).</summary>
    public static Shape Polygon(params Vector2[] v)
        => (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };

    public static Shape Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return Polygon(pts);
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float turn = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>An annulus of mid radius r and half thickness t.</summary>
    public static Shape Ring(float cx, float cy, float r, float t)
        => (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - t;

    public static Shape Union(params Shape[] shapes)
        => (x, y) =>
        {
            float d = float.MaxValue;
            foreach (var s in shapes) d = MathF.Min(d, s(x, y));
            return d;
        };

    public static Shape Intersect(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), b(x, y));

    public static Shape Subtract(Shape a, Shape b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Shape Grow(this Shape s, float by) => (x, y) => s(x, y) - by;

    public static Shape Move(this Shape s, float dx, float dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>Turns the shape by <paramref name="degrees"/> about (cx, cy).</summary>
    public static Shape Rotate(this Shape s, float cx, float cy, float degrees)
    {
        float a = -degrees * MathF.PI / 180f, c = MathF.Cos(a), sn = MathF.Sin(a);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return s(cx + dx * c - dy * sn, cy + dx * sn + dy * c);
        };
    }
}
