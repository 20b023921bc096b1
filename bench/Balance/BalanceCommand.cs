using System.Diagnostics;
using System.Text.Json;

namespace VoxelVolley.Bench.Balance;

/// <summary>
/// The balance report: every chosen level played by every policy with every seed, and the fixed
/// boards of every picture, each run headless in a process of its own, several at once; then the
/// report in Markdown on standard output (and in --out), progress on standard error.
/// Run: dotnet run -c Release --project bench -- balance --levels 1-12 --seeds 5
/// </summary>
public static class BalanceCommand
{
    public static int Run(string[] args)
    {
        BalanceOptions o;
        try
        {
            o = BalanceOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("balance: " + e.Message);
            return 2;
        }
        var jobs = Jobs(o);
        var watch = Stopwatch.StartNew();
        var results = RunAll(jobs, o.Jobs);
        var report = BalanceReport.Write(o, results, watch.Elapsed);
        Console.Write(report);
        if (o.OutFile != null) File.WriteAllText(o.OutFile, report);
        return 0;
    }

    /// <summary>
    /// Plays of every level, policy and seed; with every seed (the guns' sweeps differ), boards [n, n]
    /// and [n + 1] (in either slot of the pair) and [1, 1] with an attack pick on every picture.
    /// </summary>
    public static List<BalanceJob> Jobs(BalanceOptions o)
    {
        var jobs = new List<BalanceJob>();
        foreach (int level in o.Levels)
        {
            foreach (var policy in o.Policies)
                for (ulong seed = 1; seed <= (ulong)o.Seeds; seed++)
                    jobs.Add(new BalanceJob(BalanceJob.Play, level, seed, policy, Seconds: o.CapSeconds, Content: o.ContentDir));
            for (ulong seed = 1; seed <= (ulong)o.Seeds; seed++)
            {
                for (int n = 1; n <= o.PairsUpTo; n++)
                {
                    jobs.Add(Board(o, level, seed, [n, n]));
                    // A merge leaves its gun in either slot of the pair: the merged gun is measured in both.
                    for (int slot = 0; slot < 2; slot++) jobs.Add(Board(o, level, seed, [n + 1], slot: slot));
                }
                jobs.Add(Board(o, level, seed, [1, 1], atk: 1));
            }
        }
        return jobs;
    }

    private static BalanceJob Board(BalanceOptions o, int level, ulong seed, int[] guns, int atk = 0, int slot = 0)
        => new(BalanceJob.Board, level, seed, Guns: guns, Atk: atk, Seconds: o.BoardSeconds, Content: o.ContentDir, Share: BalanceOptions.BoardShare, Slot: slot);

    private static List<BalanceResult> RunAll(List<BalanceJob> jobs, int parallel)
    {
        // Long runs first (slow policies, big pictures), so the last ones to finish are short.
        var order = jobs.OrderByDescending(j => j.Kind == BalanceJob.Play ? j.Seconds * (j.Policy == "idle" ? 2 : 1) : j.Seconds / 4)
            .ThenByDescending(j => j.Level).ToList();
        var results = new BalanceResult?[order.Count];
        int done = 0;
        Parallel.For(0, order.Count, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            results[i] = RunChild(order[i]);
            int n = Interlocked.Increment(ref done);
            var r = results[i]!;
            string what = r.Job.Kind == BalanceJob.Play
                ? (r.Won ? $"won in {r.TimeToWin:0} s" : $"not won in {r.Played:0} s")
                : $"{r.GunKnocks} cubes knocked in {r.Played:0.0} s";
            lock (order) Console.Error.WriteLine($"[{n}/{order.Count}] {r.Job}: {what}");
        });
        return results.Select(r => r!).ToList();
    }

    private static BalanceResult RunChild(BalanceJob job)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        start.ArgumentList.Add("balance-run");
        start.ArgumentList.Add(JsonSerializer.Serialize(job, BalanceRun.Json));
        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (p.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"{job}: the run failed with exit code {p.ExitCode}: {error.Result}");
        return JsonSerializer.Deserialize<BalanceResult>(line, BalanceRun.Json)
            ?? throw new InvalidOperationException($"{job}: no result in \"{line}\".");
    }
}
