/*
 * Holds the fixed colours that the sprite-drawing code paints with, parsed from hex once when the
 * class is first used. The Top and Bottom fields are the two ends of vertical gradients, handed to
 * Paints.Vertical or to the widget painters. Tiers is indexed by gun level minus one, so level 1
 * reads entry 0, and SpriteBook's loop to level 12 needs twelve entries.
 */
namespace VoxelVolley.SpriteMaker;

/// <summary>The game's UI colours: bright, saturated, outlined in dark navy.</summary>
public static class Palette
{
    /// <summary>
    /// UiKit.Ink repeats this colour as floats (0x1d / 255 = 0.114), so change both together.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex("#1d2340");
    public static readonly Rgba GreenTop = Rgba.Hex("#8ff05a");
    public static readonly Rgba GreenBottom = Rgba.Hex("#27a32f");
    public static readonly Rgba BlueTop = Rgba.Hex("#6fd3ff");
    public static readonly Rgba BlueBottom = Rgba.Hex("#2a6fe0");
    public static readonly Rgba OrangeTop = Rgba.Hex("#ffcf45");
    public static readonly Rgba OrangeBottom = Rgba.Hex("#ff7418");
    public static readonly Rgba RedTop = Rgba.Hex("#ff7a7a");
    public static readonly Rgba RedBottom = Rgba.Hex("#d92a4e");
    public static readonly Rgba PurpleTop = Rgba.Hex("#d29bff");
    public static readonly Rgba PurpleBottom = Rgba.Hex("#7a3fe0");
    /// <summary>
    /// The hint halo blends this into OrangeBottom rather than GoldBottom, so changing either end
    /// recolours the halo.
    /// </summary>
    public static readonly Rgba GoldTop = Rgba.Hex("#fff08a");
    public static readonly Rgba GoldBottom = Rgba.Hex("#f2a900");
    /// <summary>
    /// Grey faces the shake and sound pictures for the off state; blue faces the on state.
    /// </summary>
    public static readonly Rgba GreyTop = Rgba.Hex("#c9cfdc");
    public static readonly Rgba GreyBottom = Rgba.Hex("#7d879c");
    public static readonly Rgba MetalTop = Rgba.Hex("#5b6680");
    public static readonly Rgba MetalBottom = Rgba.Hex("#262c3d");
    public static readonly Rgba CardTop = Rgba.Hex("#ffffff");
    public static readonly Rgba CardBottom = Rgba.Hex("#dfe8ff");

    /// <summary>Badge colours of the twelve gun levels, white, then cool to hot to gold (the board
    /// tool paints the guns in the same hues, see its BoardLayout).</summary>
    public static readonly (Rgba Top, Rgba Bottom)[] Tiers =
    [
        (Rgba.Hex("#ffffff"), Rgba.Hex("#b8c2d3")),
        (Rgba.Hex("#a6f27a"), Rgba.Hex("#3aa83a")),
        (Rgba.Hex("#7ff0d8"), Rgba.Hex("#169c8c")),
        (Rgba.Hex("#7fd0ff"), Rgba.Hex("#2a74e0")),
        (Rgba.Hex("#a9a8ff"), Rgba.Hex("#4a45d6")),
        (Rgba.Hex("#d7a2ff"), Rgba.Hex("#8a3fe0")),
        (Rgba.Hex("#ff9de6"), Rgba.Hex("#c9309e")),
        (Rgba.Hex("#ff8f8f"), Rgba.Hex("#d62a3c")),
        (Rgba.Hex("#ffb36b"), Rgba.Hex("#e8601a")),
        (Rgba.Hex("#ffd76b"), Rgba.Hex("#e89a10")),
        (Rgba.Hex("#fff27a"), Rgba.Hex("#e0b000")),
        (Rgba.Hex("#fffbd0"), Rgba.Hex("#ffb300")),
    ];
}
