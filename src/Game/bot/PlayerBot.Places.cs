using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Where things are on the screen, checked by the same ray casts a press will meet.</summary>
public sealed partial class PlayerBot
{
    /// <summary>Cubes tried for one tap before giving up on this one.</summary>
    private const int PictureTries = 12;

    private static readonly Vector2[] buttonSpots =
    [
        new(0.5f, 0.5f), new(0.35f, 0.5f), new(0.65f, 0.5f), new(0.5f, 0.35f), new(0.5f, 0.65f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

    /// <summary>Taps <paramref name="button"/> at a spot where the UI ray cast finds it on top; false when there is none.</summary>
    private bool PressButton(Button? button)
    {
        if (!button.IsLive() || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var rect = button.GetComponent<RectTransform>()?.GetScreenRect();
        if (rect is not Rect r) return false;
        foreach (var spot in buttonSpots)
        {
            var p = new Vector2(r.X + r.Width * spot.X, r.Y + r.Height * spot.Y);
            if (!OnScreen(p)) continue;
            var hits = Engine.Ui.RaycastAll(p);
            if (hits.Count == 0 || UiSystem.FindHandler<IPointerClickHandler>(hits[0].SceneObject) != button.SceneObject) continue;
            Tap(p);
            return true;
        }
        return false;
    }

    /// <summary>The screen point of a slot's glowing marker, where a tap finds the marker first.</summary>
    private Vector2? SlotMarkerPoint(BoxArea slot)
        => PointHitting(slot.tipSprite!.Transform.Position, "Gun", hit => hit.SceneObject == slot.tipSprite);

    /// <summary>The screen point of a slot, where a press finds the slot first (the merge drag's ray cast).</summary>
    private Vector2? SlotPoint(BoxArea slot)
        => PointHitting(slot.Transform.Position, "Box", hit => hit.SceneObject == slot.SceneObject);

    /// <summary>A point on a standing cube that a tap shot would hit, away from the windows.</summary>
    private Vector2? PicturePoint(BattleMgr battle)
    {
        if (!battle.currentPixel.IsLive()) return null;
        var standing = battle.currentPixel.GetComponentsInChildren<CubeControll>().Where(c => c.Body == null).ToList();
        for (int t = 0; t < PictureTries && standing.Count > 0; t++)
        {
            var cube = standing[Draws.Next(standing.Count)];
            if (PointHitting(cube.Transform.Position, "Pixel", static _ => true) is Vector2 p) return p;
        }
        return null;
    }

    private Vector2? PointHitting(Vector3 world, string layer, Func<RaycastHit, bool> wanted)
    {
        var camera = Engine.MainCamera;
        if (camera == null) return null;
        var s = camera.WorldToScreenPoint(world);
        var p = new Vector2(s.X, s.Y);
        if (s.Z <= 0f || !OnScreen(p) || Engine.Ui.IsPointerOverUi(p)) return null;
        if (!Engine.Physics.Raycast(camera.ScreenPointToRay(p), float.PositiveInfinity, Layers.GetMask(layer), out var hit)) return null;
        return wanted(hit) ? p : null;
    }

    private bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < Engine.ScreenSize.X && p.Y < Engine.ScreenSize.Y;
}
