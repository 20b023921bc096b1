/*
 * Paints window widgets and icons onto a PixelCanvas that the caller has already sized. Its
 * methods build shapes as distance functions and fill them back to front, usually ink or shadow
 * first, then the body, then a shine, so the order of the fills decides what stays visible. Y
 * grows downwards, so a positive Move puts a lip or shadow below. Sizes are fractions of the
 * canvas, fixed pixels, or a grid of 100 units across the width, where u is one unit. No state is
 * kept between calls: RoundButton paints its face and hands canvas and u to an icon callback, a
 * form that RestartIcon fits directly while PhoneIcon and SpeakerIcon also need their on flag
 * bound.
 */
namespace VoxelVolley.SpriteMaker;

/// <summary>Buttons, panels, bars and badges of the windows.</summary>
public static class Widgets
{
    /// <summary>A wide rounded button face in two colours, with a darker lip below.</summary>
    public static void Button(PixelCanvas c, Rgba top, Rgba bottom)
    {
        // Outline and lip scale with the height, so buttons of different sizes keep their
        // proportions. At h = 100 the outline is 5 and the lip 8: the face spans y 7 to 85, its
        // lowered copy ends at 93 and the outline at 98, which leaves 2 pixels of margin.
        float w = c.Width, h = c.Height, ow = h * 0.05f, lip = h * 0.08f;
        float r = (h - 2 * ow - lip) * 0.42f;
        var face = Sdf.Box(ow + 2, ow + 2, w - 2 * ow - 4, h - 2 * ow - lip - 4, r);
        // The lowered ink and the dark lip must come before the face, which covers all of them but
        // the strip that sticks out below.
        c.Fill(face.Grow(ow).Move(0, lip), Palette.Ink);
        c.Fill(face.Move(0, lip), bottom.Darker(0.35f));
        c.Sticker(face, Paints.Vertical(top, bottom, ow, h - lip - ow), Palette.Ink, ow, 0, 0.3f);
    }

    /// <summary>A round button with an icon drawn by <paramref name="icon"/> on a 100-unit grid.</summary>
    public static void RoundButton(PixelCanvas c, Rgba top, Rgba bottom, Action<PixelCanvas, float> icon)
    {
        float u = c.Width / 100f;
        // The base sits 5 units below the face, centred on 53 against 48, and shows as the lip.
        // Its outline reaches 53 + 42 + 3.5 = 98.5 units, so a lower centre or a larger radius
        // would soon be cut off by the canvas edge.
        c.Fill(Sdf.Circle(50 * u, 53 * u, 42 * u).Grow(3.5f * u), Palette.Ink);
        c.Fill(Sdf.Circle(50 * u, 53 * u, 42 * u), bottom.Darker(0.35f));
        c.Sticker(Sdf.Circle(50 * u, 48 * u, 42 * u), Paints.Vertical(top, bottom, 6 * u, 90 * u), Palette.Ink, 3.5f * u, 0, 0.28f);
        // The icon goes on last, over the finished face. It should be centred on (50, 48), the
        // centre of the face, and not on the middle of the canvas.
        icon(c, u);
    }

    /// <summary>
    /// A white circular arrow for a round button, centred on the face at (50, 48).
    /// </summary>
    public static void RestartIcon(PixelCanvas c, float u)
    {
        // The wedge from the centre to x = 90 cuts a gap into the upper right of the ring, and the
        // arrowhead is set there. Moving one of the two means moving the other.
        var arc = Sdf.Subtract(Sdf.Ring(50 * u, 48 * u, 22 * u, 6 * u), Sdf.Poly(50 * u, 48 * u, 90 * u, 10 * u, 90 * u, 40 * u));
        var head = Sdf.Poly(60 * u, 14 * u, 84 * u, 22 * u, 64 * u, 40 * u);
        // Arc and head are joined before they grow, so one outline runs around both and no ink
        // line crosses their joint.
        var shape = Sdf.Union(arc, head);
        c.Fill(shape.Grow(3 * u).Move(0, 2 * u), Palette.Ink, 0.35f);
        c.Fill(shape.Grow(2.5f * u), Palette.Ink);
        c.Fill(shape, Rgba.White);
    }

