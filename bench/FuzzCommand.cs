/*
 * Turns the command line into settings, passes each selected format to FuzzRunner in turn, and
 * prints one table row per result with its first failures beneath. Failures add up across formats
 * and decide the exit code only after the last one has run.
 */
using System.Globalization;
using VoxelVolley.Fuzzing;

namespace VoxelVolley.Bench;

/// <summary>
/// "fuzz [--inputs N] [--seed S] [--format NAME] [--limit SECONDS]": the suite's fuzz run at length.
/// Prints per format the inputs, the unhandled exceptions, the hangs, the other failures and the
/// slowest input; exit code 1 when any input failed.
/// </summary>
internal static class FuzzCommand
{
    public static int Run(string[] args)
    {
        int inputs = 10_000, seed = 20261225;
        double limit = 20;
        string? only = null;
        // Options come in name and value pairs, hence the step of two; the bound keeps args[i + 1]
        // inside the array.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--inputs": inputs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--format": only = args[i + 1]; break;
                case "--limit": limit = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                // Returns before any fuzzing starts, with 2 so that a mistyped option differs from
                // 1 for failed inputs.
                default: Console.Error.WriteLine($"fuzz: unknown option {args[i]}"); return 2;
            }
        }
        Console.WriteLine($"fuzz: {inputs} inputs per format, seed {seed}, {limit} s a input at most");
        Console.WriteLine($"{"format",-10} {"inputs",7} {"unhandled",9} {"hangs",5} {"unnamed",7} {"lost",4} {"reported",8} {"accepted",8}  slowest");
        int failed = 0;
        // With no --format every format passes; otherwise the name must match exactly, including
        // case.
        foreach (var format in FuzzRunner.Formats().Where(f => only == null || f.Name == only))
        {
            var r = FuzzRunner.Run(format, inputs, seed, TimeSpan.FromSeconds(limit));
            var c = r.Counts;
            Console.WriteLine($"{r.Format,-10} {r.Inputs,7} {c[Verdict.Unhandled],9} {c[Verdict.Hang],5} {c[Verdict.Unnamed],7} {c[Verdict.Lost],4} {c[Verdict.Reported],8} {c[Verdict.Accepted],8}  {r.Slowest.TotalMilliseconds:0} ms ({r.SlowestLabel})");
            foreach (var (index, label, verdict) in r.Failures.Take(5))
                Console.WriteLine($"    input {index} ({label}): {verdict.Verdict}: {Shorten(verdict.Detail)}");
            // Counts every failure, not just the five printed: 12 failures print 5 lines and add
            // 12.
            failed += r.Failures.Count;
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// A detail of 300 characters keeps its length; one of 301 becomes its first 300 plus three
    /// dots.
    /// </summary>
    private static string Shorten(string s) => s.Length > 300 ? s[..300] + "..." : s.ReplaceLineEndings(" ");
}
