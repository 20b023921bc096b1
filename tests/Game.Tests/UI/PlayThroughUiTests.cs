using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>
/// The shipped game scene played through its windows only: the start button, taps on marked slots,
/// the upgrade offers as they open (and as the UI manager's Z key opens them), and the
/// level-complete window's button. The level's target is cut to a few cubes so the run stays short.
/// </summary>
public sealed class PlayThroughUiTests
{
    private sealed class Player
    {
        private readonly Queue<Action<InputState>> input = new();

        public Player()
        {
            EventManager.Clear();
            var data = Path.Combine(Path.GetTempPath(), "vv-play-" + Guid.NewGuid().ToString("N"));
            Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), ContentRoot = ContentRoots.Find(null), DataDirectory = data });
            Runtime.ScreenSize = new Vector2(450, 800);
            Runtime.InputSource = new Feed(input);
            Runtime.SceneBuilder = SceneDocuments.Build;
            Log = new MemoryLogSink();
            Runtime.Log.AddSink(Log);
            Host = new HeadlessHost(Runtime, 1f / 30f);
            Runtime.ReplaceScene(1);
            Host.RunFrames(2);
            Ui = Runtime.FindObjectOfType<UIManage>() ?? throw new InvalidOperationException("The game scene holds no UIManage.");
        }

        public EngineRuntime Runtime { get; }
        public HeadlessHost Host { get; }
        public MemoryLogSink Log { get; }
        public UIManage Ui { get; }

        public void PressKey(Key key)
        {
            input.Enqueue(i => i.PressKey(key));
            Host.RunFrame();
            input.Enqueue(i => i.ReleaseKey(key));
            Host.RunFrame();
        }

        public void Tap(Vector2 screenPoint)
        {
            input.Enqueue(i => i.PressPointer(screenPoint));
            Host.RunFrame();
            input.Enqueue(i => i.ReleasePointer(screenPoint));
            Host.RunFrame();
        }

        public void Tap(Component uiElement)
        {
            Runtime.Ui.UpdateLayout();
            var rect = uiElement.GetComponent<RectTransform>()!;
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            var canvas = uiElement.GetComponentInParent<Canvas>()!;
            Tap(canvas.WorldToScreen((corners[0] + corners[2]) / 2f));
        }

        /// <summary>Taps the first slot whose marker shows; false when none shows.</summary>
        public bool TapMarkedSlot()
        {
            var slot = Runtime.FindObjectsOfType<BoxArea>().FirstOrDefault(b => b.tipSprite != null && b.tipSprite.ActiveInHierarchy);
            if (slot == null) return false;
            var p = Runtime.MainCamera!.WorldToScreenPoint(slot.tipSprite!.Transform.Position);
            Tap(new Vector2(p.X, p.Y));
            return true;
        }

        private sealed class Feed(Queue<Action<InputState>> queue) : IInputSource
        {
            public void Poll(EngineRuntime runtime)
            {
                while (queue.Count > 0) queue.Dequeue()(runtime.Input);
            }
        }
    }

    [Fact]
    public void A_level_is_started_played_won_and_left_for_the_next_through_the_windows()
    {
        var p = new Player();
        var battle = BattleMgr.Instant;
        var hud = p.Ui.gameMainUI;
        var select = p.Ui.selectUI;
        var succee = p.Ui.gameSucceeUI;
        Assert.Equal(1, battle.sceneLevel);
        Assert.Equal("1", hud.levelTxt!.Value);
        Assert.Equal(GameState.Select, battle.gameState);
        battle.startPixelNumber = ShortTarget;

        p.Tap(hud.startBtn!);
        Assert.Equal(GameState.CreatGun, battle.gameState);
        Assert.False(hud.startBtn!.SceneObject.ActiveSelf);
        Assert.True(p.TapMarkedSlot());
        Assert.Single(CreatGunPeopleManager.Instant.allPlayers);
        Assert.Equal(GameState.None, battle.gameState);

        // A few offers at once: every choice closes the window and resumes play.
        var chosen = new List<BufferType>();
        for (int i = 0; i < 3; i++)
        {
            p.PressKey(Key.Z);
            Assert.True(select.GetWndState());
            Assert.Equal(0f, p.Runtime.Time.TimeScale);
            Choose(p, select, chosen);
        }
        Assert.Equal(3, chosen.Count);

        for (int frame = 0; frame < 30 * 60 * 30 && !succee.GetWndState(); frame++)
        {
            if (select.GetWndState()) Choose(p, select, chosen);
            else p.Host.RunFrame();
        }
        Assert.True(succee.GetWndState(), $"the level was not won: {battle.CurrentLevelNumber} of {battle.startPixelNumber} cubes");
        Assert.Equal(2, p.Runtime.Prefs.GetInt("Scene", 1));
        Assert.Equal(1f, p.Runtime.Time.TimeScale);

        p.Tap(succee.nextLevelButton!);
        p.Host.RunFrames(2);
        Assert.False(succee.GetWndState());
        Assert.Equal(2, battle.sceneLevel);
        Assert.Equal("2", hud.levelTxt.Value);
        Assert.True(hud.startBtn.SceneObject.ActiveSelf);
        Assert.Equal(0f, hud.sceneSilder_img!.FillAmount);
        Assert.True(battle.currentPixel.IsLive());
        Assert.DoesNotContain(p.Log.Messages(LogLevel.Error), m => !m.StartsWith("SS:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_restart_button_starts_the_level_over_from_its_picture()
    {
        var p = new Player();
        var battle = BattleMgr.Instant;
        var hud = p.Ui.gameMainUI;
        p.Tap(hud.startBtn!);
        Assert.True(p.TapMarkedSlot());
        p.Host.RunSeconds(2f);
        var firstPicture = battle.currentPixel;

        p.Tap(hud.RefreshBtn!);
        p.Host.RunFrame();
        Assert.Empty(CreatGunPeopleManager.Instant.allPlayers);
        Assert.Equal(GameState.Select, battle.gameState);
        Assert.True(hud.startBtn!.SceneObject.ActiveSelf);
        Assert.Equal("1", hud.levelTxt!.Value);
        Assert.False(firstPicture.IsLive());
        Assert.True(battle.currentPixel.IsLive());
        Assert.Equal(1f, p.Runtime.Time.TimeScale);

        // A restart while the free slots glow: START comes back and the markers wait for it.
        bool Marked() => p.Runtime.FindObjectsOfType<BoxArea>().Any(b => b.tipSprite!.ActiveInHierarchy);
        Assert.False(Marked());
        p.Tap(hud.startBtn!);
        Assert.True(Marked());
        p.Tap(hud.RefreshBtn!);
        p.Host.RunFrame();
        Assert.True(hud.startBtn!.SceneObject.ActiveSelf);
        Assert.False(Marked());
    }

    // Shipped pictures need hundreds of collected cubes; a handful shows the whole flow.
    private const int ShortTarget = 6;

    private static void Choose(Player p, SelectUI select, List<BufferType> chosen)
    {
        var offer = select.CurrentOffer;
        int pick = Pick(offer);
        chosen.Add(offer[pick]);
        p.Tap(select.bufferBtns[pick]);
        Assert.False(select.GetWndState());
        Assert.Equal(1f, p.Runtime.Time.TimeScale);
        if (offer[pick] == BufferType.AddGun)
        {
            Assert.Equal(GameState.CreatGun, BattleMgr.Instant.gameState);
            if (p.TapMarkedSlot()) Assert.Equal(GameState.None, BattleMgr.Instant.gameState);
        }
    }

    private static int Pick(IReadOnlyList<BufferType> offer)
    {
        foreach (var preferred in new[] { BufferType.AddGun, BufferType.AddAtk, BufferType.AddSpeed, BufferType.AddMoney })
        {
            int i = offer.ToList().IndexOf(preferred);
            if (i >= 0) return i;
        }
        return 0;
    }
}
