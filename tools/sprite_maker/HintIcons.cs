namespace VoxelVolley.SpriteMaker;

/// <summary>The pictures of the play hints: the pointing hand and the halo round a gun to merge.</summary>
public static class HintIcons
{
    /// <summary>Where the hand's fingertip is: fractions of its picture from the top-left corner.</summary>
    public const float TipX = 0.28f;
    public const float TipY = 0.05f;

    private const float Lean = -14f;

    /// <summary>A pointing hand, the index finger up and the hand leaning right.</summary>
    public static void Hand(PixelCanvas c)
    {
        float u = c.Width / 100f;
        float tx = TipX * 100f, ty = TipY * c.Height / u;
        Shape At(Shape s) => s.Rotate(tx * u, ty * u, Lean);

        var finger = Sdf.Segment(tx * u, (ty + 9) * u, tx * u, (ty + 58) * u, 9 * u);
        var palm = Sdf.RoundRect(46 * u, (ty + 80) * u, 22 * u, 21 * u, 13 * u);
        var knuckles = Sdf.Union(Sdf.Circle(45 * u, (ty + 58) * u, 8.5f * u), Sdf.Circle(57 * u, (ty + 60) * u, 8.5f * u), Sdf.Circle(67 * u, (ty + 66) * u, 8 * u));
        var thumb = Sdf.Segment(23 * u, (ty + 84) * u, 12 * u, (ty + 67) * u, 8 * u);
        var hand = At(Sdf.Union(finger, palm, knuckles, thumb));
        var cuff = At(Sdf.RoundRect(48 * u, (ty + 106) * u, 21 * u, 8 * u, 4 * u));

        c.Sticker(cuff, Paints.Vertical(Palette.BlueTop, Palette.BlueBottom, (ty + 99) * u, (ty + 115) * u), Palette.Ink, 3 * u, 2 * u, 0.2f);
        c.Sticker(hand, Paints.Vertical(Rgba.White, Rgba.Hex("#ffe1c8"), ty * u, (ty + 102) * u), Palette.Ink, 3 * u, 2 * u, 0.25f);
        // The folds between the bent fingers.
        foreach (float x in new[] { 51f, 62f })
            c.Fill(At(Sdf.Segment(x * u, (ty + 62) * u, x * u, (ty + 70) * u, 1.1f * u)), Palette.Ink, 0.7f);
    }

    /// <summary>An open gold ring that leaves what it marks in view.</summary>
    public static void Halo(PixelCanvas c)
    {
        float u = c.Width / 100f;
        var ring = Sdf.Ring(50 * u, 50 * u, 40 * u, 5 * u);
        c.Fill(ring.Grow(2.5f * u), Palette.Ink);
        c.Fill(ring, Paints.Vertical(Palette.GoldTop, Palette.OrangeBottom, 5 * u, 95 * u));
    }
}
