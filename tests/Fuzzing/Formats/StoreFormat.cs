/*
 * Tests how the key-value store opens damaged files. Run places the input as the store's file or
 * as its temporary file, opens the store, writes a probe value and flushes it. It then reopens the
 * file to find the probe, compares any renamed damaged file with the input, and finally checks
 * that the complaints name the store.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Fuzzing;

/// <summary>
/// The store's file and the temporary file a crash leaves: every complaint names the store, a write
/// after opening reaches the disk, and a damaged file is kept byte for byte.
/// </summary>
public sealed class StoreFormat : FuzzFormat
{
    /// <summary>
    /// NaN is given as text because JSON has no such number. The name mixes multi-byte characters
    /// with escaped quotes.
    /// </summary>
    private const string Saved = """
        {
          "format": 1,
          "ints": {
            "0": 0,
            "FirstInitGAPrefKey": 1,
            "MaxGunIndex": 5,
            "Money": 8684,
            "NowLevel": 4,
            "Scene": 4
          },
          "floats": {
            "Volume": 0.75,
            "Odd": "NaN"
          },
          "strings": {
            "Name": "玩家 \"one\""
          }
        }

        """;

    public override string Name => "store";

    /// <summary>
    /// The labels matter: Run picks the target file by whether the label starts with
    /// prefs.json.tmp.
    /// </summary>
    protected override IReadOnlyList<FuzzInput> Seeds { get; } = [FuzzInput.Text("prefs.json", Saved), FuzzInput.Text("prefs.json.tmp", Saved)];

    protected override IReadOnlyList<FuzzInput> Payloads => [.. Regressions.Select(r => r.Input), .. CommonPayloads(Seeds[0]),
        FuzzInput.Text("50k keys", "{\"ints\": {" + string.Join(",", Enumerable.Range(0, 50_000).Select(i => $"\"k{i}\": {i}")) + "}}")];

    public override IReadOnlyList<(FuzzInput Input, string? Expected)> Regressions { get; } =
    [
        (new FuzzInput("progress behind a byte-order mark", [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Saved)]), null),
        (FuzzInput.Text("a text where a number belongs", "{\"ints\": {\"Scene\": \"three\"}}"), "/ints/Scene: \"three\" is not a 32-bit whole number"),
        (new FuzzInput("a text of bytes that are not UTF-8 where a number belongs", [.. "{\"ints\": {\"Scene\": \"thr"u8, 0xFF, .. "e\"}}"u8]), "/ints/Scene: a value with bytes that are not text"),
        (FuzzInput.Text("a syntax error", "{\"ints\": {\n  \"Scene\" 3}}"), "line 2, column 11:"),
        (FuzzInput.Text("prefs.json.tmp cut short", Saved[..40]), "was incomplete (line"),
        (FuzzInput.Of("a link in place of the store", SpecialFile.LinkOutside), "is a symbolic link, not a regular file"),
        (FuzzInput.Of("a pipe in place of the store", SpecialFile.Fifo), "not a regular file"),
    ];

    public override FuzzVerdict Run(FuzzInput input, string work, int index)
    {
        // A folder per index keeps one run's store and renamed files away from another's.
        var folder = Path.Combine(work, "data-" + index);
        var prefs = Path.Combine(folder, DataFolders.PrefsFileName);
        try
        {
            bool temp = input.Label.StartsWith("prefs.json.tmp", StringComparison.Ordinal);
            // A leftover temporary file is tested beside an intact store, so the good file goes in
            // first.
            if (temp) Place(Seeds[0], prefs);
            Place(input, temp ? prefs + ".tmp" : prefs);
            var log = new GameLog { FailureReport = TextWriter.Null };
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            bool written;
            using (var store = new KeyValueStore(prefs, log, TimeSpan.FromHours(1)))
            {
                // Adding 1 gives run 0 the probe value 1, which a default of 0 could not pass for.
                store.SetInt("FuzzProbe", index + 1);
                written = store.Flush();
            }
            var complaints = sink.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
            // Reads through a second store, after the first is disposed, so the value must come
            // from the file and not from memory.
            if (written && new KeyValueStore(prefs, new GameLog()).GetInt("FuzzProbe") != index + 1)
                return new FuzzVerdict(Verdict.Lost, "a write that succeeded is not in the file");
            // The renamed file is read only if a message reports the renaming; it must equal the
            // input byte for byte.
            if (complaints.Any(m => m.Contains("renamed to prefs.json.damaged-1", StringComparison.Ordinal))
                && !File.ReadAllBytes(prefs + ".damaged-1").AsSpan().SequenceEqual(input.Bytes))
                return new FuzzVerdict(Verdict.Lost, "the damaged file was not kept as it was");
            // Special files, such as a pipe or a link, may prevent saving. After plain bytes,
            // however damaged, saving must work.
            if (!written && input.Special == SpecialFile.None)
                return new FuzzVerdict(Verdict.Lost, "the store could not save after reading: " + string.Join(" | ", complaints));
            // A message naming the temporary file passes too, since its path begins with prefs.
            return FuzzVerdict.FromMessages(complaints, prefs);
        }
        finally
        {
            // A failed delete is swallowed so that it does not replace the verdict.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
