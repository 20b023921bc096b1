namespace VoxelVolley.Engine.Tests.Support;

/// <summary>A throw-away game folder with a "content" folder and a data folder, plus a runtime over them.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "vv-tests-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Content);
    }

    public string Root { get; }
    public string Content { get; }
    public string Data { get; }

    /// <summary>Writes a file under the content folder ("Gun/Level1.json").</summary>
    public string Write(string relative, string text)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public (EngineRuntime Runtime, MemoryLogSink Log) NewRuntime()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), ContentRoot = Content, DataDirectory = Data });
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        return (rt, log);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
