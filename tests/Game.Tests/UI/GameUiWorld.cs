/*
 * Builds the objects that the window tests share, on top of the canvas world. The constructor
 * starts the resource service first, then creates the roster and the level manager and loads the
 * level data, and last builds the two windows. No frame runs here, so a test can still set things
 * up before the windows get their first update. The properties give tests direct access to each
 * part.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>
/// The level state, the gun roster and the resource service (over the shipped content) beside a
/// canvas, with the upgrade window and the HUD built in code: enough to drive the windows' rules
/// without a picture or a board.
/// </summary>
internal sealed class GameUiWorld : UiWorld
{
    public GameUiWorld()
    {
        var rt = Runtime;
        var services = new SceneObject("Services");
        Res = services.AddComponent<ResSvc>();
        rt.AddToScene(services);
        Res.InitSvc();
        // The roster's InitManager is not called here. A test that needs a starting amount of
        // money stores it in the prefs first and then calls InitManager itself.
        Roster = rt.CreateObject("CreatGunPeopleManager").AddComponent<CreatGunPeopleManager>();
        Battle = rt.CreateObject("BattleMgr").AddComponent<BattleMgr>();
        Battle.LoadData();
        Select = BuildSelect();
        Hud = BuildHud();
    }

    public ResSvc Res { get; }
    public BattleMgr Battle { get; }
    public CreatGunPeopleManager Roster { get; }
    public SelectUI Select { get; }
    public GameMainUI Hud { get; }

    /// <summary>Puts guns of these levels into the roster's list (not on a board: only their levels count).</summary>
    public void GunsOnBoard(params int[] levels)
    {
        // Each call replaces the earlier guns, and a call without levels leaves the list empty.
        // Repeated levels stay as separate entries: 1, 1, 3 gives three guns.
        Roster.allPlayers.Clear();
        foreach (int level in levels) Roster.allPlayers.Add(new GunPlayerControll { level = level });
    }

    private SelectUI BuildSelect()
    {
        var wnd = Element("SelectUI", Vector2.Zero, new Vector2(750, 1335));
        // The window is switched off before its component is added, because the lists that it
        // works on are still empty and are filled in the loop below.
        wnd.SetActive(false);
        var ui = wnd.AddComponent<SelectUI>();
        // The lists run in parallel: index i in each one belongs to the same card, so everything
        // must be added once per pass. The cards sit side by side at x = -240, 0 and 240.
        for (int i = 0; i < 3; i++)
        {
            var card = Element("Card" + i, new Vector2(-240 + 240 * i, 0), new Vector2(220, 330), wnd.Transform, image: true);
            ui.bufferBtns.Add(card.AddComponent<Button>());
            ui.iconImage.Add(Element("Icon", new Vector2(0, 70), new Vector2(130, 130), card.Transform, image: true).GetComponent<Image>()!);
            ui.bufferNameText.Add(Element("Name", new Vector2(0, -40), new Vector2(200, 50), card.Transform).AddComponent<Text>());
            ui.bufferLevelText.Add(Element("Level", new Vector2(0, -100), new Vector2(200, 40), card.Transform).AddComponent<Text>());
            ui.addText.Add(Element("Add", new Vector2(60, 150), new Vector2(140, 46), card.Transform).AddComponent<Text>());
            var jian = Element("Jian", new Vector2(75, 120), new Vector2(60, 60), card.Transform, image: true);
            // This image lies over the corner of the card, so it must not take part in hit tests
            // or it would catch taps meant for the card's button.
            jian.GetComponent<Image>()!.RaycastTarget = false;
            ui.jianImage.Add(jian.GetComponent<Image>()!);
        }
        return ui;
    }

    private GameMainUI BuildHud()
    {
        var wnd = Element("GameMainUI", Vector2.Zero, new Vector2(750, 1335));
        // Unlike the upgrade window, the HUD is not switched off here, so its references have to
        // be filled in before the first frame runs.
        var ui = wnd.AddComponent<GameMainUI>();
        ui.startBtn = Element("StartBtn", new Vector2(0, -300), new Vector2(440, 140), wnd.Transform, image: true).AddComponent<Button>();
        ui.RefreshBtn = Element("RefreshBtn", new Vector2(300, 600), new Vector2(100, 100), wnd.Transform, image: true).AddComponent<Button>();
        var shake = Element("ShakeBtn", new Vector2(180, 600), new Vector2(100, 100), wnd.Transform, image: true);
        ui.shakeBtn = shake.AddComponent<Button>();
        // The image is the button's own picture, on the same object, so a change of sprite shows
        // on the button itself. The sound button is wired the same way.
        ui.shakeImg = shake.GetComponent<Image>();
        var sound = Element("SoundBtn", new Vector2(60, 600), new Vector2(100, 100), wnd.Transform, image: true);
        ui.soundBtn = sound.AddComponent<Button>();
        ui.soundImg = sound.GetComponent<Image>();
        ui.levelTxt = Element("LevelTxt", new Vector2(0, 580), new Vector2(120, 60), wnd.Transform).AddComponent<Text>();
        ui.sceneSilder_img = Element("LevelBar", new Vector2(0, 500), new Vector2(540, 40), wnd.Transform, image: true).GetComponent<Image>();
        ui.levelSilder_img = Element("UpgradeBar", new Vector2(0, 450), new Vector2(460, 40), wnd.Transform, image: true).GetComponent<Image>();
        return ui;
    }
}
