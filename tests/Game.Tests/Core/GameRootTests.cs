/*
 * Checks the start-up that runs as soon as an object with a GameRoot enters the scene: panels,
 * services, frame rate, and the error when something is missing. BuildScene puts the UI into the
 * runtime but returns the root outside it, so the test itself triggers start-up by adding the
 * root. The results are then read from the static Instance properties and the recorded log,
 * without running a frame.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

public sealed class GameRootTests
{
    /// <summary>"[UI]" with a "Canvas" (below an extra level) holding <paramref name="panels"/> children, and the root object.</summary>
    private static (SceneObject Root, SceneObject Canvas) BuildScene(ShellWorld w, int panels = 5,
        bool ui = true, bool canvas = true, bool res = true, bool audio = true, bool time = true)
    {
        SceneObject? canvasObj = null;
        if (ui)
        {
            var uiRoot = new SceneObject("[UI]");
            var holder = new SceneObject("Holder");
            holder.Transform.SetParent(uiRoot.Transform);
            // Without the canvas the object still exists under another name, so only a search by
            // name fails and the hierarchy stays the same.
            canvasObj = new SceneObject(canvas ? "Canvas" : "NotACanvas");
            canvasObj.Transform.SetParent(holder.Transform);
            for (int i = 0; i < panels; i++)
            {
                var p = new SceneObject("Panel" + i);
                // Odd panels start active and even ones inactive. Of five, 1 and 3 are on, so
                // start-up has to switch panel 0 on and these two off to reach the expected state.
                p.SetActive(i % 2 == 1);
                p.Transform.SetParent(canvasObj.Transform);
            }
            // The UI has to be in the scene before the root is added, because start-up looks for
            // it at that moment.
            w.Runtime.AddToScene(uiRoot);
        }
        var root = new SceneObject("GameRoot");
        root.AddComponent<GameRoot>();
        if (res) root.AddComponent<ResSvc>();
        if (audio) root.AddComponent<AudioSvc>();
        if (time) root.AddComponent<TimeSvc>();
        // The canvas is null when ui is false; the test that leaves the UI out discards it.
        return (root, canvasObj!);
    }

    [Fact]
    public void Start_up_shows_only_the_first_panel_and_starts_the_services_with_the_shipped_tables()
    {
        using var w = ShellWorld.Shipped();
        var (root, canvas) = BuildScene(w);
        w.Runtime.AddToScene(root);

        Assert.Same(root.GetComponent<GameRoot>(), GameRoot.Instance);
        Assert.Equal(60, w.Runtime.Time.TargetFrameRate);
        Assert.Equal(new[] { true, false, false, false, false },
            canvas.Transform.Children.Select(c => c.SceneObject.ActiveSelf).ToArray());
        Assert.Same(root.GetComponent<ResSvc>(), ResSvc.Instance);
        Assert.Same(root.GetComponent<AudioSvc>(), AudioSvc.Instance);
        Assert.Same(root.GetComponent<TimeSvc>(), TimeSvc.Instance);
        Assert.Equal(12, ResSvc.Instance!.GunCfgCount);
        Assert.True(ResSvc.Instance.MapCfgCount >= 12);
        Assert.True(w.Log.Contains(LogLevel.Info, "Init TimeSvc..."));
        Assert.Contains(w.Lines(LogLevel.Info), l => l.StartsWith("Canvas", StringComparison.Ordinal));
        // This scene holds no managers: the first one is named and start-up stops there.
        Assert.Equal(new[] { "GameRoot: start-up stopped: the scene holds no CreatGunPeopleManager." }, w.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Pairs the piece to leave out with the text the error must contain: object names appear there
    /// in quotes, component names without.
    /// </summary>
    public static TheoryData<string, string> MissingPieces => new()
    {
        { "ui", "\"[UI]\"" },
        { "canvas", "\"Canvas\"" },
        { "res", "ResSvc" },
        { "audio", "AudioSvc" },
        { "time", "TimeSvc" },
    };

    [Theory]
    [MemberData(nameof(MissingPieces))]
    public void A_missing_piece_stops_start_up_with_an_error_naming_it(string missing, string named)
    {
        using var w = ShellWorld.Shipped();
        var (root, _) = BuildScene(w, ui: missing != "ui", canvas: missing != "canvas",
            res: missing != "res", audio: missing != "audio", time: missing != "time");
        w.Runtime.AddToScene(root);

        // A single error also shows that start-up ended at the missing piece, since this scene
        // lacks the managers too and would otherwise report them as well.
        var error = Assert.Single(w.Lines(LogLevel.Error));
        Assert.StartsWith("GameRoot: start-up stopped:", error);
        Assert.Contains(named, error);
        Assert.Null(TimeSvc.Instance); // nothing after the missing piece ran
    }
}