    /// <summary>A phone; with <paramref name="on"/> vibration waves beside it, else greyed and struck through.</summary>
    public static void PhoneIcon(PixelCanvas c, float u, bool on)
    {
        var phone = Sdf.RoundRect(50 * u, 48 * u, 13 * u, 21 * u, 5 * u);
        Inked(c, phone, on ? Rgba.White : Rgba.Hex("#e9edf5"), 2.5f * u);
        c.Fill(Sdf.RoundRect(50 * u, 46 * u, 9 * u, 14 * u, 2 * u), on ? Rgba.Hex("#8fd8ff") : Rgba.Hex("#b3bac8"));
        c.Fill(Sdf.Circle(50 * u, 64 * u, 2 * u), Palette.Ink);
        if (!on)
        {
            // Drawn after the phone, so the stroke lies over it; returning here keeps the waves
            // off the switched-off icon.
            StruckThrough(c, u);
            return;
        }
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 2; k++)
            {
                // Two waves per side, with radii of 22 and 30 units. The triangle from the centre
                // to the left or right edge keeps only the part of the ring that faces that side.
                float r = (22 + k * 8) * u;
                var wave = Sdf.Intersect(Sdf.Ring(50 * u, 48 * u, r, 2.2f * u),
                    side < 0 ? Sdf.Poly(50 * u, 48 * u, 0, 20 * u, 0, 76 * u) : Sdf.Poly(50 * u, 48 * u, 100 * u, 20 * u, 100 * u, 76 * u));
                Inked(c, wave, Rgba.White, 2 * u);
            }
        }
    }

    /// <summary>A loudspeaker; with <paramref name="on"/> sound waves before it, else greyed and struck through.</summary>
    public static void SpeakerIcon(PixelCanvas c, float u, bool on)
    {
        // The box ends at x = 38 and the cone starts at 36; this overlap joins them into one
        // silhouette without a seam.
        var speaker = Sdf.Union(Sdf.Box(26 * u, 39 * u, 12 * u, 18 * u, 2 * u), Sdf.Poly(36 * u, 39 * u, 54 * u, 25 * u, 54 * u, 71 * u, 36 * u, 57 * u));
        Inked(c, speaker, on ? Rgba.White : Rgba.Hex("#e9edf5"), 2.5f * u);
        if (!on)
        {
            StruckThrough(c, u);
            return;
        }
        // Arcs with radii of 12 and 22 units around the mouth of the cone at x = 54, clipped to
        // the triangle that opens to the right.
        for (int k = 0; k < 2; k++)
            Inked(c, Sdf.Intersect(Sdf.Ring(54 * u, 48 * u, (12 + k * 10) * u, 2.2f * u), Sdf.Poly(54 * u, 48 * u, 100 * u, 10 * u, 100 * u, 86 * u)), Rgba.White, 2 * u);
    }

    // A shape in a colour with an ink outline of <paramref name="outline"/> around it.
    private static void Inked(PixelCanvas c, Shape shape, Rgba fill, float outline)
    {
        // The grown copy goes under the shape, so the outline lies wholly outside it and the fill
        // keeps its full size. In the other order the ink would hide the fill.
        c.Fill(shape.Grow(outline), Palette.Ink);
        c.Fill(shape, fill);
    }

    // The red stroke across an icon that is switched off.
    private static void StruckThrough(PixelCanvas c, float u)
        => Inked(c, Sdf.Segment(28 * u, 24 * u, 72 * u, 72 * u, 4.5f * u), Rgba.Hex("#ff4d5e"), 2.5f * u);

    /// <summary>An upgrade card: a light panel with an outline and a tinted top for the icon.</summary>
    public static void Card(PixelCanvas c)
    {
        // Outline and corners are in pixels here, so they do not scale with the canvas. The card
        // ends at h - 15; its shadow adds 5 of growth and 8 of shift and ends at h - 2.
        float w = c.Width, h = c.Height, ow = 5, r = 28;
        var card = Sdf.Box(ow + 2, ow + 2, w - 2 * ow - 4, h - 2 * ow - 12, r);
        c.Fill(card.Grow(ow).Move(0, 8), Palette.Ink, 0.5f, 4);
        c.Sticker(card, Paints.Vertical(Palette.CardTop, Palette.CardBottom, 0, h), Palette.Ink, ow, 0, 0.0f);
        var well = Sdf.Box(18, 18, w - 36, h * 0.46f, r - 10);
        c.Fill(well, Paints.Vertical(Rgba.Hex("#cfe0ff"), Rgba.Hex("#eef3ff"), 18, 18 + h * 0.46f));
        // Taking the well lowered by 4 pixels from the well itself leaves a thin band along its
        // top edge, a shadow that makes it look sunken.
        c.Fill(Sdf.Subtract(well, well.Move(0, 4)), Rgba.Hex("#9fb6e8"), 0.8f);
    }

    /// <summary>A big window panel with a coloured header band.</summary>
    public static void Panel(PixelCanvas c)
    {
        float w = c.Width, h = c.Height, ow = 6, r = 44;
        // The bottom margin is larger than the top one to make room for the shadow: the panel ends
        // at h - 20, and 6 of growth plus 12 of shift bring the shadow to h - 2, before its
        // softening.
        var panel = Sdf.Box(ow + 4, ow + 4, w - 2 * ow - 8, h - 2 * ow - 18, r);
        c.Fill(panel.Grow(ow).Move(0, 12), Rgba.Black, 0.35f, 10);
        c.Sticker(panel, Paints.Vertical(Rgba.Hex("#fdfdff"), Rgba.Hex("#d9e4ff"), 0, h), Palette.Ink, ow, 0, 0);
        // The inner field runs from y = 110 to h - 60, the same range as its gradient, and leaves
        // the panel's own face visible above as the header. The canvas must be higher than 170
        // pixels for it to have any height.
        var inner = Sdf.Box(28, 110, w - 56, h - 170, r - 18);
        c.Fill(inner, Paints.Vertical(Rgba.Hex("#e3ecff"), Rgba.Hex("#c8d8fb"), 110, h - 60));
    }

    /// <summary>A title ribbon with folded ends.</summary>
    public static void Ribbon(PixelCanvas c, Rgba top, Rgba bottom)
    {
        float w = c.Width, h = c.Height, ow = 5;
        float bandTop = h * 0.12f, bandBottom = h * 0.78f;
        // Side 0 is the left tail and side 1 its mirror image. The last point of the polygon is
        // pulled inwards by 5% of the width and cuts the notch into the outer end.
        foreach (float side in new[] { 0f, 1f })
        {
            float x0 = side == 0 ? 6 : w - 6, x1 = side == 0 ? w * 0.16f : w * 0.84f;
            var tail = Sdf.Poly(x0, bandTop + h * 0.2f, x1, bandTop + h * 0.2f, x1, h - 8, x0, h - 8, side == 0 ? x0 + w * 0.05f : x0 - w * 0.05f, (bandTop + h) * 0.58f);
            c.Fill(tail.Grow(ow), Palette.Ink);
            c.Fill(tail, bottom.Darker(0.3f));
        }
        // Painted after the tails to cover their inner ends: they reach in to 16% of the width,
        // while the band starts at 10% at its top and 7% at its bottom.
        var band = Sdf.Poly(w * 0.1f, bandTop, w * 0.9f, bandTop, w * 0.93f, bandBottom, w * 0.07f, bandBottom);
        c.Sticker(band.Grow(-2), Paints.Vertical(top, bottom, bandTop, bandBottom), Palette.Ink, ow, 4, 0.3f);
    }

    /// <summary>
    /// A bar: the dark pill of its track alone when <paramref name="top"/> or <paramref name="bottom"/>
    /// is missing, else the track filled with their vertical gradient and a shine.
    /// </summary>
    public static void Bar(PixelCanvas c, Rgba? top, Rgba? bottom)
    {
        float w = c.Width, h = c.Height, ow = 4;
        var track = Sdf.Box(ow + 1, ow + 1, w - 2 * ow - 2, h - 2 * ow - 2, (h - 2 * ow) / 2);
        if (top is null || bottom is null)
        {
            c.Fill(track.Grow(ow), Palette.Ink);
            c.Fill(track, Paints.Vertical(Rgba.Hex("#0f1430"), Rgba.Hex("#2b3360"), 0, h));
            return;
        }
        // The filled form has no ink and no track of its own. It is 3 pixels smaller all round
        // than the track, so that laid over an empty bar of the same size it leaves a dark rim.
        var fill = track.Grow(-3);
        c.Fill(fill, Paints.Vertical(top.Value, bottom.Value, ow, h - ow));
        var shine = Sdf.Box(ow + 12, ow + 5, w - 2 * ow - 24, (h - 2 * ow) * 0.22f, 3);
        c.Fill(shine, Rgba.White, 0.45f);
    }

    /// <summary>A small glossy pill (captions, counters).</summary>
    public static void Pill(PixelCanvas c, Rgba top, Rgba bottom, float opacity = 1f, float shineOpacity = 0.3f)
    {
        float w = c.Width, h = c.Height, ow = 3.5f;
        var pill = Sdf.Box(ow + 1, ow + 1, w - 2 * ow - 2, h - 2 * ow - 4, (h - 2 * ow) / 2);
        c.Fill(pill.Grow(ow), Palette.Ink, opacity);
        c.Fill(pill, Paints.Vertical(top, bottom, 0, h), opacity);
        // The shine starts 0.4 h from either end to stay clear of the round caps, so the pill must
        // be wider than 0.8 h. Its strength is multiplied by the pill's: 0.3 at an opacity of 0.5
        // gives 0.15.
        var shine = Sdf.Box(h * 0.4f, ow + 4, w - h * 0.8f, (h - 2 * ow) * 0.2f, 3);
        c.Fill(shine, Rgba.White, shineOpacity * opacity);
    }

    /// <summary>The level badge: a gold rosette.</summary>
    public static void LevelBadge(PixelCanvas c)
    {
        float u = c.Width / 100f;
        c.Sticker(Sdf.Star(50 * u, 50 * u, 46 * u, 38 * u, 12).Grow(-1 * u), Paints.Vertical(Palette.OrangeTop, Palette.OrangeBottom, 4 * u, 96 * u), Palette.Ink, 3 * u, 2.5f * u, 0.2f);
        // With its outline the blue disc reaches 33.5 units, less than the 37 of the rosette's
        // inner corners, so a gold rim stays visible all round.
        c.Sticker(Sdf.Circle(50 * u, 50 * u, 31 * u), Paints.Vertical(Rgba.Hex("#3a4a9a"), Rgba.Hex("#1d2560"), 18 * u, 82 * u), Palette.Ink, 2.5f * u, 0, 0.12f);
    }

    /// <summary>
    /// A gold five-pointed star. Its centre is at y = 54 because a star standing on two points
    /// reaches 44 units up but only about 44 x cos 36° = 35.6 down; this way it looks centred.
    /// </summary>
    public static void StarIcon(PixelCanvas c)
    {
        float u = c.Width / 100f;
        var star = Sdf.Star(50 * u, 54 * u, 44 * u, 20 * u, 5).Grow(-2 * u);
        c.Sticker(star, Paints.Vertical(Palette.GoldTop, Palette.GoldBottom, 10 * u, 95 * u), Palette.Ink, 4 * u, 3 * u, 0.3f);
    }

    /// <summary>
    /// A green arrow whose seven corners run clockwise from the tip at y = 8, mirrored about x =
    /// 50.
    /// </summary>
    public static void ArrowUp(PixelCanvas c)
    {
        float u = c.Width / 100f;
        var arrow = Sdf.Poly(50 * u, 8 * u, 90 * u, 50 * u, 66 * u, 50 * u, 66 * u, 90 * u, 34 * u, 90 * u, 34 * u, 50 * u, 10 * u, 50 * u);
        c.Sticker(arrow, Paints.Vertical(Palette.GreenTop, Palette.GreenBottom, 8 * u, 90 * u), Palette.Ink, 5 * u, 3 * u, 0.3f);
    }

    /// <summary>Soft light rays behind a reward.</summary>
    public static void Rays(PixelCanvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f;
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays start 30 degrees apart and are about 12.9 degrees wide, which leaves
            // gaps of about 17.
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            // The triangle reaches 1.5 r, so its straight far edge lies outside the circle that
            // clips it and the ray gets a round end.
            var ray = Sdf.Poly(cx, cy, cx + r * 1.5f * MathF.Cos(a0), cy + r * 1.5f * MathF.Sin(a0), cx + r * 1.5f * MathF.Cos(a1), cy + r * 1.5f * MathF.Sin(a1));
            c.Fill(Sdf.Intersect(ray, Sdf.Circle(cx, cy, r - 4)), Paints.Radial(Rgba.Hex("#fff6b0"), Rgba.Hex("#fff6b0").WithA(0), cx, cy, r), 0.8f, 3);
        }
        // The glow comes last and hides the point in the middle where the rays meet.
        c.Fill(Sdf.Circle(cx, cy, r * 0.45f), Paints.Radial(Rgba.White.WithA(0.9f), Rgba.White.WithA(0), cx, cy, r * 0.45f), 1f, r * 0.3f);
    }

    /// <summary>A pulsing target ring (the mask's pointer).</summary>
    public static void TargetRing(PixelCanvas c)
    {
        float u = c.Width / 100f;
        // Ring and dot are outlined separately, so the band between them stays unpainted.
        c.Fill(Sdf.Ring(50 * u, 50 * u, 38 * u, 6 * u).Grow(2.5f * u), Palette.Ink);
        c.Fill(Sdf.Ring(50 * u, 50 * u, 38 * u, 6 * u), Paints.Vertical(Palette.GoldTop, Palette.OrangeBottom, 6 * u, 94 * u));
        c.Fill(Sdf.Circle(50 * u, 50 * u, 14 * u).Grow(2.5f * u), Palette.Ink);
        c.Fill(Sdf.Circle(50 * u, 50 * u, 14 * u), Rgba.White);
    }

    /// <summary>
    /// Fills the whole canvas with white: a distance of -1 at each point means inside everywhere,
    /// so there is no edge to smooth.
    /// </summary>
    public static void Plain(PixelCanvas c) => c.Fill((_, _) => -1f, Rgba.White);
}
