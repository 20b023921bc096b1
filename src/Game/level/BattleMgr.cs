using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The level state: which level is played, its picture, the counters progress is computed from, the
/// upgrade levels of this level and the phase of play. Only the level number survives a restart of the
/// program (stored under "Scene"); everything else starts afresh with every level. Progress, winning,
/// restarting and the tap shot live in BattleMgr.Progress.cs.
/// </summary>
public sealed partial class BattleMgr : SingletonScene<BattleMgr>
{
    /// <summary>Store key of the level number.</summary>
    public const string SceneKey = "Scene";

    public MapCfg? mapData;

    /// <summary>The highest gun level; merging stops below it.</summary>
    public int maxLevel = 12;

    /// <summary>The level number, 1-based, as read from "Scene"; keeps counting past the last picture.</summary>
    public int sceneLevel;

    /// <summary>The level's target: collected cubes that win it.</summary>
    public int startPixelNumber;

    /// <summary>Upgrade progress since the upgrade window last opened.</summary>
    public int currentPixelNumber;

    private int currentLevelNumber;

    /// <summary>The picture placed for this level.</summary>
    public SceneObject? currentPixel;

    /// <summary>Parent under which pictures are placed (scene value).</summary>
    public Transform? posNode;

    /// <summary>Attack upgrades taken in this level.</summary>
    public int atk;

    /// <summary>Firing-rate bonus, +0.1 per firing-rate upgrade.</summary>
    public float speed;

    /// <summary>Income per collected cube.</summary>
    public int addGetMoney;

    private int level;

    /// <summary>Upgrade threshold: the progress at which the upgrade window opens.</summary>
    private int every;

    /// <summary>"New weapons" level: +1 for every gun bought by a slot tap.</summary>
    public int addGunLevel;

    public GameState gameState;

    // The last stored level below 1 reported in the log, so that each such value is reported once.
    private int? reportedStoredLevel;

    public int CurrentLevelNumber => currentLevelNumber;

    public int AtkLevel => atk + 1;

    /// <summary>Firing-rate upgrades + 1, read back from the single-precision sum (24 picks still read 24).</summary>
    public int SpeedLevel => (int)(speed / 0.1f) + 1;

    public int AddMoneyLevel => addGetMoney;

    public int LevelLevel => level;

    public int AddGunLevel => addGunLevel;

    /// <summary>The current upgrade threshold.</summary>
    public int Every => every;

    public override void InitManager()
    {
        base.InitManager();
        LoadNextResoures();
        LoadData();
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
        EventManager.AddListener<GoRefreshSceneEvent>(GoRefreshSceneEvent);
    }

    /// <summary>
    /// Places the picture of the stored level under <see cref="posNode"/> and sets the level's target
    /// to 60 % of the active objects the picture is made of. The map records are the shipped levels and
    /// then the player's own pictures (<see cref="ResSvc"/>); level numbers past the last record wrap
    /// round to the first again, so the game never runs out of levels.
    /// </summary>
    public void LoadNextResoures()
    {
        int id = StoredLevel();
        sceneLevel = id;
        var res = resSvc ?? ResSvc.Instance ?? throw new InvalidOperationException("BattleMgr: ResSvc is not started.");
        int mapId = MapIdFor(id, res.MapCfgCount);
        mapData = mapId > 0 ? res.GetMapCfgData(mapId) : null;
        if (mapData == null)
        {
            currentPixel = null;
            Log.Error($"BattleMgr: no map record for level {id} (\"ResCfgs/map\" has {res.MapCfgCount} records); no picture placed.");
            return;
        }
        currentPixel = res.LoadTemplate(mapData.sceneName, posNode, false, false);
        res.ReleaseTemplate(mapData.sceneName);
        if (currentPixel == null)
        {
            Log.Error($"BattleMgr: map record {mapData.ID} names the picture \"{mapData.sceneName}\", which does not exist.");
            return;
        }
        int n = CountActive(currentPixel.Transform);
        Log.Error("SS:" + n);
        startPixelNumber = (int)(n * 0.6f);
        PlayStats.Of(Engine).LevelPlaced(id, currentPixel.GetComponentsInChildren<CubeControll>().Count, startPixelNumber, Engine.Time.Elapsed);
    }

    /// <summary>
    /// The level number stored under "Scene" (1 when absent). A number below 1 (a hand-edited or damaged
    /// save) is no level: level 1 is played, and the log says so once for each such value.
    /// </summary>
    private int StoredLevel()
    {
        var prefs = Engine.Prefs;
        int stored = prefs.GetInt(SceneKey, 1);
        if (stored >= 1) return stored;
        if (reportedStoredLevel != stored)
        {
            reportedStoredLevel = stored;
            Log.Warning($"{prefs.FilePath}: \"{SceneKey}\" holds {stored}, which is no level number; level 1 is played.");
        }
        return 1;
    }

    /// <summary>The map record that level <paramref name="level"/> plays: ((level - 1) mod count) + 1; 0 without records.</summary>
    public static int MapIdFor(int level, int mapCount)
    {
        if (mapCount <= 0) return 0;
        int r = (level - 1) % mapCount;
        if (r < 0) r += mapCount;
        return r + 1;
    }

    private static int CountActive(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return 0;
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountActive(t.GetChild(i));
        return n;
    }

    /// <summary>The per-level reset of counters, upgrades and phase.</summary>
    public void LoadData()
    {
        sceneLevel = StoredLevel();
        currentPixelNumber = 0;
        currentLevelNumber = 0;
        every = FirstThreshold;
        CreatGunPeopleManager.In(Engine).currentCreatGameLevel = 1;
        atk = 0;
        speed = 0f;
        addGetMoney = 1;
        level = 1;
        addGunLevel = 1;
        gameState = GameState.Select;
    }

    public void AddGetMoneyLevel() => addGetMoney += 1;

    public void AddAllGunLevel() => level += 1;
}
