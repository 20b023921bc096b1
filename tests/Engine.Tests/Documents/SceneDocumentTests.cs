/*
 * Runs scenes described by documents in a headless runtime over temporary content. The constructor
 * writes the build list and the parts the tests share, and scenes are then asked for by their
 * index in that list. The tests follow a scene change over a thousand frames, the errors for
 * scenes that cannot be found, and the build list that a runtime without temporary content reads.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Documents;

public sealed class SceneDocumentTests : IDisposable
{
    private readonly TempContent content = new();

    /// <summary>
    /// Positions in the list are the scene indexes: 0 is Loading, 1 is Game. Scenes/Game.json is
    /// not written here, because the missing scene test depends on its absence.
    /// </summary>
    public SceneDocumentTests()
    {
        content.Write("Scenes/build.json", """["Scenes/Loading", "Scenes/Game"]""");
        content.Write("Scenes/Loading.json", """{"roots": [{"name": "Loader", "components": [{"type": "DocCounter"}]}]}""");
        content.Write("Parts/Counter.json", """{"name": "Counter", "components": [{"type": "DocCounter"}]}""");
    }

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_document_built_scene_runs_a_thousand_frames_headless_and_is_replaced_by_index()
    {
        content.Write("Scenes/Game.json", """
            {"roots": [
              {"name": "Root", "components": [{"type": "DocCounter", "fields": {"peerName": "Late"}}],
               "children": [{"instance": "Parts/Counter", "name": "Inner"}, {"name": "Off", "active": false, "components": [{"type": "DocCounter"}]}]},
              {"name": "Late", "components": [{"type": "DocCounter"}]}
            ]}
            """);
        var (rt, log) = content.NewRuntime();
        var host = new HeadlessHost(rt);
        // Marked to outlive scene changes, so it must appear in both root lists below, while
        // Loader goes with its scene.
        var loader = new SceneObject("Kept") { KeepOnSceneLoad = true };
        rt.ReplaceScene(0);
        // Added after scene 0 is in place, which is why it follows Loader.
        rt.AddToScene(loader);
        Assert.Equal(new[] { "Loader", "Kept" }, rt.ActiveScene.RootObjects.Select(r => r.Name));

        // Checked only after the next frame has run, unlike ReplaceScene above, whose result is
        // read without one.
        rt.LoadScene(1);
        host.RunFrame();
        Assert.Equal(1, rt.ActiveScene.BuildIndex);
        Assert.Equal(new[] { "Kept", "Root", "Late" }, rt.ActiveScene.RootObjects.Select(r => r.Name));
        // With the frame that switched the scene this makes 1001, yet the counters must show 1000
        // updates: the switching frame gives them none.
        host.RunFrames(1000);

        var counters = rt.FindObjectsOfType<DocCounter>(includeInactive: true);
        Assert.Equal(new[] { "Root", "Inner", "Late" }, counters.Select(c => c.Name));
        Assert.All(counters, c => Assert.Equal((1, 1000), (c.starts, c.updates)));
        Assert.True(counters[0].sawPeerOnAwake); // every root is in the scene before the first creation step
        // Off is inactive, so its counter must still be at zero; it is reached by path through its
        // parent.
        Assert.Equal(0, rt.Find("Root")!.Transform.Find("Off")!.SceneObject.GetComponent<DocCounter>()!.updates);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Index 1 is listed but has no document, while index 2 lies past the end of a list of two.
    /// Each has its own message.
    /// </summary>
    [Theory]
    [InlineData(1, "Scene 1 \"Scenes/Game\": there is no scene document content/Scenes/Game.json.")]
    [InlineData(2, "Scene 2 is not in the build list Scenes/build.json (2 scenes).")]
    public void A_missing_scene_is_a_clear_error_and_leaves_an_empty_scene(int index, string expected)
    {
        var (rt, log) = content.NewRuntime();

        rt.ReplaceScene(index);

        Assert.Empty(rt.ActiveScene.RootObjects);
        Assert.Equal(expected, Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_shipped_build_list_names_the_loading_and_the_game_scene()
    {
        // Takes the default content, not the temporary folder. Order matters in the comparison,
        // since scenes are loaded by index.
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });

        Assert.Equal(new[] { "Scenes/Loading", "Scenes/Game" }, SceneDocuments.BuildList(rt.Resources));
    }
}
