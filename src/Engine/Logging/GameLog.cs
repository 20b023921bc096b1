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

/// <summary>The development log: information, warning and error lines, sent to every sink.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, message);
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
