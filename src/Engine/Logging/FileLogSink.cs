namespace VoxelVolley.Engine;

/// <summary>
/// Appends lines to a file, flushed at every line so a crash loses nothing. The file must be a regular
/// file: a link or a device in its place is refused when the sink is made.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    /// <exception cref="IOException">The file cannot be opened, or something other than a regular file stands there.</exception>
    public FileLogSink(string path)
    {
        writer = new StreamWriter(DataFiles.OpenAppend(path)) { AutoFlush = true };
        Path = path;
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        // The time is read inside the lock, so stamps follow line order.
        lock (gate) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {LogFormat.Line(level, message)}");
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { writer.Dispose(); }
            catch (IOException) { } // the last buffered line could not be written either; already reported
        }
    }
}
