using System.Numerics;

namespace VoxelVolley.Game;

/// <summary>Angle helpers shared by the guns and the board.</summary>
public static class AngleMath
{
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The unsigned angle between two vectors in degrees, 0 to 180; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }
}
