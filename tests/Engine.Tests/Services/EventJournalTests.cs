/*
 * Checks that an EventJournal appends each event to its file as one line, while its in-memory
 * Lines list is capped at KeptLines and loses the oldest first.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Services;

public sealed class EventJournalTests : IDisposable
{
    private readonly TempContent dirs = new();

    public void Dispose() => dirs.Dispose();

    [Fact]
    public void The_file_holds_every_line_and_memory_only_the_latest()
    {
        var file = Path.Combine(dirs.Data, "services", "analytics.jsonl");
        var journal = new EventJournal(file, new ManualClock());
        int total = EventJournal.KeptLines + 5;
        for (int i = 0; i < total; i++) journal.Append("design", ("id", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(total, File.ReadAllLines(file).Length);
        Assert.Equal(EventJournal.KeptLines, journal.Lines.Count);
        // With KeptLines + 5 events numbered from 0, ids 0 to 4 have been dropped, so the oldest
        // line still in memory is 5.
        Assert.Contains("\"id\":\"5\"", journal.Lines[0]);
        Assert.Contains($"\"id\":\"{total - 1}\"", journal.Lines[^1]);
    }
}
