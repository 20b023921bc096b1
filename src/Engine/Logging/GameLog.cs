namespace VoxelVolley.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives log lines.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The development log: information, warning and error lines, sent to every sink. Any thread may write.
/// A sink that fails (a full disk, a closed console) never takes the game down: its lines are dropped
/// while it fails, and the first failure is said once on <see cref="FailureReport"/>.
/// </summary>
public sealed class GameLog
{
    private ILogSink[] sinks = [];
    private readonly HashSet<ILogSink> failed = new(ReferenceEqualityComparer.Instance);
    private readonly Lock gate = new();

    /// <summary>Where a failing sink is reported (the console's error stream unless set).</summary>
    public TextWriter FailureReport { get; set; } = Console.Error;

    public void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                ReportFailure(sink, e);
            }
        }
    }

    private void ReportFailure(ILogSink sink, Exception e)
    {
        lock (gate)
        {
            if (!failed.Add(sink)) return;
        }
        try
        {
            FailureReport.WriteLine($"[error] A log output failed ({LogSinks.Describe(sink)}: {e.Message}); its lines are dropped while it fails.");
        }
        catch (Exception)
        {
            // Nowhere left to say it: the game goes on without that output.
        }
    }
}

/// <summary>
/// The log of the running engine, for code that has no component at hand.
/// Lines written with no engine running go to standard error.
/// </summary>
public static class Log
{
    private static readonly GameLog fallback = CreateFallback();

    private static GameLog Current => EngineRuntime.Current?.Log ?? fallback;

    /// <summary>The log used when no engine is running: standard error.</summary>
    internal static GameLog Fallback => fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Info(object? value) => Current.Info(value?.ToString() ?? "Null");

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    private static GameLog CreateFallback()
    {
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(Console.Error));
        return log;
    }
}
