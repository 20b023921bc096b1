/*
 * Puts broken or hostile XML in place of the gun or the map table and judges what the resource
 * service logs about it. Prepare copies the shipped tables into a new work folder; Run then swaps
 * one for the input, starts a fresh runtime over the folder and turns its warnings and errors into
 * a verdict. Inputs of one run share that folder, so Run puts the shipped table back before it
 * returns.
 */
using VoxelVolley.Game;

namespace VoxelVolley.Fuzzing;

/// <summary>The XML tables, read by the resource service at start-up: every complaint names the table.</summary>
public sealed class TableFormat : FuzzFormat
{
    private static string Gun(string fields) => $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <item ID=\"1\">{fields}</item>\n</root>\n";

    public override string Name => "tables";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } = [Shipped("ResCfgs/monster.xml"), Shipped("ResCfgs/map.xml")];

    /// <summary>
    /// Regressions lead the list, so Make reaches them first: index 21 gives p = 1 * 3 + 1 = 4, the
    /// "flySpeed 0" case. The list is rebuilt at each read but holds the same regression objects,
    /// which the comparison in Run relies on.
    /// </summary>
    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[0]),
        FuzzInput.Text("billion laughs", "<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><root><item ID=\"1\"><mName>&c;</mName></item></root>"),
        FuzzInput.Text("external entity", "<?xml version=\"1.0\"?><!DOCTYPE root [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><root><item ID=\"1\"><mName>&x;</mName></item></root>"),
        FuzzInput.Text("XInclude", "<root xmlns:xi=\"http://www.w3.org/2001/XInclude\"><item ID=\"1\"><xi:include href=\"/etc/passwd\"/></item></root>"),
        FuzzInput.Text("200k records", "<root>" + string.Concat(Enumerable.Range(1, 200_000).Select(i => $"<item ID=\"{i}\"/>")) + "</root>")];

    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Text("1M unclosed nested elements", "<root><item ID=\"1\"><mName>" + string.Concat(Enumerable.Repeat("<a>", 1_000_000))), "nested more than 16 deep"),
        (FuzzInput.Text("100k closed nested elements", "<root><item ID=\"1\"><mName>" + string.Concat(Enumerable.Repeat("<a>", 100_000)) + string.Concat(Enumerable.Repeat("</a>", 100_000)) + "</mName></item></root>"), "nested more than 16 deep"),
        (FuzzInput.Text("atkTime -1", Gun("<atkTime>-1</atkTime>")), "element \"atkTime\": -1 is outside"),
        (FuzzInput.Text("atkTime 0", Gun("<atkTime>0</atkTime>")), "element \"atkTime\": 0 is outside"),
        (FuzzInput.Text("flySpeed 0", Gun("<flySpeed>0</flySpeed>")), "element \"flySpeed\": 0 is outside"),
        (FuzzInput.Text("flySpeed -16", Gun("<flySpeed>-16</flySpeed>")), "element \"flySpeed\": -16 is outside"),
        (FuzzInput.Text("atkDis 1e30", Gun("<atkDis>1e30</atkDis>")), "element \"atkDis\": 1E+30 is outside"),
        (FuzzInput.Text("a DTD", "<!DOCTYPE root [<!ENTITY e \"x\">]><root/>"), "DTD is prohibited"),
        (FuzzInput.Of("a link out of content/", SpecialFile.LinkOutside), "its symbolic links lead out of the content folder"),
        (FuzzInput.Of("a pipe as the table", SpecialFile.Fifo), "not a regular file"),
    ];

    public override void Prepare(string work) => CopyFolder(Path.Combine(ShippedContent, "ResCfgs"), Path.Combine(work, "content", "ResCfgs"));

    /// <summary>
    /// Other inputs at odd indexes go to the map table too, so "ResCfgs/monster.xml #7" is read as
    /// a map. Unmutated regressions stay on the gun table at any index; record equality compares
    /// Bytes by reference, so a mutated copy does not count as one.
    /// </summary>
    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        // Even inputs go to the gun table, odd ones to the map table (which refers to the guns).
        string table = input.Label.StartsWith("ResCfgs/map", StringComparison.Ordinal) || index % 2 == 1 && !Regressions.Any(r => r.Input == input) ? "map" : "monster";
        var content = Path.Combine(work, "content");
        Place(input, Path.Combine(content, "ResCfgs", table + ".xml"));
        try
        {
            var (rt, log) = Runtime(content, Path.Combine(work, "data"));
            rt.CreateObject("Services").AddComponent<ResSvc>().InitSvc();
            // This one message is dropped by exact match; kept, it would make a gun table run
            // Unnamed, as it lacks "ResCfgs/monster".
            return FuzzVerdict.FromMessages(Complaints(log).Where(m => m != "InitMapCfgResCfgs/map InitMapCfg"), "ResCfgs/" + table);
        }
        finally
        {
            // Also removes a pipe or link left by Place; otherwise the next input, if meant for
            // the other table, would be judged on this one's complaints.
            Place(new FuzzInput("", File.ReadAllBytes(Path.Combine(ShippedContent, "ResCfgs", table + ".xml"))), Path.Combine(content, "ResCfgs", table + ".xml"));
        }
    }
}
