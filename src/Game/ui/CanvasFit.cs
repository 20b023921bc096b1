using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Keeps the whole 750 x 1335 layout on screen whatever the window's shape: screens narrower than the
/// reference scale by their width, wider ones by their height, so nothing is cut off and the extra
/// room goes to the edges the HUD is anchored to.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private Canvas? canvas;

    protected override void Awake() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas == null) return;
        var screen = Engine.ScreenSize;
        var reference = canvas.ReferenceResolution;
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return;
        canvas.MatchWidthOrHeight = screen.X / screen.Y > reference.X / reference.Y ? 1f : 0f;
    }
}
