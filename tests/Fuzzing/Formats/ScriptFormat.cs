/*
 * Tests input scripts by passing them to the command-line parser. Run writes the input to a file,
 * or uses a path the input supplies, and parses options that point to it. A refusal must name that
 * path; the script is checked but not played.
 */
namespace VoxelVolley.Fuzzing;

/// <summary>Input scripts given with --script, through the executable's own option checks: a refusal names the script.</summary>
public sealed class ScriptFormat : FuzzFormat
{
    private static readonly FuzzInput PlayLevel = ShippedScript("play-level.script", 120);

    /// <summary>
    /// Takes at most the given number of lines from a script in the .ci folder beside the content
    /// folder. ReadLines is lazy, so the rest of a long file is not kept, and a shorter file is
    /// used whole.
    /// </summary>
    private static FuzzInput ShippedScript(string name, int lines)
    {
        var repo = Path.GetDirectoryName(ShippedContent)!;
        var text = string.Join('\n', File.ReadLines(Path.Combine(repo, ".ci", name)).Take(lines));
        return FuzzInput.Text(".ci/" + name, text);
    }

    public override string Name => "scripts";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } =
        [PlayLevel, ShippedScript("smoke.script", 1000), FuzzInput.Text("keys and captures", "5 key Z\n6 key 7\n7 key Space\n8 capture shots/a.png\n# end\n")];

    /// <summary>
    /// The list is rebuilt at each access. The 200,000 lines of 8 characters come to 1.6 MB, well
    /// below the 16 MiB limit tested in Regressions.
    /// </summary>
    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[0]),
        FuzzInput.Text("200k lines", string.Concat(Enumerable.Repeat("1 key Z\n", 200_000))),
        FuzzInput.Args("/dev/urandom", "/dev/urandom")];

    /// <summary>
    /// 17 &lt;&lt; 20 is 17 MiB, one above the limit.
    /// </summary>
    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Text("NUL in a capture path", "1 capture a\0"), "holds a control character"),
        (FuzzInput.Text("a capture climbing out of the data folder", "1 capture ../../cap-escape.png"), "leads out of the data folder"),
        (FuzzInput.Text("an absolute capture elsewhere", "1 capture /tmp/cap-escape.png"), "leads out of the data folder"),
        (FuzzInput.Text("a script over 16 MiB", new string('#', 17 << 20)), "it is larger than 16 MiB"),
        (FuzzInput.Args("/proc/self/mem", "/proc/self/mem"), "it is a kernel file under /proc or /sys"),
        (FuzzInput.Args("/dev/zero", "/dev/zero"), "not a regular file"),
        (FuzzInput.Args("/dev/stdin", "/dev/stdin"), "not a regular file"),
        (FuzzInput.Of("a pipe", SpecialFile.Fifo), "not a regular file"),
    ];

    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        // Inputs with arguments, such as /dev/zero, name an existing path, so nothing is written
        // for them.
        var path = input.Arguments?[0] ?? Path.Combine(work, "input.script");
        if (input.Arguments == null) Place(input, path);
        try
        {
            // The other options stay fixed and valid, which leaves the script as the thing to
            // refuse. The data folder lies in the work folder, and capture paths are checked
            // against it.
            CommandLine.Parse(["--headless", "--frames", "10", "--script", path, "--data-dir", Path.Combine(work, "data")], out _);
            return FuzzVerdict.Accepted;
        }
        catch (OptionsException e)
        {
            return FuzzVerdict.FromMessages([e.Message], path);
        }
    }
}
