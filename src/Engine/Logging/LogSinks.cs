namespace VoxelVolley.Engine;

internal static class LogSinks
{
    /// <summary>A sink as named in messages: the log file's path, or the kind of output.</summary>
    public static string Describe(ILogSink sink) => sink switch
    {
        FileLogSink f => "the log file " + f.Path,
        ConsoleLogSink => "the console",
        _ => "a log output",
    };
}
