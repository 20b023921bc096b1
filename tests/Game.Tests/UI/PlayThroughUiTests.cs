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
    [Fact]
    public void A_level_is_started_played_won_and_left_for_the_next_through_the_windows()
    {
        using var p = PlayVerbs.ShippedGame();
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

        // Every button tapped clicked (the offer cards too, whose listeners the window sets anew at each
        // offer); the fanfare came with the level-complete window, before the last click moved on.
        var clips = p.Sound.StartedClips.Select(c => c["ResAudio/".Length..]).ToList();
        Assert.Equal(1 + chosen.Count + 1, clips.Count(c => c == Constants.UIClickBtn));
        var buttonsAndFanfare = clips.Where(c => c is Constants.UIClickBtn or Constants.LevelCompleteAudio).ToList();
        Assert.Equal(Constants.UIClickBtn, buttonsAndFanfare[0]); // START
        Assert.Equal([Constants.LevelCompleteAudio, Constants.UIClickBtn], buttonsAndFanfare[^2..]); // the window, then NEXT LEVEL
        Assert.DoesNotContain(p.Sound.Entries, e => e.StoppedFor != null && e.Voice.Clip.Name == "ResAudio/" + Constants.LevelCompleteAudio); // the click does not cut it
        Assert.True(clips.Count(c => c == Constants.UIOpenPage) >= 3);
    }

    [Fact]
    public void The_restart_button_starts_the_level_over_from_its_picture()
    {
        using var p = PlayVerbs.ShippedGame();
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

    [Fact]
    public void No_slot_marker_glows_under_START_after_a_restart_or_a_level_won_while_placing_a_gun()
    {
        using var p = PlayVerbs.ShippedGame();
        var battle = BattleMgr.Instant;
        var hud = p.Ui.gameMainUI;
        var slots = CreatGunPeopleManager.Instant.BoxAreaList;
        bool AnyMarker() => slots.Any(s => s.tipSprite!.ActiveInHierarchy);

        p.Tap(hud.startBtn!);
        Assert.True(AnyMarker());
        p.Tap(hud.RefreshBtn!);
        Assert.True(hud.startBtn!.SceneObject.ActiveSelf);
        Assert.False(AnyMarker());

        p.Tap(hud.startBtn!);
        Assert.Equal(GameState.CreatGun, battle.gameState);
        battle.startPixelNumber = battle.CurrentLevelNumber + 1;
        battle.GetCurrentSliderValue(); // the winning cube
        p.Host.RunSeconds(3f);
        Assert.True(p.Ui.gameSucceeUI.GetWndState());
        p.Tap(p.Ui.gameSucceeUI.nextLevelButton!);
        Assert.True(hud.startBtn.SceneObject.ActiveSelf);
        Assert.False(AnyMarker());
    }

    // Shipped pictures need hundreds of collected cubes; a handful shows the whole flow.
    private const int ShortTarget = 6;

    private static void Choose(TestWorld p, SelectUI select, List<BufferType> chosen)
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

    /// <summary>
    /// Returns the position of the first preferred kind on offer. AddLevel is left out because it
    /// leads to the Merge phase, which Choose does not play. For [AddMoney, AddLevel, AddAtk],
    /// AddGun is not found and AddAtk gives 2. Position 0 is the fallback when no preferred kind is
    /// there.
    /// </summary>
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
