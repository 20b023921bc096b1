namespace VoxelVolley.SpriteMaker;

/// <summary>Every sprite of the game: resource name under "Sprite/", size, and how it is drawn.</summary>
public static class SpriteBook
{
    public sealed record Entry(string Name, int Width, int Height, Action<PixelCanvas> Draw);

    public static IReadOnlyList<Entry> All { get; } = Build();

    private static List<Entry> Build()
    {
        var list = new List<Entry>
        {
            // The attack offer shows "Sprite/Speed" and the firing-rate offer "Sprite/Atk": the two
            // path constants hold each other's names, so the pictures follow the offers, not the names.
            new("Speed", 160, 160, UpgradeIcons.Attack),
            new("Atk", 160, 160, UpgradeIcons.FiringRate),
            new("Money", 160, 160, UpgradeIcons.Earning),
            new("coin", 96, 96, UpgradeIcons.Coin),
            // The HUD shows "shake_Off" while its switch reads on and "shake_On" while it reads off,
            // so each picture shows the state the player is in.
            new("shake_Off", 120, 120, c => Widgets.RoundButton(c, Palette.BlueTop, Palette.BlueBottom, (k, u) => Widgets.PhoneIcon(k, u, true))),
            new("shake_On", 120, 120, c => Widgets.RoundButton(c, Palette.GreyTop, Palette.GreyBottom, (k, u) => Widgets.PhoneIcon(k, u, false))),
            // The sound switch shows the state the sound is in: "sound_On" while on, "sound_Off" while off.
            new("sound_On", 120, 120, c => Widgets.RoundButton(c, Palette.BlueTop, Palette.BlueBottom, (k, u) => Widgets.SpeakerIcon(k, u, true))),
            new("sound_Off", 120, 120, c => Widgets.RoundButton(c, Palette.GreyTop, Palette.GreyBottom, (k, u) => Widgets.SpeakerIcon(k, u, false))),
            new("btn_restart", 120, 120, c => Widgets.RoundButton(c, Palette.OrangeTop, Palette.OrangeBottom, Widgets.RestartIcon)),
            new("btn_green", 460, 150, c => Widgets.Button(c, Palette.GreenTop, Palette.GreenBottom)),
            new("btn_orange", 460, 150, c => Widgets.Button(c, Palette.OrangeTop, Palette.OrangeBottom)),
            new("card", 220, 330, Widgets.Card),
            new("panel", 640, 620, Widgets.Panel),
            new("ribbon_red", 620, 150, c => Widgets.Ribbon(c, Palette.RedTop, Palette.RedBottom)),
            new("ribbon_blue", 620, 150, c => Widgets.Ribbon(c, Palette.BlueTop, Palette.BlueBottom)),
            new("bar_frame", 560, 52, c => Widgets.Bar(c, null, null)),
            new("bar_fill_level", 560, 52, c => Widgets.Bar(c, Palette.OrangeTop, Palette.OrangeBottom)),
            new("bar_fill_upgrade", 560, 52, c => Widgets.Bar(c, Palette.PurpleTop, Palette.PurpleBottom)),
            new("pill_dark", 260, 76, c => Widgets.Pill(c, Rgba.Hex("#2b3360"), Rgba.Hex("#151a38"), 0.85f, 0.08f)),
            new("pill_blue", 176, 48, c => Widgets.Pill(c, Palette.BlueTop, Palette.BlueBottom)),
            new("tag_red", 160, 50, c => Widgets.Pill(c, Palette.RedTop, Palette.RedBottom)),
            new("level_badge", 150, 150, Widgets.LevelBadge),
            new("star", 120, 120, Widgets.StarIcon),
            new("arrow_up", 72, 72, Widgets.ArrowUp),
            new("rays", 600, 600, Widgets.Rays),
            new("ring", 160, 160, Widgets.TargetRing),
            new("hand", 120, 150, HintIcons.Hand),
            new("halo", 160, 160, HintIcons.Halo),
            new("white", 8, 8, Widgets.Plain),
            new("icon", 128, 128, AppIcon.Draw),
        };
        for (int level = 1; level <= 12; level++)
        {
            int l = level;
            list.Add(new(l.ToString(System.Globalization.CultureInfo.InvariantCulture), 160, 160, c => GunIcons.Draw(c, l)));
            list.Add(new(GunBadges.NameOf(l), 64, 64, c => GunBadges.Draw(c, l)));
        }
        return list;
    }
}
