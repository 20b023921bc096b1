using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;
using static VoxelVolley.SpriteMaker.UiKit;

namespace VoxelVolley.SpriteMaker;

/// <summary>
/// The "[UI]" root of the game scene: its "Canvas" holds, in this order, the main HUD (child 0, the
/// one panel shown at start-up), the coin fly panel (over the HUD, under the windows), the upgrade
/// window, the level-complete window, the mask and the gun items window. Laid out on the 750 x 1335 portrait reference: the HUD
/// anchors to the top and bottom edges, the modal windows to the centre. The canvas never scales below
/// <see cref="MinCanvasScale"/>, so on the smallest window (320 x 480) the canvas is only 640 x 960:
/// everything fits that too, and no text is smaller than <see cref="MinFontSize"/> (12.5 pixels there).
/// </summary>
public static class UiRootLayout
{
    /// <summary>
    /// Resource path without an extension. It has to match the folder and file name that
    /// UiDocuments.Write uses for the coin, or loading it back fails.
    /// </summary>
    public const string CoinTemplatePath = "UI/Coin";

    public const float MinCanvasScale = 0.5f;
    public const int MinFontSize = 25;

    /// <summary>A flying coin: small, and it shrinks into the counter's icon as it fades on arrival.</summary>
    public static SceneObject BuildCoin(UiKit k)
    {
        var coin = k.Node("Coin", null, Centre, Vector2.Zero, new Vector2(36, 36));
        k.Image(coin, "coin");
        var tween = coin.AddComponent<CoinTween>();
        tween.arrivalScale = 0.5f;
        tween.arrivalTime = 0.15f;
        return coin;
    }

    public static SceneObject Build(UiKit k, SceneObject coinTemplate)
    {
        var root = new SceneObject("[UI]");
        var manage = root.AddComponent<UIManage>();

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>().MinScaleFactor = MinCanvasScale;
        canvasObj.AddComponent<CanvasFit>();
        canvasObj.Transform.SetParent(root.Transform, false);

        var coinPanel = BuildCoinPanel(k, coinTemplate);
        manage.gameMainUI = BuildHud(k, canvasObj, coinPanel);
        coinPanel.SceneObject.Transform.SetParent(canvasObj.Transform, false);
        manage.selectUI = BuildSelect(k, canvasObj);
        manage.gameSucceeUI = BuildSuccee(k, canvasObj);
        BuildMask(k, canvasObj);
        BuildGunItems(k, canvasObj);
        return root;
    }

