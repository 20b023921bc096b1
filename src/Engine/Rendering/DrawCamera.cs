using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>The view a frame is drawn from, in the engine's left-handed world.</summary>
public readonly record struct DrawCamera(Vector3 Position, Quaternion Rotation, float FieldOfView, float NearClip, float FarClip, Color Background)
{
    public static readonly DrawCamera Default = new(new Vector3(0, 1, -10), Quaternion.Identity, 60f, 0.1f, 500f, new Color(0.55f, 0.78f, 0.95f));

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
