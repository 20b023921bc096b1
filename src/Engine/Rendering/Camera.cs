using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A perspective camera looking along its forward (+Z). Screen points are pixels from the top-left
/// corner of <see cref="EngineRuntime.ScreenSize"/>, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public Color BackgroundColor = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.Y <= 0 ? 1f : size.X / size.Y;
        }
    }

    private Vector2 ScreenSize => (Runtime ?? EngineRuntime.Current)?.ScreenSize ?? new Vector2(450, 800);

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = ScreenSize;
        float nx = 2f * screenPoint.X / size.X - 1f;
        float ny = 1f - 2f * screenPoint.Y / size.Y;
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        var dir = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Screen pixels of a world point (x, y) and its depth along the view (z; negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = local.Z;
        float depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (depth * tanHalf * Aspect);
        float ny = local.Y / (depth * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * size.X, (1f - ny) * 0.5f * size.Y, z);
    }

    protected internal override void OnEnable() => Runtime?.AddCamera(this);

    protected internal override void OnDisable() => Runtime?.RemoveCamera(this);
}
