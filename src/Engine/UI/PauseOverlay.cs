/*
 * Switches one cached tree of UI objects on and off through Show. Build makes it: a root canvas
 * holding a dimming image and two labels. Stretched places these children by anchor fractions
 * alone, so they follow the screen size.
 */
using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The "Paused" overlay: a dimmed screen with the word and a hint, on a canvas of its own above every
/// other one. Built on first use, kept across scene loads, and blocking no pointer.
/// </summary>
internal sealed class PauseOverlay
{
    public const string ObjectName = "[Paused]";
    public const string Title = "Paused";
    public const string Hint = "Click the window to go on";

    private SceneObject? root;

    public void Show(EngineRuntime runtime, bool show)
    {
        if (!show)
        {
            // Hiding before the first show builds nothing.
            if (root is { IsDestroyed: false }) root.SetActive(false);
            return;
        }
        // A destroyed root still leaves a non-null reference, so it is checked too and rebuilt.
        if (root == null || root.IsDestroyed) root = Build(runtime);
        root.SetActive(true);
    }

    private static SceneObject Build(EngineRuntime runtime)
    {
        var obj = runtime.CreateObject(ObjectName);
        obj.KeepOnSceneLoad = true;
        // The children size themselves against this rectangle; without it their zero size delta
        // would leave them empty.
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var dim = Stretched(runtime, "Dim", obj.Transform, Vector2.Zero, Vector2.One).AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.7f);
        // Images are ray-cast targets by default; labels already are not.
        dim.RaycastTarget = false;
        Label(runtime, "Title", obj.Transform, 0.5f, 0.62f, Title, 120, bold: true);
        Label(runtime, "Hint", obj.Transform, 0.38f, 0.48f, Hint, 40, bold: false);
        return obj;
    }

    /// <summary>
    /// The bottom and top are fractions of the canvas height: 0.5 to 0.62 of 1335 units is about
    /// 160.
    /// </summary>
    private static void Label(EngineRuntime runtime, string name, Transform parent, float bottom, float top, string value, int size, bool bold)
    {
        var text = Stretched(runtime, name, parent, new Vector2(0f, bottom), new Vector2(1f, top)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
    }

    private static SceneObject Stretched(EngineRuntime runtime, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = runtime.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The default of 100 by 100 would be added to the anchors' span.
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
