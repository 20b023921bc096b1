/*
 * Checks the HUD from outside: a test builds a GameUiWorld, drives the HUD by showing it, tapping
 * buttons or broadcasting events, then reads the widgets, the game state, the time scale and the
 * stored preferences. The tests that tap run a frame first. The sound and vibration switches live
 * in static managers backed by preferences, so a test that rewrites a preference in the middle of
 * a run calls Reset on the manager beforehand. The last test covers PhaseHintUI, which has no part
 * in the HUD window itself.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class HudTests
{
    [Fact]
    public void Showing_empties_the_bars_writes_the_bare_level_number_and_shows_start()
    {
        using var w = new GameUiWorld();
        w.Battle.sceneLevel = 7;
        // The bars start half full and the button hidden, so the checks below pass only if showing
        // the HUD changed all three.
        w.Hud.levelSilder_img!.FillAmount = 0.5f;
        w.Hud.sceneSilder_img!.FillAmount = 0.5f;
        w.Hud.startBtn!.SceneObject.SetActive(false);
        w.Hud.SetWndState(true);
        Assert.Equal("7", w.Hud.levelTxt!.Value);
        Assert.Equal(0f, w.Hud.levelSilder_img.FillAmount);
        Assert.Equal(0f, w.Hud.sceneSilder_img.FillAmount);
        Assert.True(w.Hud.startBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Start_button_enters_CreatGun_resumes_time_and_hides_itself()
    {
        using var w = new GameUiWorld();
        w.Host.RunFrame();
        w.Hud.SetWndState(true);
        // With time stopped beforehand, the later value of 1 can come only from the tap, which
        // must also get through while time stands still.
        w.Runtime.Time.TimeScale = 0f;
        var start = w.Hud.startBtn!.SceneObject;
        w.Tap(start);
        Assert.Equal(GameState.CreatGun, w.Battle.gameState);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.False(start.ActiveSelf);
    }

    [Fact]
    public void Bars_follow_pixel_updates_and_restart_broadcasts_a_refresh()
    {
        using var w = new GameUiWorld();
        w.Host.RunFrame();
        // The two values differ, so an event that filled the wrong bar would fail here.
        EventManager.Broadcast(new PixelUpdateEvent { levelSliderValue = 0.25f, sceneSliderValue = 0.75f });
        Assert.Equal(0.25f, w.Hud.levelSilder_img!.FillAmount);
        Assert.Equal(0.75f, w.Hud.sceneSilder_img!.FillAmount);

        int refreshes = 0;
        EventManager.AddListener<GoRefreshSceneEvent>(_ => refreshes++);
        w.Tap(w.Hud.RefreshBtn!.SceneObject);
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void Vibration_switch_flips_setting_and_icon_and_two_presses_restore_both()
    {
        using var w = new GameUiWorld();
        w.Host.RunFrame();
        w.Hud.SetWndState(true);
        // The starting setting is read, not assumed, so the test holds whichever way vibration is
        // set by default.
        bool before = VibratorManager.IsEnabled(w.Runtime);
        var shake = w.Hud.shakeBtn!.SceneObject;

        w.Tap(shake);
        Assert.Equal(!before, VibratorManager.IsEnabled(w.Runtime));
        Assert.Equal(Icon(!before), w.Hud.shakeImg!.Sprite?.Name);

        w.Tap(shake);
        Assert.Equal(before, VibratorManager.IsEnabled(w.Runtime));
        Assert.Equal(Icon(before), w.Hud.shakeImg.Sprite?.Name);
    }

    // "shake_Off" is the picture of vibration on.
    private static string Icon(bool vibrationOn) => vibrationOn ? "Sprite/shake_Off" : "Sprite/shake_On";

    [Fact]
    public void Every_show_of_the_HUD_shows_the_stored_vibration_setting()
    {
        using var w = new GameUiWorld();
        w.Host.RunFrame();
        // The order false, true, false makes the setting change in both directions, so an icon
        // left over from the previous show is caught.
        foreach (bool stored in new[] { false, true, false })
        {
            // Reset comes before the new number is stored, so the manager has to read the
            // preference again and cannot answer with the value of the previous pass.
            VibratorManager.Reset();
            w.Runtime.Prefs.SetInt(VibratorManager.VibratorEnableKey, stored ? 1 : 0);
            // A restart, a new level or a relaunch: the HUD is shown again.
            w.Hud.SetWndState(false);
            w.Hud.SetWndState(true);
            Assert.Equal(Icon(stored), w.Hud.shakeImg!.Sprite?.Name);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_vibration_icon_shows_the_stored_setting_at_every_show_and_every_change(int stored, bool on)
    {
        using var w = new GameUiWorld();
        // Stored before the first frame, so the HUD meets the setting as a fresh launch would. For
        // stored 0 the icon goes from shake_On to shake_Off after the tap, and back to shake_On
        // after the switch at the end.
        w.Runtime.Prefs.SetInt(VibratorManager.VibratorEnableKey, stored);
        // This local function hides the static Icon of the class and repeats its mapping; a
        // renamed sprite has to be changed in both.
        string Icon(bool vibrating) => vibrating ? "Sprite/shake_Off" : "Sprite/shake_On";
        w.Host.RunFrame();
        w.Hud.SetWndState(true);
        Assert.Equal(Icon(on), w.Hud.shakeImg!.Sprite?.Name);
        Assert.Equal(on, w.Hud.IsShake);

        w.Tap(w.Hud.shakeBtn!.SceneObject);
        Assert.Equal(Icon(!on), w.Hud.shakeImg.Sprite?.Name);
        w.Hud.SetWndState(true); // a restart or a new level shows the HUD again
        Assert.Equal(!on, VibratorManager.IsEnabled(w.Runtime));
        Assert.Equal(Icon(!on), w.Hud.shakeImg.Sprite?.Name);
        Assert.Equal(!on, w.Hud.IsShake);

        // No show follows this switch, so the icon must react to the change of setting itself.
        VibratorManager.Switch(w.Runtime); // changed elsewhere
        Assert.Equal(Icon(on), w.Hud.shakeImg.Sprite?.Name);
    }

    [Fact]
    public void The_sound_switch_flips_the_stored_setting_and_its_icon_shows_the_stored_setting_at_every_show()
    {
        using var w = new GameUiWorld();
        w.Runtime.Prefs.SetInt(SoundManager.SoundEnableKey, 0); // switched off in an earlier run
        w.Host.RunFrame();
        w.Hud.SetWndState(true);
        var sound = w.Hud.soundImg!;
        Assert.Equal(PathDefine.SoundOff, sound.Sprite?.Name);

        w.Tap(w.Hud.soundBtn!.SceneObject);
        // The fallback 7 is neither on nor off, so a key that was never written fails instead of
        // passing for 1.
        Assert.Equal(1, w.Runtime.Prefs.GetInt(SoundManager.SoundEnableKey, 7));
        Assert.Equal(PathDefine.SoundOn, sound.Sprite?.Name);

        // Changed elsewhere, and read afresh as on a relaunch: every show tells the stored setting.
        SoundManager.Switch(w.Runtime);
        Assert.Equal(PathDefine.SoundOff, sound.Sprite?.Name);
        // Without Reset the manager could go on using the "off" left by the switch above and miss
        // the 1 stored next.
        SoundManager.Reset();
        w.Runtime.Prefs.SetInt(SoundManager.SoundEnableKey, 1);
        w.Hud.SetWndState(true);
        Assert.Equal(PathDefine.SoundOn, sound.Sprite?.Name);
        // Nothing here touches vibration, so this shows that the sound switch leaves it alone.
        Assert.True(VibratorManager.IsEnabled(w.Runtime));
    }

    [Fact]
    public void UpadateLevel_writes_the_prefixed_number_and_stores_it()
    {
        using var w = new GameUiWorld();
        // Unlike showing the HUD, which writes the bare number, this call adds the "LEVEL " prefix
        // and also saves the number.
        w.Hud.UpadateLevel(12);
        Assert.Equal("LEVEL 12", w.Hud.levelTxt!.Value);
        Assert.Equal(12, w.Runtime.Prefs.GetInt("NowLevel", 0));
    }

    /// <summary>
    /// A null expectation means that the panel must be hidden in that state.
    /// </summary>
    [Theory]
    [InlineData(GameState.Select, null)]
    [InlineData(GameState.None, null)]
    [InlineData(GameState.CreatGun, PhaseHintUI.PlaceGunHint)]
    [InlineData(GameState.Merge, PhaseHintUI.MergeHint)]
    public void The_phase_hint_tells_what_the_board_waits_for(GameState state, string? expected)
    {
        using var w = new GameUiWorld();
        var host = w.Element("PhaseHint", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(500, 50));
        var panel = w.Element("Panel", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(500, 50), host.Transform);
        // The component sits on the host and hides a child panel, so the host stays active and can
        // show the panel again later.
        var hint = host.AddComponent(new PhaseHintUI { hintPanel = panel, hintText = panel.AddComponent<Text>() });
        w.Battle.gameState = state;
        w.Host.RunFrame();
        Assert.Equal(expected != null, panel.ActiveSelf);
        if (expected != null) Assert.Equal(expected, hint.hintText!.Value);
        // The state is set directly with no event, so one frame must be enough for the hint to
        // notice it and hide.
        w.Battle.gameState = GameState.None;
        w.Host.RunFrame();
        Assert.False(panel.ActiveSelf);
    }
}
