using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// The persistent key-value store: integers, floats and texts by key, each key holding one value.
/// Every change is written through at once and atomically: the whole store goes to a temporary file,
/// which is flushed to disk and then renamed over the store's file, so a crash leaves either the old
/// or the new file, never a half-written one.
/// <para>On opening: a file that cannot be read as a store is renamed aside ("prefs.json.damaged-1")
/// with a warning and the store starts from defaults; a complete temporary file left by a crash just
/// before its rename holds the newest values and is taken over; an incomplete one is dropped. Nothing
/// throws to the game: a failed write is logged, the values stay in memory and are written again with
/// the next change or <see cref="Flush"/>.</para>
/// </summary>
public sealed class KeyValueStore
{
    private const string TempSuffix = ".tmp";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly GameLog log;
    private bool dirty;
    private bool readOnly;

    public KeyValueStore(string filePath, GameLog log)
    {
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        lock (gate) Open();
    }

    /// <summary>The store's file.</summary>
    public string FilePath { get; }

    /// <summary>Test seam: runs after the temporary file is flushed and before it is renamed.</summary>
    internal Action? BeforeRename { get; set; }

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
            if (!values.Remove(Check(key))) return;
            dirty = true;
            Save();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
            Save();
        }
    }

    /// <summary>Every key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (gate) return values.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>Every key with its value (an int, a float or a string), in ordinal key order.</summary>
    public IReadOnlyList<(string Key, object Value)> AllValues
    {
        get { lock (gate) return values.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (kv.Key, kv.Value)).ToArray(); }
    }

    /// <summary>Writes pending changes (after an earlier failed write); does nothing when all is written.</summary>
    public void Flush()
    {
        lock (gate) Save();
    }

    private void Set(string key, object value)
    {
        lock (gate)
        {
            if (values.TryGetValue(Check(key), out var old) && old.Equals(value)) return;
            values[key] = value;
            dirty = true;
            Save();
        }
    }

    private static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private void Save()
    {
        if (!dirty) return;
        if (readOnly)
        {
            log.Error($"The store {FilePath} is not written: its damaged file could not be set aside.");
            return;
        }
        var temp = FilePath + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The store {FilePath} could not be written ({e.Message}); the values are kept and written with the next change.");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            WriteSection<int>(w, "ints", (wr, v) => wr.WriteNumberValue(v));
            WriteSection<float>(w, "floats", (wr, v) =>
            {
                if (float.IsFinite(v)) wr.WriteNumberValue(v);
                else wr.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(w, "strings", (wr, v) => wr.WriteStringValue(v));
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void WriteSection<T>(Utf8JsonWriter w, string name, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            if (values[key] is not T v) continue;
            w.WritePropertyName(key);
            write(w, v);
        }
        w.WriteEndObject();
    }

    private void Open()
    {
        var temp = FilePath + TempSuffix;
        Dictionary<string, object>? fromMain = null;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out fromMain, out var why)) { }
            else SetAside(FilePath, why);
        }
        if (File.Exists(temp))
        {
            // Left by a crash between writing and renaming: complete, it is the newest state.
            if (TryRead(temp, out var fromTemp, out _))
            {
                log.Warning($"The store {FilePath}: an unfinished save ({Path.GetFileName(temp)}) was complete and is taken over.");
                fromMain = fromTemp;
                if (!readOnly)
                {
                    try { File.Move(temp, FilePath, overwrite: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { dirty = true; }
                }
            }
            else
            {
                log.Warning($"The store {FilePath}: an unfinished save ({Path.GetFileName(temp)}) was incomplete and is dropped.");
                TryDelete(temp);
            }
        }
        if (fromMain != null)
            foreach (var (k, v) in fromMain) values[k] = v;
    }

    private bool TryRead(string path, out Dictionary<string, object>? read, out string why)
    {
        read = null;
        why = "";
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
        try
        {
            read = Parse(bytes);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            why = e.Message;
            return false;
        }
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "format":
                    if (section.Value.ValueKind != JsonValueKind.Number || section.Value.GetInt32() != 1)
                        throw new FormatException($"unknown format {section.Value.GetRawText()}");
                    break;
                case "ints":
                    foreach (var p in Entries(section))
                        result[p.Name] = p.Value.TryGetInt32(out int i) ? i : throw new FormatException($"\"{p.Name}\" is not a 32-bit integer");
                    break;
                case "floats":
                    foreach (var p in Entries(section)) result[p.Name] = ParseFloat(p);
                    break;
                case "strings":
                    foreach (var p in Entries(section))
                        result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new FormatException($"\"{p.Name}\" is not a text");
                    break;
                default:
                    throw new FormatException($"unknown section \"{section.Name}\"");
            }
        }
        return result;
    }

    private static IEnumerable<JsonProperty> Entries(JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
        return section.Value.EnumerateObject();
    }

    private static float ParseFloat(JsonProperty p)
    {
        if (p.Value.ValueKind == JsonValueKind.Number) return p.Value.GetSingle();
        if (p.Value.ValueKind == JsonValueKind.String
            && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f))
            return f;
        throw new FormatException($"\"{p.Name}\" is not a number");
    }

    /// <summary>Renames a damaged file to the first free "name.damaged-N" and warns; without that, the store stays read-only.</summary>
    private void SetAside(string path, string why)
    {
        for (int n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                log.Warning($"The store {path} is damaged ({why}); it was renamed to {Path.GetFileName(aside)} and the game starts from defaults.");
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The store {path} is damaged ({why}) and could not be set aside ({e.Message}); it is left untouched and nothing is saved this run.");
                readOnly = true;
                return;
            }
        }
        readOnly = true;
        log.Error($"The store {path} is damaged ({why}) and no free name was found to set it aside; nothing is saved this run.");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
