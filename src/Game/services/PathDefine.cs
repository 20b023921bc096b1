namespace VoxelVolley.Game;

/// <summary>Resource paths of the game, relative to the content root, without extension.</summary>
public static class PathDefine
{
    // Tables
    public const string MonsterrCfg = "ResCfgs/monster";
    public const string MapCfg = "ResCfgs/map";
    public const string RDNameCfg = "ResCfgs/rdname";
    public const string AutoGuiCfg = "ResCfgs/guide";
    public const string StrongCfg = "ResCfgs/strong";
    public const string TaskCfg = "ResCfgs/taskreward";
    public const string SkillMoverCfg = "ResCfgs/skillmove";
    public const string SkillActionCfg = "ResCfgs/skillaction";
    public const string SkillCfg = "ResCfgs/skill";

    // Templates and effects
    public const string PixelDealEffect = "Effect/PixelDealEffect";
    public const string Money = "Money/Money";
    public const string GunPlayerTemplate = "Gun/Level";
    public const string PlayerBullet = "Bullet/Playerbullet";
    public const string SkyMaterial = "Material/P";
    public const string ScenePath = "Scene/Scene";
    public const string TaskItem = "UI/TaskItem";
    public const string ShootEffect = "Effect/ShootEffect";
    public const string BloodEffect = "Effect/BloodEffect";
    public const string ProduceEffect = "Effect/ProduceEffect";
    /// <summary>
    /// The spelling is part of the lookup path; altering it without renaming the resource makes
    /// ResSvc.LoadTemplate find no template and return null.
    /// </summary>
    public const string ItemEntiyHp = "UI/ItemEntiyHp";
    public const string MoneyUI = "UI/MoneyUI";
    public const string EnemyTemplate = "Enemy/Enemy";
    public const string EnemyBossTemplate = "Enemy/EnemyBoss";

    // Sprites. Atk and Speed name each other's sprite: the attack icon is "Sprite/Speed".
    public const string GunUI = "Sprite/";
    public const string ShakeOff = "Sprite/shake_Off";
    public const string ShakeOn = "Sprite/shake_On";
    // The sound switch shows "sound_On" while the sound is on, "sound_Off" while it is off.
    public const string SoundOn = "Sprite/sound_On";
    public const string SoundOff = "Sprite/sound_Off";
    public const string Atk = "Sprite/Speed";
    public const string Speed = "Sprite/Atk";
    public const string AddMoney = "Sprite/Money";
}
