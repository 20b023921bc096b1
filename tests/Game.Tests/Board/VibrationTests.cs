/*
 * Checks the vibration setting and the button that shows it. VibratorManager is used through
 * static calls that take the runtime, and its setting lives in the preferences, where only a 1
 * means on. Tests read the result from the fake haptics service, which records each pattern
 * played. The button tests build a small canvas, let one frame run and then click, expecting the
 * sprite, the stored value and the tick to change together.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Board;

public sealed class VibrationTests
{
    [Fact]
    public void Vibration_is_on_without_a_stored_value_and_a_switch_stores_off()
    {
        using var w = new BoardWorld();
        Assert.True(VibratorManager.IsEnabled(w.Runtime));
        VibratorManager.Trigger(w.Runtime, HapticPattern.SoftImpact);
        VibratorManager.Switch(w.Runtime);
        // The default of 7 is neither on nor off, so a missing entry cannot pass for a stored 0.
        Assert.Equal(0, w.Runtime.Prefs.GetInt(VibratorManager.VibratorEnableKey, 7));
        VibratorManager.Trigger(w.Runtime, HapticPattern.SoftImpact);
        // One entry after two triggers: the second came while vibration was off and was dropped.
        Assert.Equal(new[] { HapticPattern.SoftImpact }, w.Haptics.Played);
        VibratorManager.Switch(w.Runtime);
        Assert.Equal(1, w.Runtime.Prefs.GetInt(VibratorManager.VibratorEnableKey, 7));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_a_stored_1_reads_as_on(int stored, bool on)
    {
        using var w = new BoardWorld();
        w.Runtime.Prefs.SetInt(VibratorManager.VibratorEnableKey, stored);
        // Reset follows the direct write so that IsEnabled answers from the stored value and not
        // from one read earlier.
        VibratorManager.Reset();
        Assert.Equal(on, VibratorManager.IsEnabled(w.Runtime));
    }

    [Fact]
    public void BindEvent_tells_the_subscriber_at_once_and_at_every_switch()
    {
        using var w = new BoardWorld();
        var seen = new List<bool>();
        VibratorManager.BindEvent(w.Runtime, seen.Add);
        VibratorManager.Switch(w.Runtime);
        VibratorManager.Switch(w.Runtime);
        // The first true comes from BindEvent itself, the other two values from the switches.
        Assert.Equal(new[] { true, false, true }, seen);
        // Takes the subscriber out of the static manager again, so it does not outlive this test;
        // null has to be accepted here.
        VibratorManager.BindEvent(w.Runtime, null);
    }

    [Fact]
    public void UpdateTrigger_plays_once_within_its_interval()
    {
        using var w = new BoardWorld();
        w.Host.RunFrames(10);
        VibratorManager.UpdateTrigger(w.Runtime);
        // One frame later the second call is still too early and plays nothing. After four more
        // frames, about 0.08 s in all, the next call plays again, this time with another pattern
        // so that the two entries can be told apart.
        w.Host.RunFrame();
        VibratorManager.UpdateTrigger(w.Runtime);
        Assert.Single(w.Haptics.Played);
        w.Host.RunFrames(4);
        VibratorManager.UpdateTrigger(w.Runtime, HapticPattern.SoftImpact);
        Assert.Equal(new[] { HapticPattern.Selection, HapticPattern.SoftImpact }, w.Haptics.Played);
    }

    [Fact]
    public void A_failing_haptics_service_is_logged_and_the_game_goes_on()
    {
        using var w = new BoardWorld();
        w.Haptics.Fail = new InvalidOperationException("motor missing");
        VibratorManager.Trigger(w.Runtime, HapticPattern.Selection);
        // The trigger returns normally, and the exception's text reaches the log behind the prefix
        // "Error:".
        Assert.Contains(w.Log.Entries, l => l.Level == LogLevel.Error && l.Message == "Error:motor missing");
    }

    /// <summary>
    /// The comparison respects case: "ipad" in small letters does not count as a tablet.
    /// </summary>
    [Theory]
    [InlineData("iPad13,4", true)]
    [InlineData("iPod9,1", true)]
    [InlineData("iPhone12,1", false)]
    [InlineData("ipad", false)]
    public void Tablets_and_music_players_are_told_by_their_model_text(string model, bool expected)
    {
        using var w = new BoardWorld();
        w.Haptics.DeviceModel = model;
        Assert.Equal(expected, VibratorManager.IsiPadOriPod(w.Runtime));
    }
}

public sealed class VibratorButtonTests
{
    /// <summary>
    /// Builds the button under a canvas and hands the world to the caller, who has to dispose it.
    /// The device model is set before the object enters the scene, because the button decides by it
    /// whether to hide. The frame at the end gives the button its chance to start before a test
    /// reads it.
    /// </summary>
    private static (BoardWorld w, VibratorBtnUI btn, Image img, Sprite on, Sprite off) Make(string model = "Desktop")
    {
        var w = new BoardWorld();
        w.Haptics.DeviceModel = model;
        var on = new Sprite("shake_On", null, 4, 4);
        var off = new Sprite("shake_Off", null, 4, 4);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("VibratorBtn");
        obj.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(100, 100);
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        var btn = obj.AddComponent(new VibratorBtnUI { vibratorOnSprite = on, vibratorOffSprite = off });
        obj.Transform.SetParent(canvas.Transform, false);
        w.Runtime.AddToScene(canvas);
        w.Host.RunFrame();
        return (w, btn, obj.GetComponent<Image>()!, on, off);
    }

    [Fact]
    public void The_button_shows_the_setting_at_once_and_a_click_flips_it_with_a_tick_only_when_turned_on()
    {
        var (w, btn, img, on, off) = Make();
        // The world arrives inside a tuple, so this extra variable is what disposes it at the end
        // of the test.
        using var _ = w;
        Assert.Same(on, img.Sprite);
        w.Tap(btn.btn);
        Assert.Same(off, img.Sprite);
        Assert.Equal(0, w.Runtime.Prefs.GetInt(VibratorManager.VibratorEnableKey, 1));
        Assert.Empty(w.Haptics.Played);
        w.Tap(btn.btn);
        Assert.Same(on, img.Sprite);
        // Two clicks leave one tick: switching off is silent and switching on plays Selection.
        Assert.Equal(new[] { HapticPattern.Selection }, w.Haptics.Played);
    }

    [Fact]
    public void On_a_tablet_the_button_hides_itself()
    {
        var (w, btn, _, _, _) = Make("iPad8,1");
        using var _w = w;
        Assert.False(btn.SceneObject.ActiveSelf);
        // A hidden button does not subscribe to clicks either.
        Assert.Equal(0, btn.btn!.OnClick.ListenerCount);
    }
}
