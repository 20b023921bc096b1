using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Fits screens wider than the 750:1335 portrait reference by narrowing the vertical field of view:
/// 4° per 0.1 of extra aspect for a 60° view, in proportion for the view the scene was authored with.
/// The narrowing stops at a 3:4 screen, so a landscape window still shows the whole board and picture
/// (with more sky at the sides) instead of zooming into the middle of it. Screens narrower than the
/// reference (tall phones) widen the view just enough to keep the reference's width in sight, so the
/// picture and the collector are not cut off at the sides.
/// </summary>
public sealed class CameraControll : Behaviour
{
    /// <summary>The widest aspect (width / height) that still narrows the view.</summary>
    public const float WidestFittedAspect = 0.75f;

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
        if (size.Y <= 0f) return;
        float aspect = MathF.Min(size.X / size.Y, WidestFittedAspect);
        float delta = withHight - aspect;
        if (delta < 0f)
        {
            _camera.FieldOfView = authoredFov + delta * 40f * authoredFov / 60f;
            return;
        }
        float halfTan = MathF.Tan(authoredFov * MathF.PI / 360f) * withHight / aspect;
        _camera.FieldOfView = MathF.Atan(halfTan) * 360f / MathF.PI;
    }
}
