using System.Numerics;

namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class InputFeedTests
{
    private static readonly Vector2 A = new(10, 20), B = new(300, 400), Player = new(200, 100);

    [Fact]
    public void Events_added_during_the_run_apply_in_their_frame_in_the_order_added()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var feed = new InputFeed();
        rt.InputSource = feed;
        var host = new HeadlessHost(rt);
        host.RunFrames(5);

        feed.Add(new PointerUpEvent(8, B));
        feed.Add(new PointerDownEvent(3, A)); // already past: applies in the next frame
        feed.Add(new PointerMoveEvent(8, A)); // same frame as the up, added later: applied after it
        Assert.Equal(3, feed.Pending);

        host.RunFrame();
        Assert.True(rt.Input.PointerDown);
        Assert.True(feed.HoldsPointer);
        Assert.Equal(A, rt.Input.PointerPosition);
        host.RunFrames(2);
        Assert.True(rt.Input.PointerUp);
        Assert.False(feed.HoldsPointer);
        Assert.Equal(A, rt.Input.PointerPosition);
        Assert.Equal(0, feed.Pending);
    }

    /// <summary>An assistant that presses at <see cref="A"/> in frame 2 and means to release at <see cref="B"/> in frame 10.</summary>
    private static (EngineRuntime Rt, HeadlessHost Host, InputFeed Assistant) Layered(params InputEvent[] player)
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var assistant = new InputFeed();
        assistant.Add(new PointerDownEvent(2, A));
        assistant.Add(new PointerUpEvent(10, B));
        rt.InputSource = new LayeredInput(new ScriptedInput(player), assistant) { StandBackSeconds = 1f };
        return (rt, new HeadlessHost(rt), assistant);
    }

    [Fact]
    public void The_players_press_wins_over_a_hold_of_the_assistant_which_then_stands_back()
    {
        var (rt, host, assistant) = Layered(new PointerDownEvent(5, Player), new PointerUpEvent(7, Player));
        host.RunFrames(4);
        Assert.True(rt.Input.PointerHeld);
        Assert.True(assistant.HoldsPointer);

        host.RunFrame(); // frame 5: the player presses while the assistant holds
        Assert.True(rt.Input.PointerDown);
        Assert.Equal(Player, rt.Input.PointerPosition);
        Assert.False(assistant.HoldsPointer);
        Assert.True(assistant.Suspended);

        var ups = new List<Vector2>();
        for (int f = 6; f <= 80; f++)
        {
            host.RunFrame();
            if (rt.Input.PointerUp) ups.Add(rt.Input.PointerPosition);
            if (f == 30) assistant.Add(new PointerDownEvent(31, B)); // dropped: less than a second since the player's release
        }
        Assert.Equal(new[] { Player }, ups); // the assistant's planned release never came
        Assert.False(rt.Input.PointerHeld);

        // A second after the player's last action the assistant acts again.
        Assert.False(assistant.Suspended);
        assistant.Add(new PointerDownEvent(rt.Time.FrameCount + 1, B));
        host.RunFrame();
        Assert.True(rt.Input.PointerDown);
        Assert.Equal(B, rt.Input.PointerPosition);
    }

    [Fact]
    public void Without_the_player_the_assistants_hold_runs_to_its_release()
    {
        var (rt, host, assistant) = Layered();
        var downs = new List<long>();
        var ups = new List<(long, Vector2)>();
        for (int f = 1; f <= 12; f++)
        {
            host.RunFrame();
            if (rt.Input.PointerDown) downs.Add(f);
            if (rt.Input.PointerUp) ups.Add((f, rt.Input.PointerPosition));
            if (f is > 2 and < 10) Assert.True(rt.Input.PointerHeld);
        }
        Assert.Equal(new long[] { 2 }, downs);
        Assert.Equal(new[] { (10L, B) }, ups);
        Assert.False(assistant.Suspended);
    }
}
