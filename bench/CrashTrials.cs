using System.Diagnostics;
using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>
/// "crash-trials [--trials N]": kills the game (<see cref="CrashChild"/>) with SIGKILL at random moments,
/// 70 % of the trials during play and 30 % during the developer progress reset, on one data folder
/// kept across trials (each play trial from level 1, which the bot wins), and checks after each kill that the store opens undamaged, that no coins are
/// lost but those changed in the last write delay (a second) before the kill, that no won level is
/// lost, that the coins never go down, and that a reset is found whole or not at all.
/// </summary>
internal static class CrashTrials
{
    private static readonly string[] ResetKeys =
        [.. Enumerable.Range(0, 16).Select(i => i.ToString(CultureInfo.InvariantCulture)), "Scene", "MaxGunIndex", "HadBuyAnimalNumberKey", "CurrentCreatGameLevelKey", "NowLevel"];

    // A change may wait the write delay, then the write itself takes a little.
    private static readonly TimeSpan Allowed = KeyValueStore.DefaultWriteDelay + TimeSpan.FromMilliseconds(250);

    private sealed record Line(TimeSpan At, string Text);

    public static int Run(string[] args)
    {
        int trials = args.Length > 1 && args[0] == "--trials" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var content = ContentRoots.Find(null);
        if (content == null)
        {
            Console.Error.WriteLine("crash-trials: no content folder found; run it from the repository.");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "vv-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var random = new Random(20261225);
        int killedBeforeReset = 0, killedAfterReset = 0, levelsWon = 0, recovered = 0;
        int failures = 0, damaged = 0, levelsLost = 0, coinsDown = 0, late = 0, playKills = 0, resetWhole = 0, resetNone = 0, resetPart = 0, finished = 0;
        var ages = new List<double>();
        long lostCoins = 0;
        int lastDiskMoney = 0;
        for (int t = 0; t < trials; t++)
        {
            bool reset = t % 10 >= 7;
            int level = 2 + random.Next(8);
            if (reset) Prepare(data, level);
            else StartAtLevelOne(data);
            // A reset trial counts its time from the child's "reset-start": the reset's one write takes milliseconds.
            var killAfter = TimeSpan.FromSeconds(reset ? random.NextDouble() * 0.02 : 0.5 + random.NextDouble() * 4.5);
            var (lines, killedAt, exitCode) = RunAndKill(content, data, (ulong)t + 1, reset ? level : null, killAfter);
            if (exitCode is int code)
            {
                finished++;
                if (code != 0) { failures++; Console.WriteLine($"trial {t}: the game ended by itself with code {code}: {string.Join(" | ", lines.Select(l => l.Text))}"); }
            }

            var log = new GameLog { FailureReport = TextWriter.Null };
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            var store = new KeyValueStore(DataFolders.PrefsFile(data), log);
            // A temporary file left by the kill is taken over (complete) or dropped (cut short): a recovery.
            var complaints = sink.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
            if (complaints.Count > 0 && complaints.All(m => m.Contains("an unfinished save", StringComparison.Ordinal))) recovered++;
            else if (complaints.Count > 0) { damaged++; failures++; Console.WriteLine($"trial {t}: {string.Join(" | ", complaints)}"); }
            int diskMoney = store.GetInt("Money"), diskScene = store.GetInt("Scene", 1);
            if (diskMoney < lastDiskMoney) { coinsDown++; failures++; }
            lastDiskMoney = diskMoney;

            if (reset)
            {
                if (exitCode == null && !lines.Any(l => l.Text == "reset-start")) killedBeforeReset++;
                if (exitCode == null && lines.Any(l => l.Text == "reset-done")) killedAfterReset++;
                int matching = ResetKeys.Count(k => store.GetInt(k, -1) == ResetValue(k, level));
                if (matching == ResetKeys.Length) resetWhole++;
                else if (matching == 0) resetNone++;
                else { resetPart++; failures++; Console.WriteLine($"trial {t}: a reset left {matching} of {ResetKeys.Length} keys"); }
                continue;
            }
            playKills++;
            var states = lines.Select(l => (l.At, Parts: l.Text.Split(' '))).Where(l => l.Parts.Length == 2)
                .Select(l => (l.At, Money: int.Parse(l.Parts[0], CultureInfo.InvariantCulture), Scene: int.Parse(l.Parts[1], CultureInfo.InvariantCulture))).ToList();
            if (states.Count > 0 && states[^1].Scene > states[0].Scene) levelsWon++;
            if (states.Count > 0 && states[^1].Scene > diskScene) { levelsLost++; failures++; Console.WriteLine($"trial {t}: level {states[^1].Scene} held in memory, {diskScene} on disk"); }
            var firstUnsaved = states.FirstOrDefault(s => s.Money > diskMoney);
            if (firstUnsaved != default)
            {
                var age = killedAt - firstUnsaved.At;
                ages.Add(age.TotalMilliseconds);
                lostCoins += states[^1].Money - diskMoney;
                if (age > Allowed) { late++; failures++; Console.WriteLine($"trial {t}: coins changed {age.TotalMilliseconds:0} ms before the kill are not on disk"); }
            }
        }
        Directory.Delete(data, true);
        Console.WriteLine($"crash trials: {trials} ({playKills} during play, {trials - playKills} during a progress reset); {finished} had ended before the kill");
        Console.WriteLine($"  store damaged after a kill: {damaged}; left-over temporary file recovered on opening: {recovered}; coins went down: {coinsDown}; play runs that won a level before the kill: {levelsWon}, won levels lost: {levelsLost}");
        Console.WriteLine($"  play kills that lost coins: {ages.Count} of {playKills}, {lostCoins} coins in all; oldest lost change {(ages.Count > 0 ? ages.Max() : 0):0} ms before the kill (allowed {Allowed.TotalMilliseconds:0} ms); later than allowed: {late}");
        Console.WriteLine($"  resets found whole: {resetWhole}, not begun: {resetNone}, in part: {resetPart} (kills before the reset began: {killedBeforeReset}, after it was done: {killedAfterReset}, while it ran: {trials - playKills - killedBeforeReset - killedAfterReset})");
        Console.WriteLine(failures == 0 ? "crash trials: nothing lost beyond the last second of coins" : $"crash trials: {failures} failures");
        return failures == 0 ? 0 : 1;
    }

    private static int ResetValue(string key, int level) => key switch
    {
        "Scene" => level,
        "MaxGunIndex" or "CurrentCreatGameLevelKey" or "NowLevel" => 1,
        _ => 0,
    };

    // The bot plays level 1 to its win, so every play trial starts there (the coins carry over).
    private static void StartAtLevelOne(string data)
    {
        using var store = new KeyValueStore(DataFolders.PrefsFile(data), new GameLog());
        store.SetInt("Scene", 1);
    }

    // Every key the reset writes holds another value first, so a half-done reset would show.
    private static void Prepare(string data, int level)
    {
        using var store = new KeyValueStore(DataFolders.PrefsFile(data), new GameLog());
        store.Batch(s =>
        {
            foreach (var k in ResetKeys) s.SetInt(k, ResetValue(k, level) + 7);
        });
    }

    /// <summary>
    /// Runs the child until <paramref name="killAfter"/> (after its "reset-start" line in a reset trial)
    /// and kills it; the exit code when it ended by itself first.
    /// </summary>
    private static (List<Line> Lines, TimeSpan KilledAt, int? ExitCode) RunAndKill(string content, string data, ulong seed, int? resetLevel, TimeSpan killAfter)
    {
        var self = typeof(CrashTrials).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { self, "crash-child", content, data, seed.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        if (resetLevel is int l) { info.ArgumentList.Add("reset"); info.ArgumentList.Add(l.ToString(CultureInfo.InvariantCulture)); }
        var lines = new List<Line>();
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info)!;
        using var resetStarted = new ManualResetEventSlim(resetLevel == null);
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(new Line(clock.Elapsed, e.Data));
            if (e.Data == "reset-start") resetStarted.Set();
        };
        child.OutputDataReceived += keep;
        child.ErrorDataReceived += keep;
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        while (!resetStarted.Wait(10) && !child.HasExited) { }
        bool exited = child.WaitForExit(killAfter);
        var killedAt = clock.Elapsed;
        if (!exited) child.Kill(); // SIGKILL on Unix
        child.WaitForExit();
        lock (lines) return (lines.ToList(), killedAt, exited ? child.ExitCode : null);
    }
}
