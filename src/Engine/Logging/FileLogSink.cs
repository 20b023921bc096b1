/*
 * Writes timestamped log lines to the end of a file that stays open until Dispose, with one lock
 * around writing and closing.
 */
namespace VoxelVolley.Engine;

/// <summary>Appends lines to a file, flushed at every line so a crash loses nothing.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly Lock gate = new();

    public FileLogSink(string path)
    {
        // Opening the stream does not create missing folders. The full path gives even a bare file
        // name a folder.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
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
        lock (gate) writer.Dispose();
    }
}
