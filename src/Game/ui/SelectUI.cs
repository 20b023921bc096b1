using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The upgrade window: pauses play and offers three different upgrades out of five. A choice closes
/// the window, resumes play and then applies its effect.
/// </summary>
public sealed class SelectUI : WindowRoot
{
    // Parallel lists, indexed by offer position; their elements come from the scene.
    public List<Button> bufferBtns = new();
    public List<Text> bufferNameText = new();
    public List<Text> bufferLevelText = new();
    public List<Image> iconImage = new();
    public List<Text> addText = new();
    public List<Image> jianImage = new();

    // The kinds drawn for the current offer, in drawing order.
    private Dictionary<int, bool> bufferDict = new();

    /// <summary>The kinds of the offer on show, position 0 first.</summary>
    internal IReadOnlyList<BufferType> CurrentOffer => bufferDict.Keys.Select(k => (BufferType)k).ToList();

    protected override void OnCopied() => bufferDict = new Dictionary<int, bool>();

    public override void InitWnd()
    {
        Engine.Time.TimeScale = 0f;
        AudioSvc.Instance?.PlayUIAudio(Constants.UIOpenPage);
        Engine.Prefs.Flush(); // paused: the coins so far go to disk now
        RefreshBtnInfo();
    }

    public void RefreshBtnInfo()
    {
        var battle = BattleMgr.In(Engine);
        battle.gameState = GameState.Select;
        bufferDict.Clear();
        foreach (var btn in bufferBtns) btn?.OnClick.RemoveAllListeners();

        if (!ListsAreComplete()) return;

        // Every offer draws from the engine's "offers" stream (a seeded run repeats its offers); the rules
        // are those of independent draws: three different kinds, uniform over the allowed ones, "Merge"
        // only when two guns on the board could merge.
        var rd = Engine.Random.Get(RandomNames.Offers);
        bool canMerge = CreatGunPeopleManager.In(Engine).IsCanMerge();
        // "New weapons" on a board without a free slot could place nothing: a wasted pick.
        bool boardFull = CreatGunPeopleManager.In(Engine).IsBoardFull();
        for (int draw = 0; draw < 3; draw++)
        {
            int kind = OzoTools.RDInt(0, 4, rd);
            while (bufferDict.ContainsKey(kind) || (kind == (int)BufferType.AddLevel && !canMerge)
                   || (kind == (int)BufferType.AddGun && boardFull))
                kind = OzoTools.RDInt(0, 4, rd);
            bufferDict.Add(kind, true);
            PlayStats.Of(Engine).Offered((BufferType)kind);
        }

        int k = 0;
        foreach (var kind in bufferDict.Keys)
        {
            SetBufferInfo(bufferBtns[k], bufferNameText[k], iconImage[k], bufferLevelText[k], (BufferType)kind, addText[k], jianImage[k]);
            k++;
        }
    }

    public void SetBufferInfo(Button btn, Text textName, Image img, Text textLevel, BufferType bufferType, Text addText, Image jianImage)
    {
        SetActive(addText, false);
        SetActive(jianImage, false);
        textName.FontSize = Constants.textNameBigFontSize;
        var battle = BattleMgr.In(Engine);
        switch (bufferType)
        {
            case BufferType.AddAtk:
                btn.OnClick.AddListener(OnClickPromoteAtk);
                SetText(textName, "Attack");
                SetText(textLevel, Level(battle.AtkLevel));
                img.Sprite = LoadIcon(PathDefine.Atk);
                break;
            case BufferType.AddLevel:
                btn.OnClick.AddListener(OnClickPromoteLevel);
                SetText(textName, "Merge");
                SetText(textLevel, Level(battle.LevelLevel));
                img.Sprite = LoadIcon(PathDefine.GunUI + battle.LevelLevel.ToString(CultureInfo.InvariantCulture));
                SetActive(jianImage, true);
                break;
            case BufferType.AddSpeed:
                btn.OnClick.AddListener(OnClickPromoteSpeed);
                SetText(textName, "Firing Rate");
                SetText(textLevel, Level(battle.SpeedLevel));
                img.Sprite = LoadIcon(PathDefine.Speed);
                break;
            case BufferType.AddGun:
                btn.OnClick.AddListener(OnClickAddGun);
                SetText(textName, "New weapons");
                textName.FontSize = Constants.textNameSmallFontSize;
                SetText(textLevel, Level(battle.addGunLevel));
                img.Sprite = LoadIcon(PathDefine.GunUI + "1");
                SetActive(addText, true);
                break;
            case BufferType.AddMoney:
                btn.OnClick.AddListener(OnClickPromoteMoney);
                SetText(textName, "Earning");
                SetText(textLevel, Level(battle.addGetMoney));
                img.Sprite = LoadIcon(PathDefine.AddMoney);
                break;
        }
    }

    private static string Level(int value) => "LEVEL " + value.ToString(CultureInfo.InvariantCulture);

    private static Sprite? LoadIcon(string path) => ResSvc.Instance?.LoadSprite(path, false);

    /// <summary>First step of every choice: hide, back to free play, time running.</summary>
    public void SelectAfterChange()
    {
        SetWndState(false);
        BattleMgr.In(Engine).gameState = GameState.None;
        Engine.Time.TimeScale = 1f;
    }

    private void OnClickPromoteAtk()
    {
        PlayStats.Of(Engine).Chosen(BufferType.AddAtk);
        SelectAfterChange();
        CreatGunPeopleManager.In(Engine).PromoteAtk();
    }

    private void OnClickPromoteLevel()
    {
        PlayStats.Of(Engine).Chosen(BufferType.AddLevel);
        SelectAfterChange();
        CreatGunPeopleManager.In(Engine).PromoteLevel();
    }

    private void OnClickPromoteSpeed()
    {
        PlayStats.Of(Engine).Chosen(BufferType.AddSpeed);
        SelectAfterChange();
        BattleMgr.In(Engine).speed += 0.1f;
    }

    private void OnClickAddGun()
    {
        PlayStats.Of(Engine).Chosen(BufferType.AddGun);
        SelectAfterChange();
        CreatGunPeopleManager.In(Engine).ShowAllSprites();
    }

    private void OnClickPromoteMoney()
    {
        PlayStats.Of(Engine).Chosen(BufferType.AddMoney);
        SelectAfterChange();
        BattleMgr.In(Engine).AddGetMoneyLevel();
    }

    private bool ListsAreComplete()
    {
        string? shortList =
            bufferBtns.Count < 3 || bufferBtns.Take(3).Any(b => !b.IsLive()) ? nameof(bufferBtns)
            : bufferNameText.Count < 3 || bufferNameText.Take(3).Any(b => !b.IsLive()) ? nameof(bufferNameText)
            : bufferLevelText.Count < 3 || bufferLevelText.Take(3).Any(b => !b.IsLive()) ? nameof(bufferLevelText)
            : iconImage.Count < 3 || iconImage.Take(3).Any(b => !b.IsLive()) ? nameof(iconImage)
            : addText.Count < 3 || addText.Take(3).Any(b => !b.IsLive()) ? nameof(addText)
            : jianImage.Count < 3 || jianImage.Take(3).Any(b => !b.IsLive()) ? nameof(jianImage)
            : null;
        if (shortList == null) return true;
        Engine.Log.Error($"SelectUI on \"{SceneObject.Name}\": the list {shortList} needs three elements set in the scene; no offer is drawn.");
        return false;
    }
}
