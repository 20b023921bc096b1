using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The gun roster: the slots of the board, the guns standing on it, the centre every gun aims at, the
/// level a newly bought gun gets and the player's coins. Creates guns from "Gun/Level" + n into slots,
/// removes them, marks free slots while the player is to place a gun and turns a tap on a marked slot
/// into a new gun.
/// </summary>
public sealed class CreatGunPeopleManager : SingletonScene<CreatGunPeopleManager>
{
    public const string CurrentCreatGameLevelKey = "CurrentCreatGameLevelKey";
    public const string HadBuyAnimalNumberKey = "HadBuyAnimalNumberKey";

    /// <summary>The aiming centre (scene value).</summary>
    public Transform? centerTrans;

    /// <summary>Scene value; no operation reads it.</summary>
    public Transform? circleTrans;

    public float radius;

    /// <summary>Every slot of the board, in the order of initialisation and of the free-slot search.</summary>
    public List<BoxArea> BoxAreaList = new();

    /// <summary>Every gun on the board, in order of creation.</summary>
    public List<GunPlayerControll> allPlayers = new();

    /// <summary>The buy level a bought gun's level is computed from.</summary>
    public int currentCreatGameLevel = 1;

    public BattleMgr? battleMgr;

    private int money;

    /// <summary>Guns bought, read by the price queries (scene value).</summary>
    public int hadBuyAnimalNumber;

    /// <summary>The coin fly panel (scene value), used by <see cref="CoinCollet"/>.</summary>
    public CoinTweenPanel? coinTweenPanel;

    private static int gunMask;

    public int Money => money;

    public int buyPrice => 30 * hadBuyAnimalNumber + 10;

    public bool IsCanBuy => money > buyPrice;

    internal int upgradeBuyBtnNeedBuyNumber => 50 * currentCreatGameLevel;

    internal int currentAnimalLevelHadBuyNumber
        => hadBuyAnimalNumber - 25 * currentCreatGameLevel * (currentCreatGameLevel - 1);

    /// <summary>Level of a gun bought at buy level <paramref name="buyLevel"/>: min(L div 3 + 1, 12).</summary>
    public static int BoughtGunLevel(int buyLevel) => Math.Min(buyLevel / 3 + 1, 12);

