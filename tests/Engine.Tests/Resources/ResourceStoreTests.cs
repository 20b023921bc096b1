/*
 * Exercises the runtime's resource store against real files in a temporary content folder: which
 * paths it refuses, how loaders are chosen and cached, how links and pipes are treated, and how
 * failures surface. A test writes its files through the shared helper, asks it for a runtime and a
 * log, and then judges a load by both the returned value and the lines logged. xUnit builds a new
 * instance for each case, so the folder is created and disposed per case and no case sees
 * another's files.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private sealed class Blob(string text)
    {
        public string Text { get; } = text;
    }

    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// The second value is a fragment of the logged error, so it tells which rule refused the path.
    /// "ResCfgs/../monster" would resolve inside the root and is still refused, because a ".."
    /// segment is enough. A "." segment falls under the same "empty" rule as a double slash.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\Windows\\win.ini", "absolute")]
    [InlineData("C:/Windows/win.ini", "absolute")]
    [InlineData("C:secret", "absolute")]
    [InlineData("../secret", "climbs out")]
    [InlineData("..\\secret", "climbs out")]
    [InlineData("ResCfgs/../../secret", "climbs out")]
    [InlineData("ResCfgs/../monster", "climbs out")]
    [InlineData("ResCfgs//monster", "empty")]
    [InlineData("./ResCfgs/monster", "empty")]
    [InlineData("", "empty")]
    public void Paths_that_are_absolute_or_leave_the_root_are_refused_with_an_error_naming_them(string path, string reason)
    {
        content.Write("ResCfgs/monster.xml", "<root/>");
        // A real file outside the content folder makes sure that a null result comes from the
        // refusal and not from there being nothing to find.
        File.WriteAllText(Path.Combine(content.Root, "secret.txt"), "outside");
        var (rt, log) = content.NewRuntime();

        Assert.Null(rt.Resources.Load<string>(path));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        // The path must appear in quotes exactly as given, so an empty path is looked for as two
        // adjacent quotes.
        Assert.Contains($"\"{path}\"", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Text_loads_by_path_without_extension_and_a_missing_path_yields_null_quietly()
    {
        content.Write("ResCfgs/monster.xml", "<monster/>");
        content.Write("Notes/readme.txt", "hello");
        var (rt, log) = content.NewRuntime();

        Assert.Equal("<monster/>", rt.Resources.Load<string>("ResCfgs/monster"));
        // A backslash works as a separator here, and LoadText finds the .txt file without being
        // told its extension.
        Assert.Equal("hello", rt.Resources.LoadText("Notes\\readme"));
        Assert.Null(rt.Resources.Load<string>("ResCfgs/missing"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Registered_loaders_pick_the_first_extension_found_and_cache_when_asked()
    {
        content.Write("Material/Red.mat", "red");
        content.Write("Material/Red.json", "json-red");
        content.Write("Sprite/Coin.png", "png");
        var (rt, log) = content.NewRuntime();
        int loads = 0;
        // Both Red files exist, so the order of this extension list decides: .json is tried before
        // .mat. The counter shows how often the loader really runs.
        rt.Resources.RegisterLoader(r => { loads++; return new Blob(r.ReadAllText()); }, [".json", ".mat"]);

        var first = rt.Resources.Load<Blob>("Material/Red");
        Assert.Equal("json-red", first!.Text);
        Assert.Same(first, rt.Resources.Load<Blob>("Material/Red"));
        Assert.Equal(1, loads);

        // Registering Blob again replaces its extensions and its caching. With caching off, two
        // loads of one path give two objects. The loader sees the path as it was asked for,
        // without the extension.
        rt.Resources.RegisterLoader(r => new Blob(r.Path), [".png"], cache: false);
        var a = rt.Resources.Load<Blob>("Sprite/Coin");
        Assert.Equal("Sprite/Coin", a!.Text);
        Assert.NotSame(a, rt.Resources.Load<Blob>("Sprite/Coin"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Links_are_followed_only_inside_the_content_folder_and_only_regular_files_are_read()
    {
        if (OperatingSystem.IsWindows()) return; // links need extra rights there
        var outside = Path.Combine(content.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "outside");
        content.Write("Inside/real.txt", "inside");
        // A relative target is resolved from the link's own folder, so this one stays within
        // Inside.
        File.CreateSymbolicLink(Path.Combine(content.Content, "Inside", "alias.txt"), "real.txt");
        File.CreateSymbolicLink(Path.Combine(content.Content, "Inside", "leak.txt"), Path.Combine(outside, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content.Content, "Away"), outside);
        // Reading this device never reaches an end, so the load has to be refused before any read.
        File.CreateSymbolicLink(Path.Combine(content.Content, "Inside", "zero.txt"), "/dev/zero");
        var (rt, log) = content.NewRuntime();

        Assert.Equal("inside", rt.Resources.Load<string>("Inside/alias"));
        Assert.Empty(log.Entries);
        foreach (var path in new[] { "Inside/leak", "Away/secret" })
        {
            log.Clear();
            Assert.Null(rt.Resources.Load<string>(path));
            Assert.Contains("refused: its symbolic links lead out of the content folder", Assert.Single(log.Messages(LogLevel.Error)));
            // Exists has to agree with Load: a refused path does not count as present.
            Assert.False(rt.Resources.Exists<string>(path));
        }
        log.Clear();
        Assert.Null(rt.Resources.Load<string>("Inside/zero"));
        Assert.Contains("content/Inside/zero.txt: refused: its symbolic links lead out", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_pipe_in_the_content_folder_is_refused_rather_than_waited_on()
    {
        if (OperatingSystem.IsWindows()) return;
        var fifo = Path.Combine(content.Content, "ResCfgs", "monster.xml");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        // Opening a pipe for reading normally blocks until a writer appears, so a store that
        // opened it would hang this test. A result of 0 means that the pipe was made.
        Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(fifo, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
        var (rt, log) = content.NewRuntime();

        Assert.Null(rt.Resources.Load<string>("ResCfgs/monster"));

        Assert.Equal("content/ResCfgs/monster.xml: refused: it is a device, pipe or socket, not a regular file.", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_failing_loader_or_an_unknown_kind_is_an_error_line_not_a_crash()
    {
        content.Write("Material/Bad.json", "{");
        var (rt, log) = content.NewRuntime();

        Assert.Null(rt.Resources.Load<Blob>("Material/Bad"));
        Assert.Contains("No loader for Blob", Assert.Single(log.Messages(LogLevel.Error)));

        log.Clear();
        // The message of a ContentException is logged unchanged, so the loader puts the display
        // path in itself. Other exceptions, as in the next step, get the path in front and their
        // message in brackets. Each new registration must take effect although the same path has
        // just failed.
        rt.Resources.RegisterLoader<Blob>(r => throw new ContentException($"{r.DisplayPath}: /color: not a colour"), [".json"]);
        Assert.Null(rt.Resources.Load<Blob>("Material/Bad"));
        Assert.Equal("content/Material/Bad.json: /color: not a colour", Assert.Single(log.Messages(LogLevel.Error)));

        log.Clear();
        rt.Resources.RegisterLoader<Blob>(_ => throw new InvalidOperationException("boom"), [".json"]);
        Assert.Null(rt.Resources.Load<Blob>("Material/Bad"));
        Assert.Equal("content/Material/Bad.json: could not be loaded (boom)", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void The_content_folder_is_found_walking_up_from_a_nested_folder()
    {
        var nested = Path.Combine(content.Root, "bin", "Debug", "net10.0");
        Directory.CreateDirectory(nested);

        // WalkUp climbs from the nested folder to the content folder, while Find given an explicit
        // folder returns that folder itself as a full path.
        Assert.Equal(content.Content, ContentRoots.WalkUp(nested));
        Assert.Equal(Path.GetFullPath(nested), ContentRoots.Find(nested));
        // The repository's own content folder is found from the test binaries.
        Assert.True(File.Exists(Path.Combine(ContentRoots.Find(null)!, "Scenes", "build.json")));
    }
}
