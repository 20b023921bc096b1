using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// An append-only record of service calls: one JSON object per line in a file (when a path is given),
/// and always in memory for tests. Nothing leaves the machine.
/// </summary>
public sealed class EventJournal
{
    private readonly string? path;
    private readonly List<string> lines = new();
    private readonly IClock clock;

    public EventJournal(string? path, IClock clock)
    {
        this.path = path;
        this.clock = clock;
        if (path != null) Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public IReadOnlyList<string> Lines => lines;

    public void Append(string kind, params (string Key, string Value)[] fields)
    {
        var record = new Dictionary<string, string> { ["time"] = ((long)clock.NowMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture), ["kind"] = kind };
        foreach (var (k, v) in fields) record[k] = v;
        string line = JsonSerializer.Serialize(record);
        lines.Add(line);
        if (path != null) File.AppendAllText(path, line + "\n");
    }
}
