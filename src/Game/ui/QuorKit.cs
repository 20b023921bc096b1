using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Asks the UI event system whether a screen point lies over any UI element.</summary>
public class QuorKit : Behaviour
{
    /// <summary>
    /// Ray-casts a fresh pointer event at <paramref name="screenPosition"/> (pixels, y down) against every
    /// UI ray-cast target of <paramref name="runtime"/>; <paramref name="pointOverUI"/> receives all hits, topmost first.
    /// </summary>
    public static bool IsPointerOverUIObject(EngineRuntime runtime, Vector2 screenPosition, out UiRaycastResult[] pointOverUI)
    {
        var eventData = new PointerEventData { Position = screenPosition };
        var results = new List<UiRaycastResult>();
        runtime.Ui.RaycastAll(eventData, results);
        pointOverUI = results.ToArray();
        return pointOverUI.Length > 0;
    }
}
