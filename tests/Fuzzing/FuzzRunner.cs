using System.Diagnostics;

namespace VoxelVolley.Fuzzing;

/// <summary>What a run of one format gave: inputs per verdict, the slowest input and the inputs that failed.</summary>
public sealed class FuzzReport(string format)
{
    public string Format { get; } = format;
    public Dictionary<Verdict, int> Counts { get; } = Enum.GetValues<Verdict>().ToDictionary(v => v, _ => 0);
    public List<(int Index, string Label, FuzzVerdict Verdict)> Failures { get; } = new();
    public int Inputs => Counts.Values.Sum();
    public TimeSpan Slowest { get; set; }
    public string SlowestLabel { get; set; } = "";

    public string Summary() =>
        $"{Format}: {Inputs} inputs; " + string.Join(", ", Counts.Where(c => c.Value > 0).Select(c => $"{c.Key} {c.Value}")) +
        $"; slowest {Slowest.TotalMilliseconds:0} ms ({SlowestLabel})";
}

/// <summary>Runs a format's inputs one by one, each on its own thread under a time limit.</summary>
public static class FuzzRunner
{
    public static FuzzReport Run(FuzzFormat format, int inputs, int seed, TimeSpan limit, int first = 0)
        => Run(format, Enumerable.Range(first, inputs).Select(i => (i, format.Make(i, seed))), limit);

    public static FuzzReport Run(FuzzFormat format, IEnumerable<(int Index, FuzzInput Input)> inputs, TimeSpan limit)
    {
        var report = new FuzzReport(format.Name);
        string work = NewWork(format);
        try
        {
            foreach (var (index, input) in inputs)
            {
                var clock = Stopwatch.StartNew();
                var verdict = RunOne(format, input, work, index, limit);
                clock.Stop();
                if (verdict.Verdict == Verdict.Hang) work = NewWork(format); // the stuck input may still hold the old one
                report.Counts[verdict.Verdict]++;
                if (!verdict.Holds) report.Failures.Add((index, input.Label, verdict));
                if (clock.Elapsed > report.Slowest)
                {
                    report.Slowest = clock.Elapsed;
                    report.SlowestLabel = input.Label;
                }
            }
        }
        finally
        {
            TryDelete(work);
        }
        return report;
    }

    /// <summary>One input's verdict; an exception that escapes is <see cref="Verdict.Unhandled"/>, no answer in time a <see cref="Verdict.Hang"/>.</summary>
    public static FuzzVerdict RunOne(FuzzFormat format, FuzzInput input, string work, int index, TimeSpan limit)
    {
        var task = Task.Factory.StartNew(() => format.Run(input, work, index), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            if (!task.Wait(limit)) return new FuzzVerdict(Verdict.Hang, $"no answer in {limit.TotalSeconds:0.#} s");
            return task.Result;
        }
        catch (AggregateException e)
        {
            var inner = e.InnerException ?? e;
            return new FuzzVerdict(Verdict.Unhandled, $"{inner.GetType().Name}: {inner.Message}");
        }
    }

    // Work folders of this process live in one folder that goes when the process ends: a run's
    // store may still write its last save into a work folder after the folder was deleted.
    private static readonly Lazy<string> Root = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), $"vv-fuzz-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
        return root;
    });

    public static string NewWork(FuzzFormat format)
    {
        var work = Path.Combine(Root.Value, $"{format.Name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(work);
        format.Prepare(work);
        return work;
    }

    public static void TryDelete(string work)
    {
        try { Directory.Delete(work, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Every format of the game's inputs.</summary>
    public static IReadOnlyList<FuzzFormat> Formats() =>
        [new TableFormat(), new TemplateFormat(), new MaterialFormat(), new SceneFormat(), new StoreFormat(), new ScriptFormat(), new OptionsFormat()];
}
