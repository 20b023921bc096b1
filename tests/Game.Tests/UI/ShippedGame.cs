using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>
/// The shipped game scene, headless at 30 frames a second in a window of the given size, played through
/// the pointer and the keys as a player would: taps on screen points, on UI elements and on marked slots.
/// </summary>
internal sealed class ShippedGame
{
    private readonly Queue<Action<InputState>> input = new();

    public ShippedGame(int width = 450, int height = 800)
    {
        EventManager.Clear();
        VibratorManager.Reset();
        var data = Path.Combine(Path.GetTempPath(), "vv-play-" + Guid.NewGuid().ToString("N"));
        Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), ContentRoot = ContentRoots.Find(null), DataDirectory = data, DeveloperTools = true });
        Runtime.ScreenSize = new Vector2(width, height);
        Runtime.InputSource = new Feed(input);
        Runtime.SceneBuilder = SceneDocuments.Build;
        Log = new MemoryLogSink();
        Runtime.Log.AddSink(Log);
        Runtime.AudioOutput = Sound;
        Host = new HeadlessHost(Runtime, 1f / 30f);
        Runtime.ReplaceScene(1);
        Host.RunFrames(2);
        Ui = Runtime.FindObjectOfType<UIManage>() ?? throw new InvalidOperationException("The game scene holds no UIManage.");
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public AudioRecorder Sound { get; } = new();
    public UIManage Ui { get; }

    /// <summary>Where a world point shows on screen, in pixels.</summary>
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

    public void PressKey(Key key)
    {
        input.Enqueue(i => i.PressKey(key));
        Host.RunFrame();
        input.Enqueue(i => i.ReleaseKey(key));
        Host.RunFrame();
    }

    /// <summary>Presses the pointer at the start of the next frame and runs it.</summary>
    public void Press(Vector2 screenPoint)
    {
        input.Enqueue(i => i.PressPointer(screenPoint));
        Host.RunFrame();
    }

    /// <summary>Releases the pointer at the start of the next frame and runs it.</summary>
    public void Release(Vector2 screenPoint)
    {
        input.Enqueue(i => i.ReleasePointer(screenPoint));
        Host.RunFrame();
    }

    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release(screenPoint);
    }

    public void Tap(Component uiElement)
    {
        var (min, max) = ScreenRect(uiElement);
        Tap((min + max) / 2f);
    }

    /// <summary>Taps the first slot whose marker shows; false when none shows.</summary>
    public bool TapMarkedSlot()
    {
        var slot = Runtime.FindObjectsOfType<BoxArea>().FirstOrDefault(b => b.tipSprite != null && b.tipSprite.ActiveInHierarchy);
        if (slot == null) return false;
        Tap(Screen(slot.tipSprite!.Transform.Position));
        return true;
    }

    private sealed class Feed(Queue<Action<InputState>> queue) : IInputSource
    {
        public void Poll(EngineRuntime runtime)
        {
            while (queue.Count > 0) queue.Dequeue()(runtime.Input);
        }
    }
}
