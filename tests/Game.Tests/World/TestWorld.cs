using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Tests.Shared;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// The one headless world of the game tests: an engine on a manual clock with a memory log, the
/// haptics and sound recorders, an input feed that tests append to between frames, and a throw-away
/// folder (data, and content when asked) that goes with <see cref="Dispose"/>. The game's
/// process-wide statics are reset when the world is made and when it goes. Tests act through the
/// pointer and the keys, so a button is pressed where it shows on screen, through the UI ray cast.
/// </summary>
internal class TestWorld : IDisposable
{
    private readonly string root = TestDataFolder.NewFolder("vv-world");

    public TestWorld(WorldOptions? options = null, Action<TestWorld>? beforeScene = null)
    {
        Options = options ?? new WorldOptions();
        GameStatics.Reset();
        DataDirectory = Options.DataDirectory ?? Path.Combine(root, "data");
        if (Options.EmptyContent) Directory.CreateDirectory(ContentDirectory = Path.Combine(root, "content"));
        else ContentDirectory = ContentRoots.Find(null) ?? throw new InvalidOperationException("No content folder above the tests.");
        Runtime = new EngineRuntime(new EngineOptions
        {
            Clock = Clock,
            ContentRoot = ContentDirectory,
            DataDirectory = DataDirectory,
            Seed = Options.Seed,
            DeveloperTools = Options.DeveloperTools,
            Deterministic = Options.Deterministic,
        });
        Runtime.Log.AddSink(Log);
        if (Options.RecordHaptics) Runtime.Haptics = Haptics;
        if (Options.RecordSound) Runtime.AudioOutput = Sound;
        Runtime.ScreenSize = new Vector2(Options.Width, Options.Height);
        Runtime.InputSource = Input;
        Host = new HeadlessHost(Runtime, Options.FrameTime);
        if (Options.StoredLevel is int level) Runtime.Prefs.SetInt(BattleMgr.SceneKey, level);
        beforeScene?.Invoke(this);
        if (Options.Scene is int scene)
        {
            Runtime.SceneBuilder = SceneDocuments.Build;
            Runtime.ReplaceScene(scene);
            Host.RunFrames(Options.SceneFrames);
        }
    }

    public WorldOptions Options { get; }
    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public ManualClock Clock { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public AudioRecorder Sound { get; } = new();

    /// <summary>What the tests press, move and release; events go in for the next frame.</summary>
    public InputFeed Input { get; } = new();

    public string DataDirectory { get; }

    /// <summary>The content folder: the shipped one, or the empty throw-away one.</summary>
    public string ContentDirectory { get; }

    /// <summary>The game's UI root of the built scene.</summary>
    public UIManage Ui => Runtime.FindObjectOfType<UIManage>(includeInactive: true) ?? throw new InvalidOperationException("The world holds no UIManage.");

    /// <summary>Copies a shipped template ("UI/UIRoot", "Scenes/Collector") into the scene.</summary>
    public SceneObject Add(string template)
    {
        var t = Runtime.Resources.Load<SceneObject>(template) ?? throw new InvalidOperationException($"content/{template} is missing");
        return Runtime.Instantiate(t);
    }

    /// <summary>Writes a file under the content folder ("ResCfgs/monster.xml").</summary>
    public void WriteContent(string relative, string text)
    {
        var full = Path.Combine(ContentDirectory, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Where a world point shows on screen, in pixels (y down).</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Runtime.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen rectangle of a UI element, in pixels.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(Component uiElement)
    {
        Runtime.Ui.UpdateLayout();
        var corners = new Vector3[4];
        uiElement.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var canvas = uiElement.GetComponentInParent<Canvas>()!;
        var a = canvas.WorldToScreen(corners[0]);
        var b = canvas.WorldToScreen(corners[2]);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The centre of a UI element on screen, or of a scene object through the main camera.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        Runtime.Ui.UpdateLayout();
        return InputFeed.ScreenPointOf(obj) ?? throw new InvalidOperationException($"\"{obj.Name}\" is not on screen.");
    }

    /// <summary>Presses the pointer at the start of the next frame and runs it.</summary>
    public void Press(Vector2 at) => Next(new PointerDownEvent(NextFrame, at));

    public void Move(Vector2 at) => Next(new PointerMoveEvent(NextFrame, at));

    public void Release(Vector2 at) => Next(new PointerUpEvent(NextFrame, at));

    /// <summary>Presses in one frame and releases in the next, at a screen point.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Tap(SceneObject obj) => Tap(ScreenPointOf(obj));

    /// <summary>Taps a button (or any UI element) at its screen point; it must be active and pressable there.</summary>
    public void Tap(Component? uiElement)
    {
        Assert.NotNull(uiElement);
        if (uiElement is Button button)
            Assert.True(button.SceneObject.ActiveInHierarchy && button.Interactable, $"button \"{button.Name}\" cannot be pressed");
        Tap(ScreenPointOf(uiElement.SceneObject));
    }

    /// <summary>A key goes down in the next frame and up in the one after; both run.</summary>
    public void PressKey(Key key)
    {
        Next(new KeyPressEvent(NextFrame, key));
        Host.RunFrame();
    }

    private long NextFrame => Runtime.Time.FrameCount + 1;

    private void Next(InputEvent e)
    {
        Input.Add(e);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(root, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
