/*
 * Checks what the log, the event journals and the analytics service do when their files cannot be
 * used: a sink that throws, symbolic links, a file in a folder's place and a named pipe. Each test
 * sets up the obstacle in a temporary data folder, uses the real class, and reads the outcome from
 * a MemoryLogSink or from the log's failure report.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Logging;

/// <summary>The log and the journals never take the game down: a failing output drops lines and says so once.</summary>
public sealed class FailingOutputTests : IDisposable
{
    private sealed class FullDisk : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }

    private readonly TempContent dirs = new();

    public FailingOutputTests() => Directory.CreateDirectory(dirs.Data);

    public void Dispose() => dirs.Dispose();

    [Fact]
    public void A_failing_log_output_is_reported_once_and_the_other_outputs_go_on()
    {
        var console = new StringWriter();
        var log = new GameLog { FailureReport = console };
        var kept = new MemoryLogSink();
        log.AddSink(new FullDisk());
        // Added after the failing sink, so it receives a line only if the log carries on past the
        // exception.
        log.AddSink(kept);

        log.Error("first");
        log.Error("second");

        Assert.Equal(new[] { "first", "second" }, kept.Messages(LogLevel.Error));
        // Two lines failed but one report is expected, so a sink that keeps failing does not flood
        // the console.
        var report = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("A log output failed (a log output: No space left on device); its lines are dropped while it fails.", report);
    }

    [Fact]
    public void Links_in_place_of_the_log_or_a_journal_are_refused_and_their_targets_left_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // Writing through a link changes its target, so this file's text shows whether either link
        // was followed.
        var victim = Path.Combine(dirs.Root, "victim.txt");
        File.WriteAllText(victim, "keep me");
        var logFile = DataFolders.LogFile(dirs.Data);
        Directory.CreateDirectory(Path.GetDirectoryName(logFile)!);
        File.CreateSymbolicLink(logFile, victim);
        var journalFile = Path.Combine(dirs.Data, "services", "analytics.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(journalFile)!);
        File.CreateSymbolicLink(journalFile, victim);
        var (rt, log) = (new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = dirs.Data }), new MemoryLogSink());
        rt.Log.AddSink(log);

        Assert.Null(DataFolders.AttachFileLog(rt));
        var journal = new EventJournal(journalFile, rt.Clock, rt.Log);
        journal.Append("design", ("id", "a"));
        journal.Append("design", ("id", "b"));

        Assert.Equal("keep me", File.ReadAllText(victim));
        // Being refused a file costs the journal only its copy on disk; both entries stay
        // readable.
        Assert.Equal(2, journal.Lines.Count); // kept in memory
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(logFile) && m.Contains("it is a symbolic link, not a regular file"));
        // Two appends must give a single warning about the journal.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("The journal " + journalFile) && m.Contains("symbolic link"));
    }

    [Fact]
    public void A_file_where_the_journals_folder_should_be_does_not_stop_the_game()
    {
        // With a plain file of this name in the way, the journal's folder cannot be created.
        File.WriteAllText(Path.Combine(dirs.Data, "services"), "a file, not a folder");
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var journal = new EventJournal(Path.Combine(dirs.Data, "services", "social.jsonl"), new ManualClock(), log);
        journal.Append("init");

        Assert.Single(journal.Lines);
        Assert.Contains("services", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_pipe_named_like_the_remote_configuration_is_refused_instead_of_waited_on()
    {
        // Named pipes are made here with a Unix call that Windows lacks.
        if (OperatingSystem.IsWindows()) return;
        var remote = Path.Combine(dirs.Data, "remote-config.json");
        // Opening a pipe for reading normally blocks until something opens it for writing. Nothing
        // does here, so a plain read would hang the test at Initialize.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(remote, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var analytics = new LocalAnalyticsService(new EventJournal(null, new ManualClock()), remote, log);

        analytics.Initialize();

        // The refused file counts as no configuration: the lookup gives null and does not throw.
        Assert.Null(analytics.GetRemoteConfigValue("Paving"));
        Assert.Contains("it is a device, pipe or socket, not a regular file", Assert.Single(sink.Messages(LogLevel.Warning)));
    }
}
