using System.Numerics;
using static VoxelVolley.BoardMaker.GunExtras;

namespace VoxelVolley.BoardMaker;

/// <summary>
/// Every number of the board's look and layout, in one place for tuning. The window is 9:16 portrait
/// and the camera looks along +Z: the ring of slots spins low and near in the lower half of the
/// screen, the picture stands above and behind it inside the band the guns' sweeps reach, and the
/// collector waits under the picture. World units, degrees, colours RRGGBB.
/// </summary>
internal static class BoardLayout
{
    // --- Camera and light ---

    /// <summary>A long lens from high behind the ring, looking down: the near ring reads low on the
    /// screen, the picture behind it stands higher under the HUD, the collector shows between the two.</summary>
    public static readonly Vector3 CameraPlace = new(0, 24, -34);
    public const float CameraPitch = 26;
    public const float CameraFieldOfView = 31;
    public const float CameraFarClip = 200;
    public static readonly Vector3 LightRotation = new(50, -30, 0);
    public const float LightIntensity = 1;

    // --- Picture and collector ---

    /// <summary>Where the picture's parent stands, relative to the ring's centre. Guns on the rim aim
    /// along +Z and sweep about 25 degrees either way along the rim, so each gun's aim runs along a line
    /// <see cref="RingRadius"/> off the axis: the picture stands on the ring's axis, where those lines
    /// cross it, at a depth where the sweep stays mostly on the picture. The cubes near the axis are
    /// left to the player's tap shot.</summary>
    public static readonly Vector3 PicturePlace = new(0, 0, 15);

    /// <summary>Pictures are about 4.5 x 3.5 units, a few cubes deep, centred on their root: about 14.4 x
    /// 11.2 here, which fills most of the band the guns' 25-degree sweeps reach at this depth (a smaller
    /// picture leaves more of each sweep in the air). No picture may come out wider than the collector
    /// under it.</summary>
    public const float PictureScale = 3.2f;

    public static readonly Vector3 CollectorPlace = new(0, -7.2f, 15);

    /// <summary>The collector's radius is 4.5 before this scale.</summary>
    public const float CollectorScale = 1.65f;

    /// <summary>Level: the camera looks down on it from above the ring.</summary>
    public const float CollectorTilt = 0;

    // --- Ring and slots ---

    public const int SlotCount = 8;
    public const double RingRadius = 2.1;

    /// <summary>Slot 0 sits at the bottom of the ring; the others follow counter-clockwise.</summary>
    public const double FirstSlotAngle = 270;

    /// <summary>How fast the ring spins, degrees per second.</summary>
    public const float RingSpeed = 50;

    /// <summary>The slot's trigger box, found by the drag.</summary>
    public static readonly Vector3 SlotBox = new(1.2f, 1.2f, 1.2f);

    /// <summary>The tap marker of an empty slot: its scale, its trigger box (in its own units) and its
    /// glowing ring and dot, drawn just in front of the slot.</summary>
    public const float TipScale = 0.1f;
    public static readonly Vector3 TipBox = new(11, 11, 8);
    public static readonly Vector3 TipRingScale = new(8.5f, 0.2f, 8.5f);
    public const float TipRingDepth = -1.2f;
    public const float TipDotScale = 3;
    public const float TipDotDepth = -1.6f;

    /// <summary>The disc a gun stands on, behind it.</summary>
    public static readonly Vector3 PadScale = new(1.05f, 0.05f, 1.05f);
    public const float PadDepth = 0.55f;

    /// <summary>The disc in the ring's centre and the segments of its rim, both behind the slots.</summary>
    public static readonly Vector3 HubScale = new(1.2f, 0.15f, 1.2f);
    public const float HubDepth = 0.7f;
    public const int RimSegments = 24;
    public static readonly Vector3 RimSegmentScale = new(0.2f, 0.6f, 0.12f);
    public const double RimDepth = 0.7;

    public const string TipColour = "7CFFB2";
    public const string TipDotColour = "FFFFFF";
    public const string PadColour = "3B4A6B";
    public const string HubColour = "5A6B8F";
    public const string RimColour = "2C3652";

    // --- The burst where two guns merge ---

    public const string ProduceColour = "FFF3A0";
    public const float ProduceDuration = 0.3f;
    public const int ProduceBurst = 28;
    public const float ProduceLifetime = 0.5f;
    public const float ProduceSpeed = 3;
    public const float ProduceStartSize = 0.14f;
    public const float ProduceEndSize = 0.02f;
    public const string ProduceStartColour = "FFF3A0FF";
    public const string ProduceEndColour = "FFB00000";
    public const float ProduceGravity = 2;

    /// <summary>Every direction.</summary>
    public const float ProduceSpread = 180;

    // --- Guns ---

