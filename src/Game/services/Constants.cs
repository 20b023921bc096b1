/*
 * Gives the game shared names, store keys and numbers, plus two methods that build strings. The
 * constants are compiled into the code that uses them, so other assemblies must be rebuilt when a
 * value changes. ShotAudio reads an array filled once at class initialisation and indexed by the
 * enum's number, which gives the right name only while BulletType values run from 0 without gaps
 * or duplicates. Its cast to uint makes a negative value huge, so it falls to plain concatenation
 * like one past the end.
 */
namespace VoxelVolley.Game;

/// <summary>Keys, names and numbers shared across the game, and the rich-text colour tags.</summary>
public static class Constants
{
    private const string ColorRed = "<color=#FF0000FF>";
    private const string ColorGreen = "<color=#00FF00FF>";
    /// <summary>
    /// The digits are red, green, blue and alpha pairs: here 0, 180 (B4) and 255, fully opaque.
    /// </summary>
    private const string ColorBlue = "<color=#00B4FFFF>";
    private const string ColorYellow = "<color=#FFFF00FF>";
    /// <summary>
    /// Closes any of the four opening tags, so Color appends it whichever colour was chosen.
    /// </summary>
    private const string ColorEnd = "</color>";

    // Object names
    public const string BulletPos = "bullet_pos";
    public const string BulletTrail = "Trail";
    public const string ShowItemName = "ShowItem";
    public const string DinosaurShowItemName = "DinosaurShowItem";

    // Audio clip names
    public const string BGLogin = "bgLogin";
    public const string BGMainCity = "bgMainCity";
    public const string BGBattle = "bgHuangYe";
    public const string UILoginBtn = "uiLoginBtn";
    public const string UIClickBtn = "uiClickBtn";
    public const string UIExtenBtn = "uiExtenBtn";
    public const string UIOpenPage = "uiOpenPage";
    public const string CharHitAudio = "assassin_Hit";
    public const string CubeKnockAudio = "cubeKnock";
    public const string CubeLandAudio = "cubeLand";
    public const string CoinAudio = "coin";
    public const string MergeAudio = "merge";
    public const string LevelCompleteAudio = "levelComplete";

    // Keys of the persistent store
    public const string CurrentCreatGameLevelKey = "CurrentCreatGameLevelKey";
    /// <summary>
    /// The string, not the constant's name, is what identifies the stored value; changing it to
    /// match the name would leave existing saved values unread.
    /// </summary>
    public const string HadBuyGunNumberKey = "HadBuyAnimalNumberKey";
    public const string Money = "Money";
    public const string BuyMoney = "BuyMoney";
    public const string NowLevelString = "NowLevel";
    public const string CurrentMaxGunIndex = "MaxGunIndex";

    // Actions
    public const int ActionDefault = -1;
    /// <summary>
    /// 0 is also what an unassigned int field holds, so such a field reads as attack, not as
    /// ActionDefault (-1).
    /// </summary>
    public const int ActionAttack = 0;
    public const int ActionHit = 1000;
    public const int ActionDie = 100;
    public const int ActionSuccee = 101;
    public const int DieTime = 500;
    public const float BlendIdle = 0;
    public const float BlendWalk = 1;

    // Numbers
    public const float PeopleOffset = 0.28f;
    /// <summary>
    /// Width and height are floats, so width / height gives about 0.562; as integers it would give
    /// 0.
    /// </summary>
    public const float ScreenStandardWidth = 750;
    public const float ScreenStandardHeight = 1335;
    public const int textNameBigFontSize = 31;
    public const int textNameSmallFontSize = 25;
    public const float PlayerMoveSpeed = 8;
    public const float MonsterMoveSpeed = 2.5f;
    public const float Radius = 0.9f;
    public const int MaxLevel = 20;
    public const float AccelerSpeed = 5;
    public const float AccelerHPSpeed = 0.2f;

    /// <summary>The clip a gun fires with for its bullet kind: "shotPistol", "shotNuke".</summary>
    public static string ShotAudio(BulletType kind)
        => (uint)kind < (uint)ShotAudios.Length ? ShotAudios[(int)kind] : "shot" + kind;

    // Made once: a gun names its clip at every shot.
    private static readonly string[] ShotAudios = Enum.GetValues<BulletType>().Select(k => "shot" + k).ToArray();

    /// <summary><paramref name="str"/> wrapped in the rich-text tags of <paramref name="c"/>; empty for an unknown colour.</summary>
    public static string Color(string str, TxtColor c) => c switch
    {
        TxtColor.Red => ColorRed + str + ColorEnd,
        TxtColor.Green => ColorGreen + str + ColorEnd,
        TxtColor.Blue => ColorBlue + str + ColorEnd,
        TxtColor.Yellow => ColorYellow + str + ColorEnd,
        _ => "",
    };
}
