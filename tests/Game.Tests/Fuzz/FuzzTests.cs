using VoxelVolley.Fuzzing;

namespace VoxelVolley.Game.Tests.Fuzz;

/// <summary>
/// Every input format of the game, fuzzed from its shipped files with a fixed seed: each input ends in
/// success or in a reported error naming its file, in time; and each fault found before still gives
/// the report it should. The bench's "fuzz" command runs the same at length.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 20261225;
    private const int InputsPerFormat = 400;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public static TheoryData<string> Formats => new(FuzzRunner.Formats().Select(f => f.Name));

    private static FuzzFormat Format(string name) => FuzzRunner.Formats().Single(f => f.Name == name);

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_fault_found_before_gives_its_report(string name)
    {
        var format = Format(name);
        var work = FuzzRunner.NewWork(format);
        try
        {
            var wrong = new List<string>();
            int index = 0;
            foreach (var (input, expected) in format.Regressions)
            {
                var verdict = FuzzRunner.RunOne(format, input, work, index++, Limit);
                bool right = expected == null
                    ? verdict.Verdict == Verdict.Accepted
                    : verdict.Verdict == Verdict.Reported && verdict.Detail.Contains(expected, StringComparison.Ordinal);
                if (!right) wrong.Add($"{input.Label}: {verdict.Verdict}: {verdict.Detail} (wanted {expected ?? "acceptance"})");
            }
            Assert.Empty(wrong);
        }
        finally
        {
            FuzzRunner.TryDelete(work);
        }
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Mutated_shipped_files_end_in_success_or_a_reported_error_naming_the_file(string name)
    {
        var report = FuzzRunner.Run(Format(name), InputsPerFormat, Seed, Limit);

        Assert.Equal(InputsPerFormat, report.Inputs);
        Assert.True(report.Failures.Count == 0, report.Summary() + Environment.NewLine +
            string.Join(Environment.NewLine, report.Failures.Take(10).Select(f => $"input {f.Index} ({f.Label}): {f.Verdict.Verdict}: {f.Verdict.Detail}")));
    }
}
