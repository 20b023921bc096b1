/*
 * Feeds KeyValueStore files prepared by hand, byte for byte where the encoding matters, and checks
 * the values read as well as the wording of the log. The constructor creates the data folder
 * because the tests put prefs.json or its .tmp file there before a store exists. Opening a store
 * already loads the file, so some tests ignore the returned store and look only at the sink. The
 * last test leaves the store aside and checks DataFolderLock.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Storage;

/// <summary>What the store reads and where it writes: byte-order marks, messages with places, links, a second game.</summary>
public sealed class StoreFileSafetyTests : IDisposable
{
    private readonly TempContent dirs = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    public StoreFileSafetyTests()
    {
        log.AddSink(sink);
        Directory.CreateDirectory(dirs.Data);
    }

    public void Dispose() => dirs.Dispose();

    private string PrefsPath => Path.Combine(dirs.Data, "prefs.json");

    private KeyValueStore Open() => new(PrefsPath, log, TimeSpan.FromHours(1));

    [Fact]
    public void Progress_behind_a_utf8_byte_order_mark_is_read()
    {
        // Raw bytes make certain that EF BB BF comes first; the mark must not count as damage.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"format\": 1, \"ints\": {\"Scene\": 6}}"u8.ToArray()]);

        Assert.Equal(6, Open().GetInt("Scene", 1));
        Assert.Empty(sink.Entries);
    }

    [Theory]
    [InlineData("{\"ints\": {\"Scene\": \"three\"}}", "/ints/Scene: \"three\" is not a 32-bit whole number")]
    [InlineData("{\"floats\": {\"a/b\": true}}", "/floats/a~1b: true is not a 32-bit number")]
    [InlineData("{\"strings\": {\"Name\": 4}}", "/strings/Name: 4 is not a text")]
    [InlineData("{\"ints\": {\"\\uD800\": 1}}", "/ints: a key holds an escape that is not text")]
    [InlineData("{\"strings\": {\"Name\": \"a\\uDC00\"}}", "/strings/Name: the text holds an escape or bytes that are not text")]
    [InlineData("{\"ints\": [1]}", "/ints: not an object")]
    [InlineData("{\"ints\": {},\n  \"x\" 1}", "line 2, column 7:")]
    [InlineData("{\"format\": 2}", "/format: unknown format 2")]
    [InlineData("{\"ints\": {\"Scene\": \"thr\u00ffe\"}}", "/ints/Scene: a value with bytes that are not text is not a 32-bit whole number")]
    public void A_damaged_file_is_reported_with_its_place(string damaged, string place)
    {
        File.WriteAllBytes(PrefsPath, System.Text.Encoding.Latin1.GetBytes(damaged));

        Open();

        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(place, warning);
        Assert.DoesNotContain("LineNumber", warning);
        Assert.DoesNotContain("Exception", warning);
    }

    [Fact]
    public void A_dropped_temporary_file_says_why()
    {
        // There is no prefs.json here, and even so the cut-off file is dropped, not read in part.
        File.WriteAllText(PrefsPath + ".tmp", "{\"ints\": {\"Scene\": 3");

        Open();

        Assert.Matches(@"prefs\.json\.tmp\) was incomplete \(line 1, column \d+: .+\) and is dropped", Assert.Single(sink.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_link_in_place_of_the_store_or_its_temporary_file_is_never_written_through()
    {
        if (OperatingSystem.IsWindows()) return; // links need extra rights there
        var victim = Path.Combine(dirs.Root, "victim.txt");
        File.WriteAllText(victim, "keep me");

        // The link sits at the name the store writes first. Following it would overwrite
        // victim.txt; the flush has to end with a regular prefs.json and the victim untouched.
        File.CreateSymbolicLink(PrefsPath + ".tmp", victim);
        var store = Open();
        store.SetInt("Scene", 2);
        Assert.True(store.Flush());
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(FileKind.Regular, FileKinds.Of(PrefsPath));

        File.Delete(PrefsPath);
        File.CreateSymbolicLink(PrefsPath, victim);
        // Clears the entries of the first half, so the single error below belongs to the second
        // store.
        sink.Clear();
        var linked = Open();
        linked.SetInt("Scene", 3);
        // Now prefs.json itself is the link. The flush refuses and leaves the link in place
        // instead of replacing it with a regular file.
        Assert.False(linked.Flush());
        Assert.Contains("is a symbolic link, not a regular file", Assert.Single(sink.Messages(LogLevel.Error)));
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal(FileKind.Link, FileKinds.Of(PrefsPath));
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_lets_go()
    {
        // The block bounds the life of the first lock. Both attempts come from one process, so the
        // lock has to exclude a second holder within a process too.
        using (var first = DataFolderLock.TryAcquire(dirs.Data, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(dirs.Data, out var why));
            Assert.Contains("Another Voxel Volley is running on the data folder " + dirs.Data, why);
        }
        using var again = DataFolderLock.TryAcquire(dirs.Data, out _);
        Assert.NotNull(again);
    }
}
