/*
 * The delay given to each store decides what triggers a write: with an hour only Batch, Flush or
 * Close can do it during a test, while 20 or 300 ms leaves it to the background. BeforeRename runs
 * once per attempt and serves as a counter or a source of failures. A second store on the same
 * path shows what has reached the disk. Since background writes run on another thread, the hooks
 * that count use Interlocked and the tests wait on HasPendingChanges.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Storage;

/// <summary>When the store writes: off the caller's thread and coalesced, at once when flushed, one write per batch, retried when it fails.</summary>
public sealed class StoreWritingTests : IDisposable
{
    private readonly TempContent dirs = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    public StoreWritingTests() => log.AddSink(sink);

    public void Dispose() => dirs.Dispose();

    private string PrefsPath => Path.Combine(dirs.Data, "prefs.json");

    /// <summary>
    /// Polls every 10 ms, so a quick write ends the wait early, and fails after 10 s, so a stuck
    /// one cannot hang the run.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "the store did not write in 10 s");
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_stream_of_changes_is_written_in_the_background_in_a_few_coalesced_writes()
    {
        int writes = 0;
        using var store = new KeyValueStore(PrefsPath, log, TimeSpan.FromMilliseconds(300)) { BeforeRename = () => Interlocked.Increment(ref writes) };

        for (int coins = 1; coins <= 200; coins++) store.SetInt("Money", coins);
        WaitFor(() => !store.HasPendingChanges);

        Assert.Equal(200, new KeyValueStore(PrefsPath, log).GetInt("Money"));
        Assert.InRange(writes, 1, 2); // together after the delay (a slow machine may split them once)
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void A_batch_is_one_write_that_holds_every_change_and_flush_writes_at_once()
    {
        int writes = 0;
        using var store = new KeyValueStore(PrefsPath, log, TimeSpan.FromHours(1)) { BeforeRename = () => Interlocked.Increment(ref writes) };

        store.Batch(s =>
        {
            for (int i = 0; i <= 15; i++) s.SetInt(i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            s.SetInt("Scene", 7);
        });

        // The delay is an hour, so this one write can only have come from Batch itself, before it
        // returned.
        Assert.Equal(1, writes);
        var reopened = new KeyValueStore(PrefsPath, log);
        // Keys 0 to 15 make 16, and Scene is the seventeenth.
        Assert.Equal((17, 7), (reopened.Keys.Count, reopened.GetInt("Scene")));

        store.SetInt("Money", 40);
        Assert.Equal(0, new KeyValueStore(PrefsPath, log).GetInt("Money")); // waiting for the delay
        Assert.True(store.Flush());
        Assert.Equal(40, new KeyValueStore(PrefsPath, log).GetInt("Money"));
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_retried_until_it_goes_through()
    {
        // The decrement gives 2, 1 and 0 on the first three attempts, which throw, and -1 on the
        // fourth, which goes through. That is the 3 in the message below.
        int failuresLeft = 3;
        using var store = new KeyValueStore(PrefsPath, log, TimeSpan.FromMilliseconds(20))
        {
            BeforeRename = () => { if (Interlocked.Decrement(ref failuresLeft) >= 0) throw new IOException("No space left on device"); },
        };

        store.SetInt("Scene", 5);
        WaitFor(() => !store.HasPendingChanges);

        Assert.Equal(5, new KeyValueStore(PrefsPath, log).GetInt("Scene", 1));
        // Three failures give a single error entry; the recovery is then logged once as
        // information.
        Assert.Contains("No space left on device", Assert.Single(sink.Messages(LogLevel.Error)));
        Assert.Contains("written again, after 3 failed attempts", Assert.Single(sink.Messages(LogLevel.Info)));
    }

    [Fact]
    public void A_write_that_still_fails_at_close_says_the_changes_are_lost()
    {
        var store = new KeyValueStore(PrefsPath, log, TimeSpan.FromHours(1)) { BeforeRename = () => throw new IOException("No space left on device") };
        store.SetInt("Scene", 5);

        // Close makes a last attempt to write. No retry follows it, so the message has to say that
        // the failure came at exit.
        store.Close();

        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("could not be written at exit") && m.Contains(PrefsPath));
        Assert.False(File.Exists(PrefsPath));
    }
}
