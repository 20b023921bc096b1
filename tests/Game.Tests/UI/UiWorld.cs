using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>
/// A headless engine with a canvas, for building small window trees in code and tapping on them.
/// The screen is 450 x 800 unless a test changes it.
/// </summary>
internal sealed class UiWorld
{
    private readonly Queue<Action<InputState>> pendingInput = new();

    public UiWorld(float frameTime = 1f / 60f, string? contentRoot = null)
    {
        // A throw-away data folder: nothing a test stores reaches the player's own store.
        DataDirectory = Path.Combine(Path.GetTempPath(), "vv-ui-" + Guid.NewGuid().ToString("N"));
        Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), ContentRoot = contentRoot, DataDirectory = DataDirectory, DeveloperTools = true });
        Runtime.InputSource = new QueuedInput(pendingInput);
        Host = new HeadlessHost(Runtime, frameTime);
        Log = new MemoryLogSink();
        Runtime.Log.AddSink(Log);
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        Canvas = canvasObj.AddComponent<Canvas>();
        Runtime.AddToScene(canvasObj);
    }

    public EngineRuntime Runtime { get; }
    public string DataDirectory { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public MemoryLogSink Log { get; }

    /// <summary>A UI element under <paramref name="parent"/> (the canvas when null), centred on its anchor.</summary>
    public SceneObject Element(string name, Vector2 position, Vector2 size, Transform? parent = null, bool image = false)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        if (image) obj.AddComponent<Image>();
        obj.Transform.SetParent(parent ?? Canvas.Transform, false);
        return obj;
    }

    /// <summary>Where an element's centre is on the screen (pixels, y down).</summary>
    public Vector2 ScreenPointOf(SceneObject element)
    {
        Runtime.Ui.UpdateLayout();
        var rect = element.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return Canvas.WorldToScreen(centre);
    }

    /// <summary>Presses in one frame and releases in the next, at a screen point.</summary>
    public void Tap(Vector2 screenPoint)
    {
        pendingInput.Enqueue(i => i.PressPointer(screenPoint));
        Host.RunFrame();
        pendingInput.Enqueue(i => i.ReleasePointer(screenPoint));
        Host.RunFrame();
    }

    public void Tap(SceneObject element) => Tap(ScreenPointOf(element));

    public void PressKey(Key key)
    {
        pendingInput.Enqueue(i => i.PressKey(key));
        Host.RunFrame();
        pendingInput.Enqueue(i => i.ReleaseKey(key));
    }

    private sealed class QueuedInput(Queue<Action<InputState>> queue) : IInputSource
    {
        public void Poll(EngineRuntime runtime)
        {
            while (queue.Count > 0) queue.Dequeue()(runtime.Input);
        }
    }
}
