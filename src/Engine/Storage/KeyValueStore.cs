using System.Diagnostics;
using System.Globalization;

namespace VoxelVolley.Engine;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key, each key holding one value.
/// <para>Changes are kept in memory and written off the caller's thread, coalesced: at most once per
/// <see cref="WriteDelay"/> (a second in the game), so a crash loses at most that much. <see cref="Flush"/>
/// writes at once and waits (the game calls it at a level's end and on pause, the hosts on quit and on
/// window close); <see cref="Batch"/> makes several changes one write, so a crash keeps all or none of
/// them. Every write is atomic: the whole store goes to a temporary file, which is synced to disk, renamed
/// over the store's file, and then the folder is synced, so a crash leaves either the old or the new file,
/// never a half-written one. A failed write is reported and retried; a write still failing at
/// <see cref="Close"/> says so in the log.</para>
/// <para>On opening (see <see cref="StoreFile"/>): a damaged file is set aside ("prefs.json.damaged-1")
/// with a warning and the store starts from defaults; a complete temporary file left by a crash just
/// before its rename holds the newest values and is taken over; an incomplete one is dropped; a link or
/// anything but a regular file in the store's place is left alone and nothing is saved this run.
/// Nothing throws to the game.</para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public static readonly TimeSpan DefaultWriteDelay = TimeSpan.FromSeconds(1);

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly Lock writeGate = new();
    private readonly GameLog log;
    private readonly Timer timer;
    private long version;
    private long writtenVersion;
    private long lastWriteTimestamp;
    private int batchDepth;
    private bool scheduled;
    private bool closed;
    private int failedWrites;
    private string? readOnlyReason;

    public KeyValueStore(string filePath, GameLog log, TimeSpan? writeDelay = null)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        WriteDelay = writeDelay ?? DefaultWriteDelay;
        timer = new Timer(_ => WritePending());
        lastWriteTimestamp = Stopwatch.GetTimestamp(); // counts as a write: the first change waits too
        lock (gate)
        {
            var opened = StoreFile.Open(FilePath, log);
            foreach (var (k, v) in opened.Values) values[k] = v;
            readOnlyReason = opened.ReadOnlyReason;
            if (opened.NeedsWrite) version++;
        }
        if (version != writtenVersion) Schedule();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>The longest a change waits in memory before it is written.</summary>
    public TimeSpan WriteDelay { get; }

    /// <summary>True while changes wait to be written (or keep failing to be).</summary>
    public bool HasPendingChanges
    {
        get { lock (gate) return version != writtenVersion; }
    }

    /// <summary>Test seam: runs after the temporary file is synced and before it is renamed.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>
    /// A key that holds another type counts as missing: after SetFloat("a", 1f), GetInt("a", 7)
    /// returns 7. There is no conversion between types, and a null key throws.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(Check(key), out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(Check(key), out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(Check(key), out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(Check(key));
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(Check(key))) Changed();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            Changed();
        }
    }

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        // The keys are copied to an array under the lock, so the caller can enumerate them while
        // the store changes.
        get { lock (gate) return values.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Every key with its value (an int, a float or a string), in ordinal key order.</summary>
    public IReadOnlyList<(string Key, object Value)> AllValues
    {
        get { lock (gate) return values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)).ToArray(); }
    }

    /// <summary>
    /// Runs <paramref name="changes"/> as one change: no write sees part of it, and it is written at once
    /// (one atomic file replacement) before this returns.
    /// </summary>
    public void Batch(Action<KeyValueStore> changes)
    {
        lock (gate)
        {
            batchDepth++;
            try { changes(this); }
            finally { batchDepth--; }
        }
        Flush();
    }

    /// <summary>Writes pending changes now and waits; true when everything is on disk (nothing pending counts).</summary>
    public bool Flush()
    {
        WritePending();
        return !HasPendingChanges;
    }

    /// <summary>Writes what is pending and stops the background writes; a write that still fails is logged as lost.</summary>
    public void Close()
    {
        lock (gate)
        {
            if (closed) return;
            closed = true;
        }
        timer.Dispose();
        if (Flush()) return;
        log.Error(readOnlyReason != null
            ? $"The store {FilePath} was not saved at exit: {readOnlyReason}. This run's changes are lost."
            : $"The store {FilePath} could not be written at exit after {failedWrites} attempts: the changes since the last successful save are lost.");
    }

    public void Dispose() => Close();

    private void Set(string key, object value)
    {
        lock (gate)
        {
            if (values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
            values[key] = value;
            Changed();
        }
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    // Called with the gate held.
    private void Changed()
    {
        version++;
        if (batchDepth == 0) Schedule();
    }

    private void Schedule()
    {
        lock (gate)
        {
            if (scheduled || closed || version == writtenVersion) return;
            scheduled = true;
            var since = Stopwatch.GetElapsedTime(lastWriteTimestamp);
            var due = since >= WriteDelay ? TimeSpan.Zero : WriteDelay - since;
            timer.Change(due, Timeout.InfiniteTimeSpan);
        }
    }

    private void WritePending()
    {
        lock (writeGate)
        {
            byte[] bytes;
            long snapshot;
            lock (gate)
            {
                scheduled = false;
                if (version == writtenVersion) return;
                if (readOnlyReason != null) return;
                bytes = StoreFile.Serialize(values);
                snapshot = version;
            }
            lastWriteTimestamp = Stopwatch.GetTimestamp();
            try
            {
                StoreFile.Write(FilePath, bytes, BeforeRename);
                if (failedWrites > 0)
                    log.Info($"The store {FilePath} is written again, after {failedWrites} failed attempts.");
                failedWrites = 0;
                lock (gate) writtenVersion = snapshot;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failedWrites++;
                // The first failure and then one in a hundred: a full disk must not flood the log.
                if (failedWrites == 1 || failedWrites % 100 == 0)
                    log.Error($"The store {FilePath} could not be written ({e.Message}); attempt {failedWrites.ToString(CultureInfo.InvariantCulture)}, the values are kept and written again in {WriteDelay.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.");
            }
        }
        Schedule();
    }
}