    public override void InitManager()
    {
        base.InitManager();
        battleMgr = BattleMgr.In(Engine);
        money = Engine.Prefs.GetInt(Constants.Money, 0);
        currentCreatGameLevel = 1;
        radius = Constants.Radius;
        foreach (var box in BoxAreaList) box.Init();
        EventManager.AddListener<PixelUpdateEvent>(PixelUpdateEvent);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerDown && BattleMgr.In(Engine).gameState == GameState.CreatGun) TapSlot(input.PointerPosition);
        if (Engine.Options.DeveloperTools) DeveloperKeys(input);
    }

    private void TapSlot(Vector2 pointer)
    {
        var camera = Engine.MainCamera;
        if (camera == null) return;
        if (gunMask == 0) gunMask = Layers.GetMask("Gun");
        if (!Engine.Physics.Raycast(camera.ScreenPointToRay(pointer), float.PositiveInfinity, gunMask, out var hit)) return;
        var slot = hit.Transform.Parent?.SceneObject.GetComponent<BoxArea>();
        if (slot != null && !slot.gun.IsLive()) MakePlayerInScene(slot);
    }

    private static readonly (Key key, int level)[] developerKeys =
    {
        (Key.Digit0, 12), (Key.Digit9, 11), (Key.Digit8, 10), (Key.Digit7, 9), (Key.Digit6, 8),
        (Key.Digit5, 7), (Key.Digit4, 6), (Key.Digit3, 5), (Key.Digit2, 4), (Key.Digit1, 1),
    };

    private void DeveloperKeys(InputState input)
    {
        foreach (var (key, level) in developerKeys)
            if (input.GetKeyDown(key)) MakePlayerInScene(level);
    }

    /// <summary>Buys a gun into <paramref name="boxArea"/>: does nothing when the slot holds a gun.</summary>
    public void MakePlayerInScene(BoxArea boxArea)
    {
        if (boxArea.gun.IsLive()) return;
        if (CreateIn(BoughtGunLevel(currentCreatGameLevel), boxArea) == null) return;
        HideAllSprites();
        PlayStats.Of(Engine).GunBought();
        var battle = BattleMgr.In(Engine);
        battle.addGunLevel += 1;
        battle.gameState = GameState.None;
    }

    /// <summary>Developer placement: a gun of <paramref name="level"/> in the first free slot, if any.</summary>
    public void MakePlayerInScene(int level)
    {
        foreach (var box in BoxAreaList)
        {
            if (box.gun.IsLive()) continue;
            CreateIn(level, box);
            return;
        }
    }

    /// <summary>Creates a gun of <paramref name="level"/> (at most 12) in <paramref name="boxArea"/>, whatever it holds.</summary>
    public GunPlayerControll? PromotePlayerInScene(int level, BoxArea boxArea)
    {
        var gun = CreateIn(Math.Min(level, 12), boxArea);
        HideAllSprites();
        return gun;
    }

    private GunPlayerControll? CreateIn(int level, BoxArea boxArea)
    {
        string path = PathDefine.GunPlayerTemplate + level;
        var res = resSvc ?? ResSvc.Instance ?? throw new InvalidOperationException("CreatGunPeopleManager: ResSvc is not started.");
        var obj = res.LoadTemplate(path, boxArea.Transform, false, false);
        if (obj == null)
        {
            Log.Error($"CreatGunPeopleManager: no gun template at \"{path}\".");
            return null;
        }
        var gun = obj.GetComponent<GunPlayerControll>();
        if (gun == null)
        {
            Log.Error($"CreatGunPeopleManager: the gun template \"{path}\" has no GunPlayerControll on its root.");
            Engine.DestroyImmediate(obj);
            return null;
        }
        gun.level = level;
        gun.Inite(centerTrans);
        allPlayers.Add(gun);
        boxArea.ChangeGun(gun);
        return gun;
    }

    /// <summary>Takes a gun off the board; destroys it and empties its slot while it still exists.</summary>
    public void RemovePlayer(GunPlayerControll gunPlayerControll)
    {
        allPlayers.Remove(gunPlayerControll);
        if (!gunPlayerControll.IsLive()) return;
        gunPlayerControll.currentInBoxArea?.ChangeGun(null);
        Engine.Destroy(gunPlayerControll.SceneObject);
    }

    /// <summary>Removes every gun; slots empty, markers untouched.</summary>
    public void ClearAllPlayer()
    {
        foreach (var gun in allPlayers)
            if (gun.IsLive()) Engine.Destroy(gun.SceneObject);
        allPlayers.Clear();
        foreach (var box in BoxAreaList) box.gun = null;
    }

    /// <summary>
    /// Enters <see cref="GameState.CreatGun"/> and marks every free slot: the next tap on one buys a gun.
    /// With every slot taken no tap could ever buy one, and waiting in that phase would hold back every
    /// later offer and the tap shot for the rest of the level: play goes on in <see cref="GameState.None"/>.
    /// </summary>
    public void ShowAllSprites()
    {
        BattleMgr.In(Engine).gameState = IsBoardFull() ? GameState.None : GameState.CreatGun;
        foreach (var box in BoxAreaList) box.ShowSprite();
    }

    /// <summary>Every slot holds a gun (a roster without slots is never full): no tap can buy another.</summary>
    public bool IsBoardFull() => BoxAreaList.Count > 0 && BoxAreaList.All(box => box == null || box.gun != null);

    public void HideAllSprites()
    {
        foreach (var box in BoxAreaList) box.HideSprite();
    }

    /// <summary>Two guns on the board could merge: see <see cref="FindMergePair"/>.</summary>
    public bool IsCanMerge() => FindMergePair() != null;

    /// <summary>
    /// The first two guns, in board order, that a drag can merge: one level below the highest gun level,
    /// neither of them already merged away. None when no pair can merge, so that "Merge" is never
    /// offered for a board that would then wait in that phase for the rest of the level.
    /// </summary>
    public (GunPlayerControll First, GunPlayerControll Second)? FindMergePair()
    {
        int maxLevel = BattleMgr.In(Engine).maxLevel;
        for (int i = 0; i < allPlayers.Count; i++)
        {
            var a = allPlayers[i];
            if (!CanMerge(a, maxLevel)) continue;
            for (int j = i + 1; j < allPlayers.Count; j++)
                if (CanMerge(allPlayers[j], maxLevel) && allPlayers[j].level == a.level) return (a, allPlayers[j]);
        }
        return null;
    }

    private static bool CanMerge(GunPlayerControll gun, int maxLevel) => gun.IsLive() && !gun.IsLeaving && gun.level < maxLevel;

    /// <summary>The "Merge" upgrade: merging is allowed and bought guns come one buy level higher.</summary>
    public void PromoteLevel()
    {
        var battle = BattleMgr.In(Engine);
        battle.gameState = GameState.Merge;
        currentCreatGameLevel += 1;
        battle.AddAllGunLevel();
    }

    /// <summary>The "Attack" upgrade: +1 for the level and for every gun already on the board.</summary>
    public void PromoteAtk()
    {
        BattleMgr.In(Engine).atk += 1;
        foreach (var gun in allPlayers) gun.AddAtk();
    }

    public void PromoteSpeed()
    {
        foreach (var gun in allPlayers) gun.AddSpeed();
    }

    /// <summary>Shows the coin fly panel and adds <paramref name="receivedCoin"/> to its arrival callbacks; <paramref name="addValue"/> is not read.</summary>
    public void CoinCollet(int addValue, Action<int> receivedCoin)
    {
        if (!coinTweenPanel.IsLive()) return;
        coinTweenPanel.SceneObject.SetActive(true);
        coinTweenPanel.onReceivedCoin += receivedCoin;
    }

    /// <summary>Coins of a collected cube, handed to the store (written within a second, and at quit).</summary>
    public void PixelUpdateEvent(PixelUpdateEvent evt)
    {
        if (evt.addMoney == 0) return;
        money += evt.addMoney;
        Engine.Prefs.SetInt(Constants.Money, money);
    }
}
