using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Fits screens wider than the 750:1335 portrait reference by lowering the vertical field of view, 4° per 0.1 of extra aspect.</summary>
public sealed class CameraControll : Behaviour
{
    /// <summary>Reference aspect (width / height), set when the behaviour starts.</summary>
    public float withHight;

    private Camera? _camera;

    protected override void Start()
    {
        withHight = Constants.ScreenStandardWidth / Constants.ScreenStandardHeight;
        _camera = GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (_camera == null) return;
        var size = Engine.ScreenSize;
        if (size.Y <= 0f) return;
        float aspect = size.X / size.Y;
        float delta = withHight - aspect;
        if (delta < 0f) _camera.FieldOfView = delta * 40f + 60f;
    }
}