    /// <summary>The scale of a level's "Body" (the root stays at 1: the merge grows a new gun to exactly
    /// 1). Seen from high behind the ring a level-1 gun is about 0.6 units across (23 pixels in the
    /// 450 x 800 window), a level-12 gun about 0.8, with the slots 1.6 apart: even a full board of the
    /// biggest guns, sweeping, leaves every gun and every free slot clear of its neighbours.</summary>
    public static double GunScale(int level) => 1.3 + 0.015 * (level - 1);

    /// <summary>One design per gun level, each visibly stronger than the last (size, barrels, extras), in
    /// the hue of its level's badge (the sprite maker's tier colours: white, then green to gold), short
    /// and squat so that big guns do not reach over their neighbours. Columns: body colour, body width,
    /// height and length, barrels, barrel radius and length, accent colour, extras, flash colour. The
    /// gun table names the guns, their bullets and their balance.</summary>
    public static readonly GunDesign[] Guns =
    [
        //   body     w     h     l     barrels (x, y)                             r     len    accent   extras               flash
        new("EEF2F8", 0.44, 0.42, 0.50, [(0, 0)],                                  0.07, 0.22, "2C3652", None,               "FFE08A"), // 1 Pistol
        new("4CC04A", 0.44, 0.42, 0.52, [(0, 0.02)],                               0.075, 0.24, "1E4F22", Drum,              "FFD070"), // 2 Revolver
        new("1FB5A0", 0.44, 0.42, 0.56, [(0, 0.03)],                               0.065, 0.28, "0F4C45", Stock,             "FFC860"), // 3 Rifle
        new("3C8CF0", 0.46, 0.42, 0.56, [(0, 0.03)],                               0.07, 0.30, "173A73", Stock | Scope,      "FFC050"), // 4 Carbine
        new("6A63F0", 0.48, 0.42, 0.54, [(-0.09, 0.04), (0.09, 0.04)],             0.075, 0.26, "221F66", Stock,             "FF9A40"), // 5 ShotGun
        new("A15CF0", 0.48, 0.42, 0.56, [(-0.1, 0), (0.1, 0)],                     0.08, 0.26, "3B1670", Fins,               "FF8030"), // 6 Blaster
        new("DD4AB8", 0.42, 0.40, 0.58, [(0, 0.04)],                               0.06, 0.30, "5C1049", Stock | Scope,      "A8E6FF"), // 7 Sniper
        new("E8434F", 0.48, 0.40, 0.58, [(-0.12, 0), (0.12, 0)],                   0.06, 0.30, "5E1118", Coil,               "80F0FF"), // 8 Railgun
        new("F07A2A", 0.50, 0.40, 0.56, [(-0.14, 0.07), (0.14, 0.07), (0, -0.11)], 0.08, 0.24, "5E2A08", Fins,               "FF7040"), // 9 Rocket
        new("F5AA22", 0.50, 0.42, 0.54, [(0, 0)],                                  0.12, 0.22, "5E3E05", Coil | Orb,         "D9A0FF"), // 10 Plasma
        new("F2CE1C", 0.52, 0.42, 0.54, [(-0.13, 0.06), (0.13, 0.06), (0, -0.1)],  0.07, 0.24, "5C4A05", Fins | Coil,        "FFF080"), // 11 Thunder
        new("FFC21A", 0.54, 0.42, 0.54, [(0, 0)],                                  0.17, 0.24, "1D2340", Orb,               "FFE040"), // 12 Nuke
    ];

    /// <summary>The level badge: the sprite "Sprite/gun_badge_N", its width in world units, and how far
    /// it stands inside the gun's inner side (towards the ring's centre, level with the gun's back), so
    /// that it hides neither its gun nor a neighbour.</summary>
    public const float BadgeSize = 0.7f;
    public const double BadgeInward = 0.3;

    // --- Muzzle flash ---

    public const float FlashDuration = 0.08f;

    /// <summary>Particles per shot: this plus the level.</summary>
    public const int FlashBurstBase = 6;
    public const float FlashLifetime = 0.12f;
    public const float FlashSpeed = 2.5f;
    public const float FlashSpeedVariation = 0.4f;

    /// <summary>Particle size at the start: base plus a step per level.</summary>
    public const double FlashSizeBase = 0.08;
    public const double FlashSizeStep = 0.01;
    public const float FlashEndSize = 0.02f;
    public const float FlashSpread = 30;
    public const float FlashGravity = 0;

    // --- Sound ---

    /// <summary>How far either way each shot's pitch may lie, so eight guns of a kind do not drone.</summary>
    public const float ShotPitchVariation = 0.05f;

    /// <summary>Volume of a gun's shots: a full board of eight firing stays under full scale with everything else on top.</summary>
    public const float ShotVolume = 0.5f;

    /// <summary>The same for the world's sounds: knocks, landings, coins, merges.</summary>
    public const float FxPitchVariation = 0.06f;
}
