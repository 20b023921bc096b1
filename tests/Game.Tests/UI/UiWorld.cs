using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>
/// A world with one canvas and no scene, for building small window trees in code and tapping on them.
/// The screen is 450 x 800 unless a test changes it.
/// </summary>
internal class UiWorld : TestWorld
{
    public UiWorld(float frameTime = 1f / 60f)
        : base(new WorldOptions { FrameTime = frameTime, Deterministic = false, RecordHaptics = false, RecordSound = false })
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        Canvas = canvasObj.AddComponent<Canvas>();
        Runtime.AddToScene(canvasObj);
    }

    public Canvas Canvas { get; }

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
}
