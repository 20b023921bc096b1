/*
 * Tests scene documents in two stages. Run first loads the scene's roots and requires the
 * complaints, logged or thrown, to name the file. If that verdict holds, it builds the scene in
 * the same runtime, runs one frame and looks for signs of an exception in the log.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>
/// Scene documents, built as the game builds scene 1 and then run for a frame: building names the
/// file; the frame must not raise an exception inside the game.
/// </summary>
public sealed class SceneFormat : ContentFileFormat
{
    public override string Name => "scenes";

    /// <summary>
    /// This is a shipped scene's own path, so the input replaces that scene in the work copy.
    /// </summary>
    protected override string FilePath => "Scenes/Game.json";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } = [Shipped("Scenes/Game.json"), Shipped("Scenes/Loading.json")];

    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[1]),
        FuzzInput.Text("an instance out of content/", "{\"roots\": [{\"instance\": \"../../outside/evil\"}]}")];

    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Text("a lone surrogate", "{\"name\":\"\\uD800\"}"), "/name: the text holds an escape that is not text"),
        (FuzzInput.Text("a box collider 4.4e19 wide", "{\"roots\": [{\"name\": \"Box1\", \"components\": [{\"type\": \"BoxCollider\", \"fields\": {\"Size\": [1, 4.4e19, 1]}}]}]}"),
            "/roots/0/components/0/fields/Size: 4.4E+19 is beyond"),
        (FuzzInput.Text("a cylinder radius of Infinity", "{\"roots\": [{\"name\": \"C\", \"components\": [{\"type\": \"CylinderCollider\", \"fields\": {\"Radius\": \"Infinity\"}}]}]}"),
            "/roots/0/components/0/fields/Radius: Infinity is not a finite number"),
        (FuzzInput.Of("a pipe as the scene", SpecialFile.Fifo), "not a regular file"),
    ];

    /// <summary>
    /// Called from the second stage of Run, which ignores the result: an empty scene is no failure
    /// there.
    /// </summary>
    protected override object? Load(EngineRuntime runtime)
    {
        SceneDocuments.Build(runtime, 1);
        return runtime.ActiveScene.RootObjects.Count > 0 ? runtime.ActiveScene : null;
    }

    /// <summary>
    /// Replaces the base Run entirely, because loading may throw and a frame has to follow.
    /// </summary>
    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        var content = Path.Combine(work, "content");
        Place(input, Path.Combine(content, FilePath));
        var (rt, log) = Runtime(content, Path.Combine(work, "data"));
        FuzzVerdict built;
        try
        {
            SceneDocuments.LoadRoots(rt.Resources, 1);
            built = FuzzVerdict.FromMessages(Complaints(log), "content/" + FilePath);
        }
        catch (ContentException e)
        {
            // The exception's message joins the logged ones, so both are held to the same rule of
            // naming the file.
            built = FuzzVerdict.FromMessages([.. Complaints(log), e.Message], "content/" + FilePath);
        }
        // A failed first stage is the result; the scene is not run.
        if (!built.Holds) return built;
        // Built and run as the game does: whatever the game then says, nothing may throw inside it.
        log.Clear();
        // The log was cleared just before, so what is found below comes from this build or the
        // frame, not from the first stage.
        Load(rt);
        new HeadlessHost(rt).RunFrame();
        // Ordinary complaints are let through here. Without internals in the log, the first
        // stage's verdict stands.
        var thrown = Complaints(log).FirstOrDefault(FuzzVerdict.ShowsInternals);
        return thrown != null ? new FuzzVerdict(Verdict.Unhandled, thrown) : built;
    }
}