    private static GameMainUI BuildHud(UiKit k, SceneObject canvas, CoinTweenPanel coinPanel)
    {
        var hud = k.Stretch("GameMainUI", canvas);
        var ui = hud.AddComponent<GameMainUI>();

        // Coin counter, top left.
        var pill = k.Node("CoinPill", hud, TopLeft, new Vector2(128, -72), new Vector2(210, 74));
        k.Image(pill, "pill_dark");
        var icon = k.Node("CoinIcon", pill, Centre, new Vector2(-80, 2), new Vector2(74, 74));
        k.Image(icon, "coin");
        var count = k.Node("CoinText", pill, Centre, new Vector2(26, 0), new Vector2(140, 60));
        var counter = pill.AddComponent<CoinCounterUI>();
        counter.coinText = k.Label(count, "0", 40, Color.White);
        counter.coinIcon = icon.Transform;
        counter.coinTweenPanel = coinPanel;
        // A few coins at a time, one curve for all, so the flights read as a thin stream along the edge.
        counter.burstInterval = 0.75f;
        counter.maxCoinsPerBurst = 4;
        counter.burstType = 0;

        // Restart, vibration and sound, top right, clear of the level badge.
        var refresh = k.Node("RefreshBtn", hud, TopRight, new Vector2(-60, -66), new Vector2(88, 88));
        ui.RefreshBtn = k.Button(refresh, "btn_restart");
        var shake = k.Node("ShakeBtn", hud, TopRight, new Vector2(-154, -66), new Vector2(88, 88));
        ui.shakeBtn = k.Button(shake, "shake_Off");
        ui.shakeImg = shake.GetComponent<Image>();
        var sound = k.Node("SoundBtn", hud, TopRight, new Vector2(-248, -66), new Vector2(88, 88));
        ui.soundBtn = k.Button(sound, "sound_On");
        ui.soundImg = sound.GetComponent<Image>();

        // Level badge and the two bars, top centre.
        var badge = k.Node("LevelBadge", hud, Top, new Vector2(0, -92), new Vector2(140, 140));
        k.Image(badge, "level_badge");
        var caption = k.Node("LevelCaption", badge, Centre, new Vector2(0, 25), new Vector2(120, 30));
        k.Label(caption, "LEVEL", MinFontSize, new Color(1f, 0.86f, 0.45f, 1f));
        var number = k.Node("LevelTxt", badge, Centre, new Vector2(0, -12), new Vector2(120, 60));
        ui.levelTxt = k.Label(number, "1", 48, Color.White);

        // Short enough that the coins flying up the left edge pass beside the bars' icons.
        ui.sceneSilder_img = Bar(k, hud, "LevelBar", new Vector2(0, -196), new Vector2(440, 48), "bar_fill_level", "star", "PICTURE");
        ui.levelSilder_img = Bar(k, hud, "UpgradeBar", new Vector2(0, -262), new Vector2(390, 42), "bar_fill_upgrade", "arrow_up", "NEXT UPGRADE");

        // What the board waits for, under the bars (hidden in free play).
        var hintHost = k.Node("PhaseHint", hud, Top, new Vector2(0, -318), new Vector2(560, 58));
        var phase = hintHost.AddComponent<PhaseHintUI>();
        var hintPanel = k.Stretch("Panel", hintHost);
        k.Image(hintPanel, "pill_dark");
        phase.hintText = k.Label(hintPanel, PhaseHintUI.PlaceGunHint, 26, new Color(1f, 0.93f, 0.55f, 1f));
        phase.hintPanel = hintPanel;
        hintPanel.SetActive(false);

        BuildTapHint(k, hud);
        BuildDragHint(k, hud);

        // Start button over the middle of the picture, with its hint under it: both stay clear of the
        // ring of slots below, which the player taps next.
        var start = k.Node("StartBtn", hud, Centre, new Vector2(0, -30), new Vector2(440, 144));
        ui.startBtn = k.Button(start, "btn_green");
        k.ShadowLabel(start, "StartLabel", new Vector2(0, 8), new Vector2(400, 80), "START", 60);
        var hint = k.Node("StartHint", start, Centre, new Vector2(0, -110), new Vector2(520, 56));
        k.Image(hint, "pill_dark");
        k.Label(hint, "then tap a free slot to place a gun", 26, Color.White);
        return ui;
    }

    // The hand of the play hints: its pivot is the fingertip, placed on the point it shows.
    private static RectTransform Hand(UiKit k, SceneObject parent)
    {
        var hand = k.Node("Hand", parent, Centre, Vector2.Zero, new Vector2(140, 175));
        k.Image(hand, "hand");
        var rect = hand.GetComponent<RectTransform>()!;
        rect.Pivot = new Vector2(HintIcons.TipX, 1f - HintIcons.TipY);
        return rect;
    }

    private static void BuildTapHint(UiKit k, SceneObject hud)
    {
        var host = k.Stretch("TapHint", hud);
        var hint = host.AddComponent<TapHintUI>();
        var panel = k.Stretch("Panel", host);
        hint.hintPanel = panel;
        var caption = k.Node("Caption", panel, Top, new Vector2(0, -318), new Vector2(560, 58));
        k.Image(caption, "pill_dark");
        k.Label(caption, TapHintUI.Caption, 28, new Color(1f, 0.93f, 0.55f, 1f));
        hint.ring = k.Image(k.Node("Ring", panel, Centre, Vector2.Zero, new Vector2(110, 110)), "ring");
        hint.hand = Hand(k, panel);
        panel.SetActive(false);
    }

    private static void BuildDragHint(UiKit k, SceneObject hud)
    {
        var host = k.Stretch("DragHint", hud);
        var hint = host.AddComponent<DragHintUI>();
        var panel = k.Stretch("Panel", host);
        hint.hintPanel = panel;
        hint.fromRing = k.Image(k.Node("FromRing", panel, Centre, Vector2.Zero, new Vector2(130, 130)), "halo");
        hint.toRing = k.Image(k.Node("ToRing", panel, Centre, Vector2.Zero, new Vector2(130, 130)), "halo");
        hint.hand = Hand(k, panel);
        panel.SetActive(false);
    }

