using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// An append-only record of service calls: one JSON object per line in a file (when a path is given),
/// and the latest <see cref="KeptLines"/> in memory for tests (a long session would grow otherwise).
/// Nothing leaves the machine. A file that cannot be written (a full
/// disk, a link or a folder in its place) never stops the game: its lines are kept in memory only, and
/// the first failure is said once in the log.
/// </summary>
public sealed class EventJournal
{
    private readonly string? path;
    /// <summary>How many of the latest lines stay in memory.</summary>
    public const int KeptLines = 1000;

    private readonly Queue<string> lines = new();
    private readonly IClock clock;
    private readonly GameLog? log;
    private bool failureReported;

    public EventJournal(string? path, IClock clock, GameLog? log = null)
    {
        this.path = path == null ? null : Path.GetFullPath(path);
        this.clock = clock;
        this.log = log;
    }

    /// <summary>The latest lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    public void Append(string kind, params (string Key, string Value)[] fields)
    {
        var record = new Dictionary<string, string> { ["time"] = ((long)clock.NowMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture), ["kind"] = kind };
        foreach (var (k, v) in fields) record[k] = v;
        string line = JsonSerializer.Serialize(record);
        if (lines.Count == KeptLines) lines.Dequeue();
        lines.Enqueue(line);
        if (path != null) WriteLine(line);
    }

    private void WriteLine(string line)
    {
        try
        {
            using var stream = DataFiles.OpenAppend(path!);
            stream.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            (log ?? Log.Fallback).Warning($"The journal {path} cannot be written ({e.Message}); its lines are kept in memory only.");
        }
    }
}
