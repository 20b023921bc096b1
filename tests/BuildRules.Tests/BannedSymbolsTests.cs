/*
 * Proves the banned list against the real analyzer by compiling small statements and looking at
 * what is reported. One test keeps the probe table and the list file in step in both directions;
 * the other writes all the probes and allowed statements into one source text, one method per
 * line, and compiles it once through BannedApiCompiler. Findings are matched back to their
 * statements by line number, so each statement must stay on a single line. ListReasons reads the
 * list file for both tests.
 */
namespace VoxelVolley.BuildRules.Tests;

/// <summary>
/// The game's banned list really rejects what it names: each entry has a probe statement that uses it,
/// and compiling the probes against the analyzer with the list gives exactly one finding on each.
/// </summary>
public sealed class BannedSymbolsTests
{
    // Entry of the list, and a statement that reaches it.
    private static readonly (string Entry, string Probe)[] probes =
    [
        ("T:System.DateTime", "_ = System.DateTime.Now;"),
        ("T:System.DateTime", "_ = System.DateTime.UtcNow;"),
        ("T:System.DateTime", "_ = System.DateTime.Today;"),
        ("T:System.DateTimeOffset", "_ = System.DateTimeOffset.UtcNow;"),
        ("T:System.DateTimeOffset", "_ = System.DateTimeOffset.Now;"),
        ("T:System.TimeProvider", "_ = System.TimeProvider.System;"),
        ("T:System.Diagnostics.Stopwatch", "_ = System.Diagnostics.Stopwatch.StartNew();"),
        ("M:VoxelVolley.Engine.SystemClock.#ctor", "_ = new VoxelVolley.Engine.SystemClock();"),
        ("T:System.Random", "_ = new System.Random(7);"),
        ("T:System.Random", "_ = System.Random.Shared;"),
        ("T:System.Security.Cryptography.RandomNumberGenerator", "_ = System.Security.Cryptography.RandomNumberGenerator.GetInt32(3);"),
        ("M:System.Guid.NewGuid", "_ = System.Guid.NewGuid();"),
        ("T:System.HashCode", "_ = System.HashCode.Combine(1, 2);"),
        ("M:System.String.GetHashCode", "_ = \"text\".GetHashCode();"),
        ("T:System.Environment", "_ = System.Environment.GetEnvironmentVariable(\"HOME\");"),
        ("T:System.Environment", "_ = System.Environment.TickCount64;"),
        ("P:System.AppContext.BaseDirectory", "_ = System.AppContext.BaseDirectory;"),
        ("T:System.IO.Path", "_ = System.IO.Path.GetTempPath();"),
        ("T:System.IO.File", "_ = System.IO.File.Exists(\"a\");"),
        ("T:System.IO.Directory", "_ = System.IO.Directory.Exists(\"a\");"),
        ("T:System.IO.FileInfo", "_ = new System.IO.FileInfo(\"a\");"),
        ("T:System.IO.DirectoryInfo", "_ = new System.IO.DirectoryInfo(\"a\");"),
        ("T:System.IO.FileStream", "_ = new System.IO.FileStream(\"a\", System.IO.FileMode.Open);"),
        ("T:System.IO.FileSystemWatcher", "_ = new System.IO.FileSystemWatcher();"),
        ("T:System.IO.StreamReader", "_ = new System.IO.StreamReader(\"a\");"),
        ("T:System.IO.StreamWriter", "_ = new System.IO.StreamWriter(\"a\");"),
        ("T:System.Threading.Thread", "System.Threading.Thread.Sleep(1);"),
        ("T:System.Threading.Thread", "_ = new System.Threading.Thread(() => { });"),
        ("T:System.Threading.ThreadPool", "System.Threading.ThreadPool.QueueUserWorkItem(_ => { });"),
        ("T:System.Threading.Tasks.Parallel", "System.Threading.Tasks.Parallel.For(0, 2, _ => { });"),
        ("T:System.Threading.Tasks.Task", "_ = System.Threading.Tasks.Task.Run(() => { });"),
        ("T:System.Threading.Tasks.Task", "_ = System.Threading.Tasks.Task.Delay(10);"),
        ("T:System.Threading.Tasks.Task", "_ = System.Threading.Tasks.Task.Delay(System.TimeSpan.FromSeconds(1));"),
        ("T:System.Threading.Tasks.Task`1", "_ = System.Threading.Tasks.Task<int>.Factory;"),
        ("T:System.Threading.Tasks.TaskFactory", "_ = new System.Threading.Tasks.TaskFactory();"),
        ("T:System.Threading.Timer", "_ = new System.Threading.Timer(_ => { });"),
        ("T:System.Threading.PeriodicTimer", "_ = new System.Threading.PeriodicTimer(System.TimeSpan.FromSeconds(1));"),
        ("T:System.Timers.Timer", "_ = new System.Timers.Timer();"),
        ("T:System.Console", "System.Console.WriteLine();"),
        ("T:System.Diagnostics.Process", "_ = System.Diagnostics.Process.GetCurrentProcess();"),
        ("N:Raylib_cs", "Raylib_cs.Raylib.CloseWindow();"),
        ("P:VoxelVolley.Game.SingletonScene`1.Instant", "_ = VoxelVolley.Game.BattleMgr.Instant;"),
    ];

