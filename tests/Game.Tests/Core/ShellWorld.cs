using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

/// <summary>
/// An engine for shell tests: a manual clock, a memory log, and a content folder that is either the
/// shipped one or a throw-away folder the test writes into.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly string? tempRoot;

    private ShellWorld(string? contentRoot, string? tempRoot, ulong? seed = null)
    {
        this.tempRoot = tempRoot;
        Clock = new ManualClock();
        Runtime = new EngineRuntime(new EngineOptions { Clock = Clock, ContentRoot = contentRoot, DataDirectory = tempRoot, Seed = seed, DeveloperTools = true });
        Log = new MemoryLogSink();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        Content = contentRoot;
    }

    public EngineRuntime Runtime { get; }
    public MemoryLogSink Log { get; }
    public ManualClock Clock { get; }
    public HeadlessHost Host { get; }
    public string? Content { get; }

    /// <summary>Over the game's shipped content folder.</summary>
    public static ShellWorld Shipped() => new(ContentRoots.Find(null), null);

    /// <summary>Over an empty throw-away content folder.</summary>
    public static ShellWorld Temp(ulong? seed = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "vv-shell-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        return new ShellWorld(content, root, seed);
    }

    /// <summary>Writes a file under the content folder ("ResCfgs/monster.xml").</summary>
    public void Write(string relative, string text)
    {
        var full = Path.Combine(Content!, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A scene object with a <see cref="ResSvc"/> whose tables have been read.</summary>
    public ResSvc StartResSvc()
    {
        var obj = new SceneObject("Root");
        var res = obj.AddComponent<ResSvc>();
        Runtime.AddToScene(obj);
        res.InitSvc();
        return res;
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Messages(level);

    public void Dispose()
    {
        if (tempRoot == null) return;
        try { Directory.Delete(tempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