    private static Image Bar(UiKit k, SceneObject parent, string name, Vector2 position, Vector2 size, string fill, string iconSprite, string caption)
    {
        var bar = k.Node(name, parent, Top, position, size);
        k.Image(bar, "bar_frame");
        var fillObj = k.Stretch("Fill", bar);
        var img = k.Filled(fillObj, fill);
        var text = k.Stretch("Caption", bar);
        k.Label(text, caption, MinFontSize, new Color(1f, 1f, 1f, 0.9f));
        var icon = k.Node("Icon", bar, new Vector2(0f, 0.5f), new Vector2(-4, 2), new Vector2(MathF.Round(size.Y * 1.3f), MathF.Round(size.Y * 1.3f)));
        k.Image(icon, iconSprite);
        return img;
    }

    private static SelectUI BuildSelect(UiKit k, SceneObject canvas)
    {
        var wnd = k.Stretch("SelectUI", canvas);
        var ui = wnd.AddComponent<SelectUI>();
        wnd.SetActive(false);
        var dim = k.Stretch("Dim", wnd, 400f);
        k.Image(dim, "white", new Color(0.03f, 0.04f, 0.12f, 0.72f), raycast: true);

        var ribbon = k.Node("Title", wnd, Centre, new Vector2(0, 330), new Vector2(600, 150));
        k.Image(ribbon, "ribbon_blue");
        k.ShadowLabel(ribbon, "TitleLabel", new Vector2(0, 14), new Vector2(520, 68), "CHOOSE AN UPGRADE", 38);

        for (int i = 0; i < 3; i++)
        {
            var card = k.Node("Card" + i, wnd, Centre, new Vector2(-212 + 212 * i, 30), new Vector2(200, 332));
            ui.bufferBtns.Add(k.Button(card, "card"));
            var icon = k.Node("Icon", card, Centre, new Vector2(0, 74), new Vector2(128, 128));
            ui.iconImage.Add(k.Image(icon, "Speed"));
            var name = k.Node("Name", card, Centre, new Vector2(0, -42), new Vector2(190, 54));
            ui.bufferNameText.Add(k.Label(name, "Attack", Constants.textNameBigFontSize, Ink));
            var levelPill = k.Node("LevelPill", card, Centre, new Vector2(0, -104), new Vector2(168, 48));
            k.Image(levelPill, "pill_blue");
            var level = k.Node("Level", levelPill, Centre, new Vector2(0, 1), new Vector2(162, 44));
            ui.bufferLevelText.Add(k.Label(level, "LEVEL 1", MinFontSize, Color.White));
            var add = k.Node("AddText", card, Centre, new Vector2(28, 150), new Vector2(140, 44));
            k.Image(add, "tag_red");
            ui.addText.Add(k.Label(add, "FREE GUN", MinFontSize, Color.White));
            add.SetActive(false);
            var jian = k.Node("Jian", card, Centre, new Vector2(68, 126), new Vector2(60, 60));
            ui.jianImage.Add(k.Image(jian, "arrow_up"));
            jian.SetActive(false);
        }

        var hint = k.Node("Hint", wnd, Centre, new Vector2(0, -200), new Vector2(600, 50));
        k.Label(hint, "Pick one - it's free!", 32, Color.White);
        return ui;
    }

