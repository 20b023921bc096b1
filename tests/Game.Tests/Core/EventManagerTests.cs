/*
 * Checks the static event dispatcher: which handlers run, in what order, and what a broadcast does
 * when the subscriptions change or a handler throws. A test hands one shared list to its
 * listeners, which append "name:method" when called, then broadcasts and compares the list, so
 * that both the set and the order of the calls are tested. Subscriptions are static and outlive a
 * test object, so the constructor resets the game's static state first.
 */
namespace VoxelVolley.Game.Tests.Core;

public sealed class EventManagerTests
{
    /// <summary>
    /// Two Listeners give handlers with the same method but different targets, which lets a test
    /// tell apart the two halves of a handler's identity. They write to one list so that the order
    /// between them is kept.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        public void OnNext(GoNextSceneEvent e) => calls.Add(name + ":next");
        public void OnRefresh(GoRefreshSceneEvent e) => calls.Add(name + ":refresh");
        public void OnAny(GameEvent e) => calls.Add(name + ":any");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each one.
    /// Handlers left over from another test would otherwise add calls to the lists compared here.
    /// </summary>
    public EventManagerTests() => GameStatics.Reset();

    [Fact]
    public void Handler_identity_is_target_and_method_and_order_is_subscription_order()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        // Subscribes b before a, so that subscription order differs from the order of the names
        // and of construction.
        EventManager.AddListener<GoNextSceneEvent>(b.OnNext);
        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        EventManager.AddListener<GoNextSceneEvent>(b.OnNext); // same target and method: ignored

        EventManager.Broadcast(new GoNextSceneEvent());

        // Three subscriptions leave two entries: the repeated one neither calls b twice nor moves
        // it behind a.
        Assert.Equal(new[] { "b:next", "a:next" }, calls);
    }

    [Fact]
    public void Only_handlers_of_the_exact_class_run()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        // Subscribed under GameEvent itself, so only the broadcast of a plain GameEvent at the end
        // reaches it.
        EventManager.AddListener<GameEvent>(a.OnAny);

        EventManager.Broadcast(new GoRefreshSceneEvent());
        EventManager.Broadcast(new PixelUpdateEvent());
        Assert.Empty(calls);

        EventManager.Broadcast(new GameEvent());
        Assert.Equal(new[] { "a:any" }, calls);
    }

    [Fact]
    public void Removing_the_last_handler_drops_the_class_and_adding_again_is_a_fresh_subscription()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        EventManager.RemoveListener<GoNextSceneEvent>(a.OnNext); // never added: nothing happens
        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        EventManager.AddListener<GoNextSceneEvent>(b.OnNext);
        EventManager.RemoveListener<GoNextSceneEvent>(a.OnNext);
        EventManager.Broadcast(new GoNextSceneEvent());
        EventManager.RemoveListener<GoNextSceneEvent>(b.OnNext);
        EventManager.Broadcast(new GoNextSceneEvent());
        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        EventManager.Broadcast(new GoNextSceneEvent());

        // The first broadcast reaches only b, the second nobody, and the third only a, which gives
        // two entries from three broadcasts.
        Assert.Equal(new[] { "b:next", "a:next" }, calls);
    }

    [Fact]
    public void Subscriptions_changed_during_a_broadcast_count_from_the_next_one()
    {
        var calls = new List<string>();
        var late = new Listener(calls, "late");
        var removed = new Listener(calls, "removed");
        // Subscribed first, so it changes the list while "removed" is still waiting for its turn
        // in the same broadcast.
        Action<GoNextSceneEvent> first = _ =>
        {
            calls.Add("first");
            EventManager.AddListener<GoNextSceneEvent>(late.OnNext);
            EventManager.RemoveListener<GoNextSceneEvent>(removed.OnNext);
        };
        EventManager.AddListener(first);
        EventManager.AddListener<GoNextSceneEvent>(removed.OnNext);

        EventManager.Broadcast(new GoNextSceneEvent());
        // The running broadcast keeps to the handlers it began with: "removed" is still called and
        // "late" is not yet.
        Assert.Equal(new[] { "first", "removed:next" }, calls);

        calls.Clear();
        EventManager.Broadcast(new GoNextSceneEvent());
        // Here "first" has run twice, but its second AddListener repeats a known handler and so
        // adds no further call.
        Assert.Equal(new[] { "first", "late:next" }, calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_broadcast_and_reaches_the_broadcaster()
    {
        var calls = new List<string>();
        var after = new Listener(calls, "after");
        // The throwing handler must come first, or "after" would have run before the failure and
        // the empty list would prove nothing.
        EventManager.AddListener<GoNextSceneEvent>(_ => throw new InvalidOperationException("boom"));
        EventManager.AddListener<GoNextSceneEvent>(after.OnNext);

        var e = Assert.Throws<InvalidOperationException>(() => EventManager.Broadcast(new GoNextSceneEvent()));
        Assert.Equal("boom", e.Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void Clear_drops_everything_and_handlers_can_be_added_again()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        EventManager.AddListener<GoRefreshSceneEvent>(a.OnRefresh);
        EventManager.Clear();
        EventManager.Broadcast(new GoNextSceneEvent());
        EventManager.Broadcast(new GoRefreshSceneEvent());
        Assert.Empty(calls);

        EventManager.AddListener<GoNextSceneEvent>(a.OnNext);
        EventManager.Broadcast(new GoNextSceneEvent());
        Assert.Equal(new[] { "a:next" }, calls);
    }

    [Fact]
    public void The_handler_receives_the_broadcast_object()
    {
        PixelUpdateEvent? got = null;
        EventManager.AddListener<PixelUpdateEvent>(e => got = e);
        var sent = new PixelUpdateEvent { addMoney = 7, levelSliderValue = 0.5f, sceneSliderValue = 0.25f };
        EventManager.Broadcast(sent);
        // Compares references, so a copy with equal field values would fail.
        Assert.Same(sent, got);
    }
}
