/*
 * Covers what windows inherit from WindowRoot (show and hide hooks, pointer callbacks, child
 * lookup, text setters and money formatting) and the helper that asks whether a point lies over
 * UI. A probe subclass counts the hooks and opens the inherited helpers to the tests. Pointer
 * tests build a target with an image under a UiWorld canvas, attach callbacks and tap it on
 * screen, so the event passes through the real UI ray cast before it reaches the listener.
 */
using System.Globalization;
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class WindowRootTests
{
    /// <summary>
    /// Forwards to helpers that are called unqualified from the base class, so the tests can reach
    /// them without a real game window.
    /// </summary>
    private sealed class ProbeWindow : WindowRoot
    {
        public int Inits;
        public int Clears;
        public bool ActiveDuringInit;
        public override void InitWnd()
        {
            Inits++;
            // Records the flag at the moment of the hook, which shows that the object is switched
            // on before InitWnd runs, not after.
            ActiveDuringInit = SceneObject.ActiveSelf;
        }
        protected override void ClearWnd() => Clears++;

        public static void AttachClick(SceneObject go, Action<object?> cb, object? obj) => OnClick(go, cb, obj);
        public static void AttachDown(SceneObject go, Action<PointerEventData> cb) => OnClickDown(go, cb);
        public Transform? Child(Transform? under, string path) => GetTrans(under, path);
        public static void Label(Transform node, int n) => SetText(node, n);
        public static void Hide(Image img) => SetActive(img, false);
    }

    /// <summary>
    /// Both counters rise by one per call, not per change: two shows give 2 inits, two hides give 2
    /// clears, and the last show brings inits to 3. Code in these hooks must therefore stand being
    /// run repeatedly.
    /// </summary>
    [Fact]
    public void SetWndState_runs_its_hook_on_every_call_even_when_the_flag_does_not_change()
    {
        using var world = new UiWorld();
        var obj = world.Element("Wnd", Vector2.Zero, new Vector2(100, 100));
        var wnd = obj.AddComponent<ProbeWindow>();

        wnd.SetWndState(true); // already shown
        wnd.SetWndState(true);
        Assert.Equal(2, wnd.Inits);
        Assert.True(wnd.ActiveDuringInit);

        wnd.SetWndState(false);
        wnd.SetWndState(false); // already hidden
        Assert.Equal(2, wnd.Clears);
        Assert.False(wnd.GetWndState());

        // The own flag, not the effective one: a shown window under a hidden parent still reads shown.
        wnd.SetWndState(true);
        world.Canvas.SceneObject.SetActive(false);
        Assert.True(wnd.GetWndState());
        Assert.Equal(3, wnd.Inits);
    }

    /// <summary>
    /// The unit is chosen from the raw amount before rounding: 999999 is still below a million, so
    /// 999.999 rounds to "1000.0K" and not to "1.0M". Thousands are shortened from 10000 on, and
    /// negative amounts keep all their digits.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10.0K")]
    [InlineData(12345, "12.3K")]
    [InlineData(999999, "1000.0K")]
    [InlineData(1000000, "1.0M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-2000000, "-2000000")]
    public void MoneyConvert_shortens_thousands_and_millions(int money, string expected)
    {
        // The expected strings use a decimal point; under a culture with a decimal comma 12345
        // could come out as "12,3K". The old culture is put back even when the assertion throws.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, WindowRoot.MoneyConvert(money));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Attaching_a_click_twice_keeps_only_the_second_callback_and_object()
    {
        using var world = new UiWorld();
        var wnd = world.Element("Wnd", Vector2.Zero, new Vector2(700, 700)).AddComponent<ProbeWindow>();
        var target = world.Element("Target", new Vector2(0, 0), new Vector2(200, 200), wnd.Transform, image: true);
        var calls = new List<string>();
        ProbeWindow.AttachClick(target, o => calls.Add("first:" + o), "a");
        ProbeWindow.AttachClick(target, o => calls.Add("second:" + o), "b");
        // The second attach reuses the listener component on the target; two components would each
        // answer the tap.
        Assert.Single(target.GetComponents<OzoListener>());

        world.Tap(target);
        Assert.Equal(new[] { "second:b" }, calls);
    }

    [Fact]
    public void Listener_passes_down_events_and_ignores_notifications_without_a_callback()
    {
        using var world = new UiWorld();
        var wnd = world.Element("Wnd", Vector2.Zero, new Vector2(700, 700)).AddComponent<ProbeWindow>();
        var target = world.Element("Target", new Vector2(0, 0), new Vector2(200, 200), wnd.Transform, image: true);
        PointerEventData? seen = null;
        ProbeWindow.AttachDown(target, e => seen = e);

        // A tap is a press in one frame and a release in the next, so both the down and the click
        // notification reach the listener.
        world.Tap(target); // the click has no callback: nothing happens, nothing throws
        Assert.NotNull(seen);
        Assert.Equal(world.ScreenPointOf(target), seen!.PressPosition);
        Assert.Empty(world.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void GetTrans_and_setters_reach_children_by_slash_path()
    {
        using var world = new UiWorld();
        var wnd = world.Element("Wnd", Vector2.Zero, new Vector2(700, 700)).AddComponent<ProbeWindow>();
        var card = world.Element("Card", Vector2.Zero, new Vector2(100, 100), wnd.Transform);
        var title = world.Element("Title", Vector2.Zero, new Vector2(100, 40), card.Transform);
        var label = title.AddComponent<Text>();
        var icon = world.Element("Icon", Vector2.Zero, new Vector2(40, 40), card.Transform, image: true);

        // A null start means the window's own transform, so the same child is found by the longer
        // path from the window and the shorter one from the card.
        Assert.Same(title.Transform, wnd.Child(null, "Card/Title"));
        Assert.Same(title.Transform, wnd.Child(card.Transform, "Title"));
        Assert.Null(wnd.Child(null, "Card/Missing"));

        ProbeWindow.Label(title.Transform, -42);
        Assert.Equal("-42", label.Value);
        // Called with the image component, yet it is the whole SceneObject that gets switched off.
        ProbeWindow.Hide(icon.GetComponent<Image>()!);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void IsPointerOverUIObject_reports_hits_over_UI_and_none_beside_it()
    {
        using var world = new UiWorld();
        var button = world.Element("Button", new Vector2(0, 0), new Vector2(200, 200), image: true);
        // The label covers the button exactly, so a single hit below shows that the text was
        // passed over.
        world.Element("Label", new Vector2(0, 0), new Vector2(200, 200)).AddComponent<Text>(); // lets the pointer through

        Assert.True(QuorKit.IsPointerOverUIObject(world.Runtime, world.ScreenPointOf(button), out var over));
        Assert.Single(over);
        Assert.Same(button, over[0].SceneObject);

        // The button spans 200 canvas units round the middle of the screen, which leaves this
        // corner point clear of it.
        Assert.False(QuorKit.IsPointerOverUIObject(world.Runtime, new Vector2(5, 5), out var beside));
        Assert.Empty(beside);
    }
}
