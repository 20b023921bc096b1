using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Keeps the scene's framing in sight whatever the window's shape. The scene's vertical field of view
/// frames the board and the picture on the 750:1335 portrait reference. A wider screen keeps that view,
/// so the whole height stays in sight (the ring is not cut off at the bottom) and the extra width shows
/// more sky at the sides; a narrower one (a tall phone) widens it just enough to keep the reference's
/// width in sight, so the picture and the collector are not cut off at the sides.
/// </summary>
public sealed class CameraControll : Behaviour
{
    /// <summary>Reference aspect (width / height), set when the behaviour starts.</summary>
    public float withHight;

    private Camera? _camera;
    private float authoredFov = 60f;

    protected override void Start()
    {
        withHight = Constants.ScreenStandardWidth / Constants.ScreenStandardHeight;
        _camera = GetComponent<Camera>();
        if (_camera != null) authoredFov = _camera.FieldOfView;
    }

    protected override void Update()
    {
        if (_camera == null) return;
        var size = Engine.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        _camera.FieldOfView = FieldOfViewFor(authoredFov, withHight, size.X / size.Y);
    }

    /// <summary>The vertical view that shows at least the authored view's height and the reference's width.</summary>
    private static float FieldOfViewFor(float authoredFov, float referenceAspect, float aspect)
    {
        if (aspect >= referenceAspect) return authoredFov;
        float halfTan = MathF.Tan(authoredFov * MathF.PI / 360f) * referenceAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }
}
