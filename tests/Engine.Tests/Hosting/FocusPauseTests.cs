/*
 * Checks the pause that sets in while the window is out of focus or minimised. Make wires a
 * FocusPause to a headless runtime with a manual clock; a test then reports the window's state
 * through Update and runs a frame to see the effect. The effects looked at are scaled time, the
 * log and an overlay in the UI draw list. Because time and the draw list are renewed by a frame,
 * each check of them needs a RunFrame after the Update.
 */
namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class FocusPauseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The sink is attached before anything can pause, so no message is missed. The draw list is
    /// forced on because the overlay test reads it although nothing is displayed.
    /// </summary>
    private static (EngineRuntime Runtime, HeadlessHost Host, FocusPause Pause, MemoryLogSink Log) Make()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        rt.AlwaysBuildDrawList = true;
        return (rt, new HeadlessHost(rt, Frame), new FocusPause(rt), log);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the upgrade window's own pause
    [InlineData(0.5f)]
    public void Away_stops_scaled_time_and_the_return_brings_back_the_games_own_scale(float gameScale)
    {
        var (rt, host, pause, log) = Make();
        rt.Time.TimeScale = gameScale;

        // Update returns true only when the state changes, so the repeated call with the same
        // input gives false and adds no second log line.
        Assert.True(pause.Update(focused: false, minimised: false));
        Assert.False(pause.Update(focused: false, minimised: false));
        host.RunFrame();
        Assert.Equal(0f, rt.Time.DeltaTime);
        Assert.Equal(Frame, rt.Time.UnscaledDeltaTime);
        // The game's own scale stays readable during the pause; only the resulting DeltaTime is
        // zero, while unscaled time runs on.
        Assert.Equal(gameScale, rt.Time.TimeScale);

        Assert.True(pause.Update(focused: true, minimised: false));
        host.RunFrame();
        // At scale 0.5 this is 1/120 of a second. At scale 0 it stays 0, so coming back does not
        // undo a pause the game made itself.
        Assert.Equal(Frame * gameScale, rt.Time.DeltaTime, 6);
        // Messages name the frame about to run: the pause came before any frame, hence 1, and the
        // return after one, hence 2.
        Assert.Equal(new[] { "Paused at frame 1: the window lost focus.", "Resumed at frame 2: the window has focus again." }, log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_resume_the_game_makes_while_the_window_is_away_waits_for_the_return()
    {
        var (rt, host, pause, _) = Make();
        rt.Time.TimeScale = 0f;
        pause.Update(focused: true, minimised: true);

        // Takes effect only on return: the first frame below still has a DeltaTime of 0, the one
        // after the return a full frame.
        rt.Time.TimeScale = 1f; // a wall-clock step of the game resumes it meanwhile
        host.RunFrame();
        Assert.Equal(0f, rt.Time.DeltaTime);

        pause.Update(focused: true, minimised: false);
        host.RunFrame();
        Assert.Equal(Frame, rt.Time.DeltaTime, 6);
    }

    /// <summary>
    /// Covers all four combinations; only a focused window that is not minimised runs.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void Either_losing_focus_or_being_minimised_pauses(bool focused, bool minimised, bool paused)
    {
        var (_, _, pause, _) = Make();
        pause.Update(focused, minimised);
        Assert.Equal(paused, pause.Paused);
    }

    [Fact]
    public void The_overlay_shows_while_paused_stays_over_a_scene_load_and_goes_on_return()
    {
        var (rt, host, pause, _) = Make();
        // Reads the draw list of the last frame, so it answers for the state before any Update
        // made since.
        bool Shown() => rt.DrawList.Ui.OfType<UiLabel>().Any(l => l.Text == PauseOverlay.Title);

        host.RunFrame();
        Assert.False(Shown());

        pause.Update(focused: false, minimised: false);
        host.RunFrame();
        Assert.True(Shown());
        // Single also demands that the dimming quad is the only quad drawn. It must span the full
        // screen width.
        var dim = rt.DrawList.Ui.OfType<UiQuad>().Single();
        Assert.Equal(rt.ScreenSize.X, dim.TopRight.X - dim.TopLeft.X, 2);
        // The quad covers the screen, so as a raycast target it could catch pointer hits meant for
        // the UI beneath.
        Assert.False(dim.Source.RaycastTarget);

        // The scene's objects are exchanged while the pause lasts, and the overlay must still be
        // drawn in the next frame.
        rt.ReplaceScene(1);
        host.RunFrame();
        Assert.True(Shown());

        pause.Update(focused: true, minimised: false);
        host.RunFrame();
        Assert.False(Shown());
        pause.Update(focused: false, minimised: false);
        host.RunFrame();
        // After a second pause there must be exactly one overlay object among the roots, so
        // repeated pauses do not pile them up.
        Assert.Single(rt.ActiveScene.RootObjects, o => o.Name == PauseOverlay.ObjectName);
        Assert.True(Shown());
    }
}