    private static GameSucceeUI BuildSuccee(UiKit k, SceneObject canvas)
    {
        // The window covers the canvas, so its dim covers the whole screen; its content stands in the
        // middle and is scaled down only where the canvas is smaller than it.
        var root = k.Stretch("GameSucceeUI", canvas);
        var ui = root.AddComponent<GameSucceeUI>();
        root.SetActive(false);
        var dim = k.Stretch("Dim", root);
        k.Image(dim, "white", new Color(0.03f, 0.04f, 0.12f, 0.72f), raycast: true);
        var wnd = k.Node("Window", root, Centre, Vector2.Zero, new Vector2(680, 720));
        ui.window = wnd.GetComponent<RectTransform>();
        var rays = k.Node("Rays", wnd, Centre, new Vector2(0, 150), new Vector2(760, 760));
        k.Image(rays, "rays", new Color(1f, 1f, 1f, 0.8f));
        var panel = k.Node("Panel", wnd, Centre, new Vector2(0, -20), new Vector2(640, 620));
        k.Image(panel, "panel");

        var ribbon = k.Node("Ribbon", wnd, Centre, new Vector2(0, 272), new Vector2(660, 160));
        k.Image(ribbon, "ribbon_red");
        k.ShadowLabel(ribbon, "RibbonLabel", new Vector2(0, 16), new Vector2(560, 70), "LEVEL COMPLETE!", 44);

        var starLeft = k.Node("StarLeft", wnd, Centre, new Vector2(-150, 118), new Vector2(116, 116));
        k.Image(starLeft, "star");
        starLeft.Transform.LocalEulerAngles = new Vector3(0, 0, 14);
        var starMid = k.Node("StarMid", wnd, Centre, new Vector2(0, 142), new Vector2(150, 150));
        k.Image(starMid, "star");
        var starRight = k.Node("StarRight", wnd, Centre, new Vector2(150, 118), new Vector2(116, 116));
        k.Image(starRight, "star");
        starRight.Transform.LocalEulerAngles = new Vector3(0, 0, 346);

        var msg = k.Node("Message", wnd, Centre, new Vector2(0, 10), new Vector2(560, 60));
        k.Label(msg, "Great shooting!", 44, Ink);
        var sub = k.Node("SubMessage", wnd, Centre, new Vector2(0, -50), new Vector2(560, 44));
        k.Label(sub, "A new picture is waiting", 28, Muted, bold: false);

        var next = k.Node("NextBtn", wnd, Centre, new Vector2(0, -180), new Vector2(420, 138));
        ui.nextLevelButton = k.Button(next, "btn_green");
        k.ShadowLabel(next, "NextLabel", new Vector2(0, 8), new Vector2(380, 76), "NEXT LEVEL", 50);
        return ui;
    }

    private static void BuildMask(UiKit k, SceneObject canvas)
    {
        var wnd = k.Stretch("MaskUI", canvas);
        var ui = wnd.AddComponent<MaskUI>();
        wnd.SetActive(false);
        var dim = k.Stretch("Dim", wnd, 400f);
        // Raycast stays off here, unlike the dims of the two modal windows, so this image lets
        // presses through to whatever lies beneath.
        k.Image(dim, "white", new Color(0.03f, 0.04f, 0.12f, 0.5f));
        var point = k.Node("Point", wnd, Centre, new Vector2(0, -300), new Vector2(160, 160));
        // Only the ring is handed to MaskUI. The hint text is its sibling, not its child, so
        // moving the ring leaves the text where it is.
        ui.point = k.Image(point, "ring");
        var hint = k.Node("Hint", wnd, Centre, new Vector2(0, -420), new Vector2(600, 50));
        k.Label(hint, "Tap here", 34, Color.White);
    }

    private static void BuildGunItems(UiKit k, SceneObject canvas)
    {
        var wnd = k.Node("GunItemsUI", canvas, Bottom, new Vector2(0, 120), new Vector2(700, 150));
        var ui = wnd.AddComponent<GunItemsUI>();
        wnd.SetActive(false);
        k.Image(wnd, "pill_dark");
        for (int i = 0; i < 4; i++)
        {
            // Centres fall at x = -240, -80, 80 and 240. Items 120 wide leave gaps of 40 and make
            // a row of 600 inside the 700-wide strip.
            var item = k.Node("Item" + i, wnd, Centre, new Vector2(-240 + 160 * i, 0), new Vector2(120, 120));
            // Loads sprites "1" to "4", the names SpriteBook gives the first four gun levels using
            // the same invariant formatting; list index i therefore holds level i + 1.
            ui.gunItemImgs.Add(k.Image(item, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        // The x of -240 lines the arrow up with the first item, so change it together with the
        // item spacing.
        var current = k.Node("Current", wnd, Centre, new Vector2(-240, 84), new Vector2(60, 60));
        ui.currItemImg = k.Image(current, "arrow_up");
    }

    private static CoinTweenPanel BuildCoinPanel(UiKit k, SceneObject coinTemplate)
    {
        var panelObj = k.Stretch("CoinPanel", null);
        var panel = panelObj.AddComponent<CoinTweenPanel>();
        panel.coinTemplate = coinTemplate;
        panelObj.SetActive(false);
        k.Stretch("Coins", panelObj);
        // The curves bend around a point just off the left edge below the coin counter, so that the coins
        // run up the edge beside the bars' icons and away from the picture's middle.
        k.Node("BezierControlPoint", panelObj, TopLeft, new Vector2(-20, -200), new Vector2(10, 10));
        k.Node("TempRect", panelObj, Centre, Vector2.Zero, new Vector2(10, 10));
        return panel;
    }
}
