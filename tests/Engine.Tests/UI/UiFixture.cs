/*
 * Builds a runtime, a headless host and a single canvas for UI tests. A test adds elements under
 * the canvas, fills Script with input events and then calls Play, which steps the host frame by
 * frame. Disposing the fixture disposes the runtime that owns it all.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.UI;

/// <summary>A runtime with one overlay canvas of the reference size, and helpers to add elements.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly EngineRuntime Runtime;
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly List<InputEvent> Script = new();

    public UiFixture(float width = 450, float height = 800, float match = 0.5f)
    {
        Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        Runtime.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(Runtime);
        var root = Runtime.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        Canvas = root.AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
    }

    public void Dispose() => Runtime.Dispose();

    public SceneObject Add(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Transform? parent = null)
    {
        // Without a parent the element hangs directly under the canvas; pass another element's
        // transform to nest it.
        var obj = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>Runs frames until every scripted event has been fed in.</summary>
    public void Play()
    {
        Runtime.InputSource = new ScriptedInput(Script);
        // Max makes the end frame independent of the order of the list. An empty script still runs
        // until the frame count reaches 1.
        long last = Script.Count == 0 ? 1 : Script.Max(e => e.Frame);
        while (Runtime.Time.FrameCount < last) Host.RunFrame();
    }
}
