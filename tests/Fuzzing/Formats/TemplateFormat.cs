/*
 * Tries JSON templates by loading each input as a scene object through the runtime's resources.
 * The seeds cover several kinds of shipped template, and the payloads add references that lead
 * back to the document itself or out of the content folder. Load goes further than reading: what
 * it gets is turned into JSON and parsed again, so faults in the writer show up too.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>Template documents (guns, bullets, effects, coins, picture pieces, pictures); a loaded one is also written and read back.</summary>
public sealed class TemplateFormat : ContentFileFormat
{
    public override string Name => "templates";

    /// <summary>
    /// Load and the "itself as an instance" payload use this path without its extension; change all
    /// three together.
    /// </summary>
    protected override string FilePath => "Fuzz/T.json";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } =
    [
        Shipped("Gun/Level1.json"), Shipped("Gun/Level12.json"), Shipped("Bullet/Playerbullet.json"), Shipped("Bullet/Nuke.json"),
        Shipped("Effect/HitSmall.json"), Shipped("Effect/PixelDealEffect.json"), Shipped("Money/Money.json"), Shipped("Pixel/Level1.json"),
        Shipped("Scenes/Collector.json"),
    ];

    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[0]),
        FuzzInput.Text("itself as an instance", "{\"instance\": \"Fuzz/T\"}"),
        FuzzInput.Text("an instance out of content/", "{\"instance\": \"../../outside/evil\"}"),
        FuzzInput.Text("an absolute resource", "{\"name\": \"a\", \"components\": [{\"type\": \"GunPlayerControll\", \"fields\": {\"bulletTemplate\": {\"resource\": \"/etc/passwd\"}}}]}"),
        FuzzInput.Text("a duplicate key", "{\"name\": \"a\", \"name\": \"b\"}")];

    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Text("a lone surrogate in a name", "{\"name\": \"Gun\\uDC00\"}"), "/name: the text holds an escape that is not text"),
        (FuzzInput.Text("a lone surrogate as a key", "{\"name\": \"a\", \"\\uD800\": 1}"), "key number 2 holds an escape"),
        (FuzzInput.Text("a syntax error", "{\"name\": \"a\",\n  & }"), "line 2, column 3:"),
        (FuzzInput.Text("a box collider 4.4e19 wide", "{\"name\": \"a\", \"components\": [{\"type\": \"BoxCollider\", \"fields\": {\"Size\": [4.4e19, 1, 1]}}]}"), "/components/0/fields/Size: 4.4E+19 is beyond"),
    ];

    /// <summary>
    /// The reparsed copy is not compared with the loaded object; the round trip shows a fault only
    /// by throwing. A null result skips it and is returned as it is.
    /// </summary>
    protected override object? Load(EngineRuntime runtime)
    {
        var loaded = runtime.Resources.Load<SceneObject>("Fuzz/T");
        // What was read must write and read back (values such as NaN included).
        if (loaded != null) TemplateDocument.Parse(TemplateDocument.ToJson(loaded, new DocumentWriteOptions { Resources = runtime.Resources }), "round trip", runtime.Resources);
        return loaded;
    }
}