    // What the game does instead; none of it may be flagged.
    private static readonly string[] allowed =
    [
        "_ = runtime.Clock.NowMilliseconds;",
        "_ = runtime.Random.Get(\"probe\").Next(3);",
        "_ = runtime.Random.Get(\"probe\").NextGuid();",
        "_ = VoxelVolley.Engine.FileNames.Extension(\"cat.png\");",
        "_ = runtime.DataSubfolder(\"shots\").PathOf(\"a.png\");",
        "_ = new VoxelVolley.Engine.ManualClock();",
        "runtime.Log.Info(\"probe\");",
        "_ = VoxelVolley.Game.BattleMgr.In(runtime);",
    ];

    /// <summary>
    /// Without this check a new entry could go in unproven. When it fails, the leftover entries are
    /// shown: those from the first assertion need a probe, those from the second are misspelt or
    /// gone from the list.
    /// </summary>
    [Fact]
    public void Every_entry_of_the_list_has_a_probe_and_every_probe_names_an_entry()
    {
        var entries = ListEntries();
        Assert.Empty(entries.Except(probes.Select(p => p.Entry)));
        Assert.Empty(probes.Select(p => p.Entry).Distinct().Except(entries));
    }

    [Fact]
    public void Each_probe_gets_exactly_one_banned_symbol_finding_and_the_engine_ways_get_none()
    {
        var lines = new List<string>();
        lines.Add("namespace Raylib_cs { public static class Raylib { public static void CloseWindow() { } } }");
        lines.Add("public static class Probes");
        lines.Add("{");
        int firstProbe = lines.Count;
        for (int i = 0; i < probes.Length; i++)
            lines.Add($"    public static void Probe{i}() {{ {probes[i].Probe} }}");
        // The allowed methods take a runtime parameter because several of their statements call
        // through it.
        int firstAllowed = lines.Count;
        for (int i = 0; i < allowed.Length; i++)
            lines.Add($"    public static void Allowed{i}(VoxelVolley.Engine.EngineRuntime runtime) {{ {allowed[i]} }}");
        lines.Add("}");

        // Joined with a bare '\n' so that each list element makes one line and the indexes above
        // hold.
        var (errors, findings) = BannedApiCompiler.Compile(string.Join('\n', lines));

        // Checked before the findings: a statement that does not compile may resolve to no symbol,
        // and an allowed one would then pass for the wrong reason.
        Assert.Empty(errors);
        // A lookup gives an empty sequence for a line without findings, so a probe that was not
        // caught counts as 0 below instead of throwing.
        var byLine = findings.ToLookup(d => d.Location.GetLineSpan().StartLinePosition.Line);
        // RS0030 is the analyzer's rule for use of a banned symbol; another ID would mean the
        // finding is about something else, such as the list itself.
        Assert.All(findings, d => Assert.Equal("RS0030", d.Id));
        var reasons = ListReasons();
        // Failures are gathered and reported together, so one run shows all the statements that
        // went wrong.
        var wrong = new List<string>();
        for (int i = 0; i < probes.Length; i++)
        {
            var (entry, probe) = probes[i];
            var found = byLine[firstProbe + i].ToList();
            // The message ends with the reason from the list, which ties the finding to the
            // intended entry: a probe caught by a different entry with another reason fails even
            // though its count is 1.
            if (found.Count != 1 || !found[0].GetMessage().EndsWith(reasons[entry], StringComparison.Ordinal))
                wrong.Add($"{probe} ({entry}): {found.Count} findings {string.Join(" | ", found.Select(d => d.GetMessage()))}");
        }
        for (int i = 0; i < allowed.Length; i++)
            if (byLine[firstAllowed + i].Any()) wrong.Add($"{allowed[i]} is flagged: {byLine[firstAllowed + i].First().GetMessage()}");
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    private static List<string> ListEntries() => ListReasons().Keys.ToList();

    /// <summary>
    /// An entry line has the form "symbol;reason". It is cut at the first semicolon only, so a
    /// reason may hold more of them, and blank lines and lines starting with // are skipped.
    /// ToDictionary throws on a repeated symbol, so a doubled entry fails both tests.
    /// </summary>
    private static Dictionary<string, string> ListReasons()
        => File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, BannedApiCompiler.ListFile))
            .Where(l => l.Trim().Length > 0 && !l.StartsWith("//", StringComparison.Ordinal))
            .Select(l => l.Split(';', 2))
            .ToDictionary(p => p[0].Trim(), p => p.Length > 1 ? p[1].Trim() : "");
}
