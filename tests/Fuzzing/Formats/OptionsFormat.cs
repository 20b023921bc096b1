/*
 * Tests the command-line parser with argument lists instead of files. Make mostly builds random
 * lists from Options and Values, and passes some indexes to the base class. Run parses a list
 * without starting the game: success counts as accepted, and an OptionsException must name one of
 * the arguments.
 */
namespace VoxelVolley.Fuzzing;

/// <summary>Argument vectors of the executable, made from its options and odd values: a refusal names what it refuses.</summary>
public sealed class OptionsFormat : FuzzFormat
{
    private static readonly string[] Options =
        ["--data-dir", "--content-dir", "--size", "--frames", "--fixed-step", "--script", "--headless", "--demo", "--no-antialias",
         "--check-image", "--stats", "--reset-progress", "--bench-draw", "--help", "-h", "-?", "--version", "--fly", "-", "--"];

    /// <summary>
    /// Holds numbers at the edges of their types: 2147483648 is one above the largest 32-bit
    /// integer. An option name is included so that one can land where a value belongs.
    /// </summary>
    private static readonly string[] Values =
        ["450x800", "50x800", "8193x100", "x", "1", "0", "-1", "1e3", "abc", "9223372036854775807", "2147483648", "", " ", "\t",
         "/dev/zero", "/dev/stdin", "/proc/self/mem", "/no/such/file", "@/dev/zero", "@/dev/stdin", "@", "true", "false", "--size"];

    public override string Name => "options";

    protected override IReadOnlyList<FuzzInput> Seeds { get; } = [FuzzInput.Args("generated")];

    protected override IReadOnlyList<FuzzInput> Payloads => Regressions.Select(r => r.Input).ToList();

    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (FuzzInput.Args("help with a value missing", "--help", "--size"), null),
        (FuzzInput.Args("help after a bad number", "--frames", "1e3", "-h"), null),
        (FuzzInput.Args("help between others", "--stats", "-?", "--reset-progress"), null),
        (FuzzInput.Args("frames past 2^31-1", "--headless", "--frames", "9223372036854775807"), "at most 2147483647 frames"),
        (FuzzInput.Args("an argument file from /dev/zero", "@/dev/zero"), "'@/dev/zero'"),
        (FuzzInput.Args("an argument file from /dev/stdin", "@/dev/stdin"), "'@/dev/stdin'"),
        (FuzzInput.Args("a script from /proc", "--script", "/proc/self/mem"), "kernel file"),
        (FuzzInput.Args("a word for a level", "--reset-progress", "abc"), "--reset-progress abc: expected a whole number"),
    ];

    public override FuzzInput Make(int index, int seed)
    {
        // Indexes 0, 1 and 2 of every twenty go to the base class; the other 85 percent are
        // generated here.
        if (index % 20 < 3) return base.Make(index, seed);
        var random = new Random(HashCode.Combine(seed, index));
        var args = new List<string>();
        // Gives 0 to 6 rounds of one or two arguments, so at most 12. About a third of rounds
        // start with a value instead of an option, and half add a value, which yields missing,
        // surplus and misplaced values.
        int count = random.Next(7);
        for (int i = 0; i < count; i++)
        {
            args.Add(random.Next(3) == 0 ? Values[random.Next(Values.Length)] : Options[random.Next(Options.Length)]);
            if (random.Next(2) == 0) args.Add(Values[random.Next(Values.Length)]);
        }
        return FuzzInput.Args($"generated #{index}", [.. args]);
    }

    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        // A copy, so the rewriting below leaves the input's own list as it was. Escaping turns
        // /no/such into the single folder name %2Fno%2Fsuch, which stays below the work folder.
        var args = input.Arguments!.ToArray();
        // Folders named on the command line are made: keep them in the work folder.
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--data-dir" && !string.IsNullOrWhiteSpace(args[i + 1])) args[i + 1] = Path.Combine(work, "data", Uri.EscapeDataString(args[i + 1]));
        try
        {
            CommandLine.Parse(args, out _);
            return FuzzVerdict.Accepted;
        }
        catch (OptionsException e)
        {
            // The quoted form can match an empty or blank argument, which the second test skips
            // because an empty text is contained in any message.
            var named = args.FirstOrDefault(a => e.Message.Contains($"'{a}'", StringComparison.Ordinal)
                || a.Trim().Length > 0 && e.Message.Contains(a.Trim(), StringComparison.Ordinal));
            // A message that shows internals fails even when it names an argument.
            if (named == null || FuzzVerdict.ShowsInternals(e.Message)) return new FuzzVerdict(Verdict.Unnamed, e.Message);
            return new FuzzVerdict(Verdict.Reported, e.Message);
        }
    }
}
