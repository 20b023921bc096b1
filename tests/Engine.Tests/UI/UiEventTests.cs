/*
 * Plays scripted pointer events through the runtime and checks which handlers run and in what
 * order. A test adds events to f.Script, numbered by when they are due, and lets the fixture run
 * frames; the outcome is read from lists that the handlers fill. Events go to the topmost element
 * under the pointer, or to a parent when that element has no handlers. At 750 x 1335 the canvas
 * scale is 1, so pixel offsets and element sizes can be compared directly.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.UI;

public sealed class UiEventTests
{
    /// <summary>
    /// Records calls in order as text, so a test compares the whole sequence at once. A drag
    /// carries its horizontal delta, which reveals the point it was measured from.
    /// </summary>
    private sealed class Listener : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
        public void OnDrag(PointerEventData e) => Calls.Add($"drag {e.Delta.X}");
    }

    /// <summary>
    /// The middle of the 750 x 1335 window used by the tests here. In the middle, y up and y down
    /// give the same point, so no flip is needed.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667.5f);

    /// <summary>
    /// The caller owns the returned fixture and must dispose it, which the tests do through a using
    /// local named owned.
    /// </summary>
    private static (UiFixture F, Button Button, List<string> Clicks) ButtonAtCentre()
    {
        var f = new UiFixture(750, 1335);
        var obj = f.Add("Btn", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var button = obj.AddComponent<Button>();
        var clicks = new List<string>();
        button.OnClick.AddListener(() => clicks.Add("click"));
        return (f, button, clicks);
    }

    [Fact]
    public void Press_and_release_on_a_button_clicks_once_and_shows_it_pressed_meanwhile()
    {
        var (f, button, clicks) = ButtonAtCentre();
        using var owned = f;
        f.Script.Add(new PointerDownEvent(1, Centre));
        // 50 pixels right of the centre is still on the button, whose half width is 100, so the
        // release counts as a click.
        f.Script.Add(new PointerUpEvent(3, Centre + new Vector2(50, 0)));
        f.Runtime.InputSource = new ScriptedInput(f.Script);
        f.Host.RunFrames(2);
        // Two frames take in the press, due at 1, but not the release, due at 3, so the state
        // between them can be seen.
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        f.Host.RunFrames(2);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "click" }, clicks);
    }

    [Theory]
    [InlineData(false, true)]  // released away from the button
    [InlineData(true, false)]  // not interactable
    public void No_click_when_released_elsewhere_or_not_interactable(bool releaseOnButton, bool interactable)
    {
        var (f, button, clicks) = ButtonAtCentre();
        using var owned = f;
        button.Interactable = interactable;
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerUpEvent(2, releaseOnButton ? Centre : new Vector2(5, 5)));
        f.Play();
        Assert.Empty(clicks);
        // A press released elsewhere must still end the pressed state, or the button would go on
        // looking held down.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Events_from_a_child_without_handlers_reach_the_parent_button_and_RemoveAllListeners_silences_it()
    {
        var (f, button, clicks) = ButtonAtCentre();
        using var owned = f;
        // The icon covers the middle of the button and is hit first. It has no pointer handlers,
        // so the press and release have to climb to its parent.
        var icon = f.Add("Icon", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), button.Transform);
        var label = icon.AddComponent<Text>();
        label.Value = "GO";
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerUpEvent(2, Centre));
        f.Play();
        Assert.Equal("Icon", f.Runtime.Ui.RaycastAll(Centre)[0].SceneObject.Name);
        Assert.Equal(new[] { "click" }, clicks);

        button.OnClick.RemoveAllListeners();
        f.Script.Clear();
        f.Script.Add(new PointerDownEvent(3, Centre));
        f.Script.Add(new PointerUpEvent(4, Centre));
        f.Play();
        // Still just the click of the first round: the second press had no listener left to call.
        Assert.Single(clicks);
    }

    [Fact]
    public void The_topmost_target_takes_the_events_and_non_targets_let_the_pointer_through()
    {
        using var f = new UiFixture(750, 1335);
        // Both squares are centred, so the pointer is over both. The one added later is drawn on
        // top and comes first.
        var below = f.Add("Below", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300)).AddComponent<Listener>();
        var above = f.Add("Above", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Listener>();
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerUpEvent(2, Centre));
        f.Play();
        // Up comes before click. The element below has the same handlers but hears nothing, since
        // events do not pass on to what lies behind.
        Assert.Equal(new[] { "down", "up", "click" }, above.Calls);
        Assert.Empty(below.Calls);

        // The image stays in place but no longer catches the pointer. Single also shows that Above
        // has left the hit list altogether, not just lost first place.
        above.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("Below", f.Runtime.Ui.RaycastAll(Centre).Single().SceneObject.Name);
        below.SceneObject.SetActive(false);
        Assert.False(f.Runtime.Ui.IsPointerOverUi(Centre));
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_up_goes_to_the_pressed_object_even_off_it()
    {
        using var f = new UiFixture(750, 1335);
        var l = f.Add("Handle", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)).AddComponent<Listener>();
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerMoveEvent(2, Centre + new Vector2(4, 0)));   // under the threshold
        f.Script.Add(new PointerMoveEvent(3, Centre + new Vector2(30, 0)));
        f.Script.Add(new PointerMoveEvent(4, Centre + new Vector2(300, 0)));  // off the element
        f.Script.Add(new PointerUpEvent(5, Centre + new Vector2(300, 0)));
        f.Play();
        // The 4 pixel move gives no drag, yet the next delta is measured from it: 30 - 4 = 26,
        // then 300 - 30 = 270. The release comes after a drag and off the element, so there is an
        // up but no click.
        Assert.Equal(new[] { "down", "drag 26", "drag 270", "up" }, l.Calls);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        var (f, button, clicks) = ButtonAtCentre();
        using var owned = f;
        var copy = f.Runtime.Instantiate(button.SceneObject, f.Canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.RemoveAllListeners();
        // If the copy shared its listener list with the original, clearing it would have brought
        // this count to 0.
        Assert.Equal(1, button.OnClick.ListenerCount);
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        // The copy is drawn later, so it is on top and takes the click.
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerUpEvent(2, Centre));
        f.Play();
        Assert.Equal(new[] { "copy" }, clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var (f, button, clicks) = ButtonAtCentre();
        using var owned = f;
        var log = new MemoryLogSink();
        f.Runtime.Log.AddSink(log);
        // Added after the recording listener, which therefore still runs. The exception has to end
        // in the log and not escape from Play, or the test would stop there.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Script.Add(new PointerDownEvent(1, Centre));
        f.Script.Add(new PointerUpEvent(2, Centre));
        f.Play();
        Assert.Equal(new[] { "click" }, clicks);
        Assert.Contains(log.Entries, e => e.Message.Contains("boom"));
    }
}
