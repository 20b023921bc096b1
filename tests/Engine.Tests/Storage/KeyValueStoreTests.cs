/*
 * Exercises KeyValueStore on a real prefs.json in a throw-away data folder: round trips, damaged
 * files, interrupted writes and left-over temporary files. A typical test opens a store, changes
 * and flushes it, then opens a second store on the same path to see what reached the disk. Log
 * output goes to a memory sink, so the tests can also count warnings and errors. The last test
 * covers how DataFolders picks the data directory and the log file.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempContent dirs = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    public KeyValueStoreTests() => log.AddSink(sink);

    public void Dispose() => dirs.Dispose();

    private string PrefsPath => Path.Combine(dirs.Data, "prefs.json");

    // Writes only when flushed, so each test says when the file changes.
    private KeyValueStore Open() => new(PrefsPath, log, TimeSpan.FromHours(1));

    [Fact]
    public void Values_are_written_through_and_read_back_by_a_new_store()
    {
        // TempContent creates only the content folder, so the first flush also has to create the
        // data folder.
        var store = Open();
        Assert.Equal((1, 0f, "none"), (store.GetInt("Scene", 1), store.GetFloat("Volume"), store.GetString("Name", "none")));
        Assert.False(File.Exists(PrefsPath)); // nothing written before a change

        store.SetInt("Scene", 4);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "玩家 \"one\"");
        store.SetInt("Gone", 9);
        store.DeleteKey("Gone");
        Assert.False(File.Exists(PrefsPath)); // kept in memory until written
        Assert.True(store.Flush());
        // The .tmp file is the intermediate step of a write; a successful flush has renamed it to
        // prefs.json.
        Assert.False(File.Exists(PrefsPath + ".tmp"));

        var again = Open();
        Assert.Equal((4, 0.75f, "玩家 \"one\""), (again.GetInt("Scene", 1), again.GetFloat("Volume"), again.GetString("Name")));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(0, again.GetInt("Volume")); // a key holds one kind of value
        again.DeleteAll();
        again.Flush();
        Assert.Empty(Open().Keys);
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Flushing_or_setting_an_unchanged_value_does_not_touch_the_file()
    {
        var store = Open();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));
        store.SetInt("Money", 5);
        store.Flush();
        // Back-dating the file makes a rewrite visible: it would move the time stamp away from
        // 2001, however quickly the test runs.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(PrefsPath, stamp);

        store.SetInt("Money", 5);
        store.Flush();
        store.DeleteKey("absent");

        Assert.Equal(stamp, File.GetLastWriteTimeUtc(PrefsPath));
    }

    /// <summary>
    /// The cases run from text that does not parse, through JSON of the wrong shape, to an unknown
    /// format number and an integer out of range (99999999999 does not fit in 32 bits). One bad
    /// value condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"format\": 1, \"ints\": {\"Scene\": 3")]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Scene\": \"three\"}}")]
    [InlineData("{\"ints\": {\"Scene\": 99999999999}}")]
    [InlineData("{\"format\": 7, \"ints\": {}}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_with_a_warning_and_the_game_starts_from_defaults(string damaged)
    {
        Directory.CreateDirectory(dirs.Data);
        File.WriteAllText(PrefsPath, damaged);
        // Takes the first backup name, so the store has to find the next free number instead of
        // overwriting the older backup.
        File.WriteAllText(PrefsPath + ".damaged-1", "an older damaged file");

        var store = Open();

        Assert.Equal(1, store.GetInt("Scene", 1));
        Assert.Equal(damaged, File.ReadAllText(PrefsPath + ".damaged-2"));
        Assert.Equal("an older damaged file", File.ReadAllText(PrefsPath + ".damaged-1"));
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains(PrefsPath, warning);
        Assert.Contains("prefs.json.damaged-2", warning);
        store.SetInt("Scene", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("Scene", 1));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_last_saved_values()
    {
        var store = Open();
        store.SetInt("Scene", 3);
        store.Flush();
        // The hook runs once the temporary file is written and before it replaces prefs.json, so
        // throwing here imitates a crash between the two steps.
        store.BeforeRename = () => throw new IOException("power cut");

        store.SetInt("Scene", 4);
        // A failed write shows in the return value and the log; the exception does not reach the
        // caller.
        Assert.False(store.Flush());

        Assert.Contains("power cut", Assert.Single(sink.Messages(LogLevel.Error)));
        Assert.Equal(4, store.GetInt("Scene")); // kept in memory
        Assert.Contains("\"Scene\": 3", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        store.BeforeRename = null;
        store.Flush(); // the next write goes through
        Assert.Contains("\"Scene\": 4", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// A write cut off before its rename leaves Scene 3 in prefs.json and Scene 4 in the .tmp file.
    /// A complete .tmp is the newer save and wins; one cut in half does not parse, so the older
    /// file stands.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void On_opening_a_left_over_temporary_file_is_taken_over_when_complete_and_dropped_when_cut_short(bool complete, int expected)
    {
        var store = Open();
        store.SetInt("Scene", 3);
        store.SetInt("Money", 10);
        store.Flush();
        var saved = File.ReadAllText(PrefsPath);
        // Depends on the store writing a space after the colon. Without it nothing would be
        // replaced and the complete case would read 3 instead of 4.
        var newer = saved.Replace("\"Scene\": 3", "\"Scene\": 4");
        File.WriteAllText(PrefsPath + ".tmp", complete ? newer : newer[..(newer.Length / 2)]);

        var reopened = Open();

        Assert.Equal((expected, 10), (reopened.GetInt("Scene"), reopened.GetInt("Money")));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Contains(complete ? "taken over" : "dropped", Assert.Single(sink.Messages(LogLevel.Warning)));
        // A further open shows that the outcome was settled on disk and not just in the memory of
        // the store before.
        Assert.Equal(expected, Open().GetInt("Scene"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_an_error_and_keeps_working_in_memory()
    {
        Directory.CreateDirectory(dirs.Root);
        var blocker = Path.Combine(dirs.Root, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The parent of prefs.json is an ordinary file, so the folder cannot be created and
        // writing fails whatever rights the user has.
        var store = new KeyValueStore(Path.Combine(blocker, "prefs.json"), log, TimeSpan.FromHours(1));

        store.SetInt("Scene", 2);
        Assert.False(store.Flush());

        Assert.Equal(2, store.GetInt("Scene"));
        Assert.Contains("could not be written", Assert.Single(sink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_data_folder_comes_from_the_option_then_the_variable_then_the_system()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["LOCALAPPDATA"] = "C:\\Users\\p\\AppData\\Local" };
        // Lookups go to this dictionary instead of the process environment, so the result does not
        // depend on the machine.
        string? Env(string name) => env.GetValueOrDefault(name);

        Assert.Equal(Path.GetFullPath("/tmp/given"), DataFolders.Resolve("/tmp/given", Env));
        env[DataFolders.EnvironmentVariable] = "/tmp/from-env";
        Assert.Equal(Path.GetFullPath("/tmp/from-env"), DataFolders.Resolve(null, Env));
        env.Remove(DataFolders.EnvironmentVariable);
        // On Linux the fallback is .local/share under HOME, and XDG_DATA_HOME replaces that whole
        // prefix when it is set.
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/home/p/.local/share/VoxelVolley", DataFolders.Resolve(null, Env));
            env["XDG_DATA_HOME"] = "/data/xdg";
            Assert.Equal("/data/xdg/VoxelVolley", DataFolders.Resolve(null, Env));
        }
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = dirs.Data });
        Assert.Equal(Path.Combine(dirs.Data, "prefs.json"), rt.Prefs.FilePath);
        Assert.Equal(Path.Combine(dirs.Data, "logs", "game.log"), DataFolders.LogFile(rt.DataDirectory));
        using var file = DataFolders.AttachFileLog(rt);
        rt.Log.Warning("written to the file");
        // The attached log still has the file open for writing, so the reader must share write
        // access or opening could fail.
        using var reader = new StreamReader(new FileStream(file!.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Contains("[warning] written to the file", reader.ReadToEnd());
    }
}
