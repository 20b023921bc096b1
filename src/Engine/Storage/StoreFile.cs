/*
 * Loads and saves a dictionary of int, float and string values as one JSON file, keeping a
 * finished save recoverable after a crash. Open judges the main file first and then the temporary
 * one beside it; both go through TryRead, which turns the expected failures of Parse into a reason
 * text. SetAside moves a damaged main file away, and a complete temporary file wins over the main
 * one. Saving takes two calls, Serialize for the bytes and Write to put them in place. Parse has
 * to accept what Serialize emits, so the two change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// The file of the <see cref="KeyValueStore"/>: <c>{"format": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>
/// in UTF-8 (a byte-order mark is accepted), its atomic write and what opening does with a damaged file
/// or a temporary file left by a crash. Every message names the file and the place: a JSON pointer,
/// or the line and column of a syntax error.
/// </summary>
internal static class StoreFile
{
    /// <summary>
    /// Appended to the full path, so the temporary file lies in the store's own folder and the move
    /// onto the store is a rename within it.
    /// </summary>
    public const string TempSuffix = ".tmp";
    private const long MaxBytes = 16 * InputFiles.MiB;

    /// <summary>
    /// A null ReadOnlyReason means the store may be saved. NeedsWrite is true only when Values came
    /// from the temporary file and the rename failed, so the main file does not hold them yet.
    /// </summary>
    public sealed record Opened(Dictionary<string, object> Values, string? ReadOnlyReason, bool NeedsWrite);

    public static Opened Open(string path, GameLog log)
    {
        var temp = path + TempSuffix;
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var kind = FileKinds.Of(path);
        // A missing main file is no error, since the temporary file may still hold a first save.
        // Any other kind, such as a link, ends here before the temporary file is touched.
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            var reason = $"{path} is {FileKinds.Describe(kind)}, not a regular file";
            log.Error($"The store {path} is {FileKinds.Describe(kind)}, not a regular file: it is left alone, the game starts from defaults and nothing is saved this run.");
            return new Opened(values, reason, false);
        }
        if (kind == FileKind.Regular)
        {
            // Null from SetAside means the damaged file is out of the way: values stays empty and
            // the temporary file still gets its chance below. A reason returns at once, because
            // going on could move the temporary file over the damaged one.
            if (TryRead(path, out var fromMain, out var why)) values = fromMain;
            else if (SetAside(path, why, log) is { } reason) return new Opened(values, reason, false);
        }
        bool needsWrite = false;
        var tempKind = FileKinds.Of(temp);
        if (tempKind == FileKind.Missing) return new Opened(values, null, false);
        // Left by a crash between writing and renaming: complete, it is the newest state.
        string tempWhy = "";
        // The && skips TryRead when the temporary path is not a regular file, which is why tempWhy
        // needs a value beforehand.
        if (tempKind == FileKind.Regular && TryRead(temp, out var fromTemp, out tempWhy))
        {
            log.Warning($"The store {path}: an unfinished save ({Path.GetFileName(temp)}) was complete and is taken over.");
            values = fromTemp;
            // If the rename fails, the values already read are still used and the temporary file
            // stays where it is.
            try { File.Move(temp, path, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { needsWrite = true; }
        }
        else
        {
            var why = tempKind == FileKind.Regular ? tempWhy : $"it is {FileKinds.Describe(tempKind)}";
            log.Warning($"The store {path}: an unfinished save ({Path.GetFileName(temp)}) was incomplete ({why}) and is dropped.");
            // A link is removed as well as a regular file; any other kind stays in place.
            if (tempKind is FileKind.Regular or FileKind.Link) TryDelete(temp);
        }
        return new Opened(values, null, needsWrite);
    }

    /// <summary>Writes <paramref name="bytes"/> atomically over <paramref name="path"/>; throws <see cref="IOException"/>.</summary>
    public static void Write(string path, byte[] bytes, Action? beforeRename = null)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = DataFiles.CreateNew(temp))
            {
                stream.Write(bytes);
                // The content has to reach the disk before the rename, or a power cut could leave
                // the store's name on a file with missing data.
                stream.Flush(flushToDisk: true);
            }
            // At this point the temporary file is complete and the old store is still in place. An
            // IOException thrown by the callback takes the same clean-up path as a failed write.
            beforeRename?.Invoke();
            DataFiles.CheckWritable(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // TryDelete swallows its own errors, so the exception that stopped the write is the
            // one rethrown.
            if (FileKinds.Of(temp) == FileKind.Regular) TryDelete(temp); // a cut-short copy helps nobody
            throw;
        }
        // Stands outside the try because the temporary file has already become the store. An
        // exception from here reaches the caller with the new content in place.
        DataFiles.SyncFolder(Path.GetDirectoryName(path)!);
    }

    public static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            WriteSection<int>(w, values, "ints", (wr, v) => wr.WriteNumberValue(v));
            // JSON has no number for NaN or the infinities and the writer throws on them, so they
            // are written as invariant text such as "NaN", which ParseFloat reads back.
            WriteSection<float>(w, values, "floats", (wr, v) =>
            {
                if (float.IsFinite(v)) wr.WriteNumberValue(v);
                else wr.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
            });
            WriteSection<string>(w, values, "strings", (wr, v) => wr.WriteStringValue(v));
            w.WriteEndObject();
        }
        // The writer is disposed by now and has flushed into the buffer; added any earlier, the
        // newline could land before the JSON.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter w, Dictionary<string, object> values, string name, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        // Ordinal order makes equal values give equal bytes, whatever order the keys were added
        // in.
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            // The boxed type alone picks the section: a boxed 1 goes to "ints", a boxed 1f to
            // "floats".
            if (values[key] is not T v) continue;
            w.WritePropertyName(key);
            write(w, v);
        }
        w.WriteEndObject();
    }

    private static bool TryRead(string path, out Dictionary<string, object> read, out string why)
    {
        read = new Dictionary<string, object>(StringComparer.Ordinal);
        why = "";
        try
        {
            // When Parse throws, this assignment does not happen and read remains the empty
            // dictionary, never a half-filled one.
            read = Parse(InputFiles.ReadAllBytes(path, MaxBytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        catch (JsonException e)
        {
            why = $"{JsonErrors.Place(e)}: {JsonErrors.Reason(e)}";
        }
        catch (FormatException e)
        {
            why = e.Message;
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8 somewhere the checks above do not look.
            why = "it holds bytes that are not UTF-8 text";
        }
        return false;
    }

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The values of a store file; throws <see cref="JsonException"/> or <see cref="FormatException"/> naming the place.</summary>
    internal static Dictionary<string, object> Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // JsonDocument does not accept a byte-order mark in a byte buffer, so it is cut off first.
        if (span.StartsWith(Bom)) span = span[Bom.Length..];
        using var doc = JsonDocument.Parse(span.ToArray());
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("/: the top level is not an object");
        // All sections fill this one dictionary, so a repeated key keeps its last value: "a" as 1
        // in "ints" and then as 2 in "floats" ends as 2f.
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            var name = Name(section, "");
            var at = "/" + Pointer(name);
            switch (name)
            {
                case "format":
                    // TryGetInt32 throws on anything but a number, so the kind is checked first.
                    if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out int format) || format != 1)
                        throw new FormatException($"{at}: unknown format {Raw(section.Value)} (this game reads format 1)");
                    break;
                case "ints":
                    // TryGetInt32 refuses fractions and overflow: 1.5 and 3000000000 both end in
                    // the exception.
                    foreach (var (key, value, ptr) in Entries(section.Value, at))
                        result[key] = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i
                            : throw new FormatException($"{ptr}: {Raw(value)} is not a 32-bit whole number");
                    break;
                case "floats":
                    foreach (var (key, value, ptr) in Entries(section.Value, at)) result[key] = ParseFloat(value, ptr);
                    break;
                case "strings":
                    foreach (var (key, value, ptr) in Entries(section.Value, at))
                        result[key] = value.ValueKind == JsonValueKind.String ? Text(value, ptr) : throw new FormatException($"{ptr}: {Raw(value)} is not a text");
                    break;
                default:
                    throw new FormatException($"{at}: unknown section (known: format, ints, floats, strings)");
            }
        }
        return result;
    }

    private static IEnumerable<(string Key, JsonElement Value, string Pointer)> Entries(JsonElement section, string at)
    {
        // This is an iterator, so the check runs when the caller's foreach takes its first step,
        // not when Entries is called.
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"{at}: not an object of keys and values");
        foreach (var p in section.EnumerateObject())
        {
            var key = Name(p, at);
            yield return (key, p.Value, at + "/" + Pointer(key));
        }
    }

    private static float ParseFloat(JsonElement value, string ptr)
    {
        // A number beyond the float range, such as 1e99, reads as infinity; it fails this test and
        // ends in the exception.
        if (value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle())) return value.GetSingle();
        // Text is accepted only for values that are not finite: "NaN" passes, while "1.5" in
        // quotes is refused.
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(Text(value, ptr), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f))
            return f;
        throw new FormatException($"{ptr}: {Raw(value)} is not a 32-bit number");
    }

    // Names and texts may hold escapes that are no text (a lone surrogate): a damaged file, not a crash.
    private static string Name(JsonProperty p, string at)
    {
        try { return CheckedText(p.Name, at.Length == 0 ? "/" : at); }
        catch (InvalidOperationException) { throw new FormatException($"{(at.Length == 0 ? "/" : at)}: a key holds an escape that is not text (a lone surrogate)"); }
    }

    private static string CheckedText(string text, string at)
    {
        for (int i = 0; i < text.Length; i++)
        {
            // A valid pair is stepped over whole; the extra i++ keeps its low half from being
            // taken for a lone surrogate in the next round.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) throw new FormatException($"{at}: a key holds an escape that is not text (a lone surrogate)");
        }
        return text;
    }

    private static string Text(JsonElement value, string ptr)
    {
        // GetString gives null only for a JSON null, and both callers have checked for a string
        // before.
        try { return CheckedText(value.GetString()!, ptr); }
        catch (InvalidOperationException) { throw new FormatException($"{ptr}: the text holds an escape or bytes that are not text"); }
    }

    private static string Raw(JsonElement value)
    {
        string raw;
        // Raw is used while an error message is being built, so it returns a substitute text
        // instead of letting a second exception replace the first.
        try { raw = value.GetRawText(); }
        catch (InvalidOperationException) { return "a value with bytes that are not text"; }
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>
    /// The tilde must be escaped first: "a/b" becomes "a~1b", but in the other order the new tilde
    /// would be escaped again, giving "a~01b".
    /// </summary>
    private static string Pointer(string key) => key.Replace("~", "~0").Replace("/", "~1");

    /// <summary>Renames a damaged file to the first free "name.damaged-N" and warns; the reason the store is read-only when that fails.</summary>
    private static string? SetAside(string path, string why, GameLog log)
    {
        for (int n = 1; n < 10_000; n++)
        {
            var aside = $"{path}.damaged-{n.ToString(CultureInfo.InvariantCulture)}";
            if (FileKinds.Of(aside) != FileKind.Missing) continue;
            try
            {
                // Without overwrite the move fails if the name has been taken since the check, so
                // an earlier damaged copy is not replaced. A failed move ends the search; no
                // further number is tried.
                File.Move(path, aside);
                log.Warning($"The store {path} is damaged ({why}); it was renamed to {Path.GetFileName(aside)} and the game starts from defaults.");
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The store {path} is damaged ({why}) and could not be set aside ({e.Message}); it is left untouched and nothing is saved this run.");
                return $"its damaged file could not be set aside ({e.Message})";
            }
        }
        log.Error($"The store {path} is damaged ({why}) and no free name was found to set it aside; nothing is saved this run.");
        return "its damaged file could not be set aside (no free name)";
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
