/*
 * Feeds damaged and odd material documents to the resource store: ContentFileFormat.Run writes the
 * input at FilePath, calls Load, and judges whether the logged complaints name that file.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>Material documents.</summary>
public sealed class MaterialFormat : ContentFileFormat
{
    public override string Name => "materials";

    protected override string FilePath => "Fuzz/T.mat.json";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } =
        [Shipped("Pixel/CubeMaterial.mat.json"), Shipped("Gun/Materials/Level11Body.mat.json"), Shipped("Gun/Materials/Level8Flash.mat.json")];

    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[0]),
        FuzzInput.Text("a texture out of content/", "{\"texture\": \"../../outside/secret\"}")];

    /// <summary>
    /// In the syntax error the column counts from 1: the closing brace that arrives while the array
    /// is still open is character 20.
    /// </summary>
    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Text("an object as the name", "{\"name\": {}}"), "\"name\" must be a text"),
        (FuzzInput.Text("a number as the name", "{\"name\": 4}"), "\"name\" must be a text"),
        (FuzzInput.Text("a lone surrogate in the name", "{\"name\": \"\\uD800\"}"), "\"name\" holds an escape that is not text"),
        (FuzzInput.Text("a syntax error", "{\"color\": [1, 1, 1 }"), "line 1, column 20: not valid JSON"),
    ];

    /// <summary>
    /// The resource name is FilePath without its .mat.json ending. Change both together, or the
    /// input written by Run is not the one loaded.
    /// </summary>
    protected override object? Load(EngineRuntime runtime) => runtime.Resources.Load<Material>("Fuzz/T");
}
