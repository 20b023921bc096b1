using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The engine's world is left-handed (+Z away from the viewer); GL-style drawing libraries are
/// right-handed (+Z towards the viewer). Flipping z at the boundary maps one onto the other without
/// mirroring the picture: points and directions (x, y, z) become (x, y, -z), rotations (x, y, z, w)
/// become (-x, -y, z, w), and a whole matrix M becomes S M S with S = scale (1, 1, -1).
/// </summary>
public static class Handedness
{
    private static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRightHanded(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToRightHanded(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>A row-vector world matrix of the engine as the same placement in the right-handed world.</summary>
    public static Matrix4x4 ToRightHanded(in Matrix4x4 m) => Flip * m * Flip;
}
