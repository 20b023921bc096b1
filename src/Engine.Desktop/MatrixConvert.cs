using System.Numerics;

namespace VoxelVolley.Engine.Desktop;

/// <summary>Engine world matrices (left-handed, row vectors) in raylib's layout (right-handed, translation in M14).</summary>
internal static class MatrixConvert
{
    /// <summary>Transpose(S M S) with S = scale(1, 1, -1): the z row and column change sign except where they cross.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);
}
