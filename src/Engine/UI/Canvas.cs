using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The root of a UI tree. Its rectangle covers the screen; the layout is authored against
/// <see cref="ReferenceResolution"/> (750 x 1335) and scaled to the screen by matching its width, its
/// height or a blend of the two (<see cref="MatchWidthOrHeight"/>: 0 width, 1 height), on a log scale,
/// and never below <see cref="MinScaleFactor"/>: on a small screen the UI keeps a readable size and its
/// rectangle (still the whole screen) is smaller than the reference.
/// In the UI world space a canvas sets up, units are screen pixels with y growing upwards from the
/// bottom edge; <see cref="ScreenToWorld"/> converts from screen points (top-left origin, y down).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(750, 1335);

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution = DefaultReferenceResolution;
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>The smallest scale factor; 0 lets the UI shrink with the screen without a limit.</summary>
    public float MinScaleFactor;

    /// <summary>Canvases with a higher order are drawn later, on top.</summary>
    public int SortingOrder;

    /// <summary>Screen pixels per reference unit for a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Max(MinScaleFactor, MathF.Pow(2f, logW + (logH - logW) * match));
    }

    /// <summary>The scale factor for the current screen.</summary>
    public float ScaleFactor => ScaleFactorFor(ScreenSize);

    /// <summary>The canvas rectangle in reference units (the screen divided by the scale factor).</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    internal Vector2 ScreenSize => (Runtime ?? EngineRuntime.Current)?.ScreenSize ?? new Vector2(450, 800);

    /// <summary>UI world point (pixels, y up from the bottom) of a screen point (pixels, y down from the top).</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint) => new(screenPoint.X, ScreenSize.Y - screenPoint.Y, 0f);

    /// <summary>Screen point (y down) of a UI world point.</summary>
    public Vector2 WorldToScreen(Vector3 world) => new(world.X, ScreenSize.Y - world.Y);

    /// <summary>True when no canvas encloses this one: it is placed on the screen itself.</summary>
    public bool IsRootCanvas => SceneObject.Transform.Parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Places the canvas over the screen: centre of the screen, scaled by the scale factor.</summary>
    internal void PlaceOnScreen()
    {
        var screen = ScreenSize;
        float scale = ScaleFactorFor(screen);
        var t = Transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-8f) t.Position = centre;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(scale / Nz(parentScale.X), scale / Nz(parentScale.Y), scale / Nz(parentScale.Z));
        if (Vector3.DistanceSquared(t.LocalScale, local) > 1e-12f) t.LocalScale = local;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
    }

    protected internal override void OnEnable() => Runtime?.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Runtime?.Ui.RemoveCanvas(this);

    private static float Nz(float v) => MathF.Abs(v) < 1e-9f ? 1f : v;
}
