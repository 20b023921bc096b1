using System.Globalization;
using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The values of a document that reach the physics: colliders' and bodies' numbers and objects'
/// placement must be finite and of a size the physics can hold, or the library fails deep inside a
/// step with no word of the file. A document breaking them is refused at the value's place.
/// </summary>
internal static class PhysicsLimits
{
    /// <summary>Largest collider size, radius, height or centre offset, and body mass, in world units.</summary>
    public const float MaxSize = 10_000f;

    /// <summary>Largest coordinate of an object's position.</summary>
    public const float MaxPosition = 1_000_000f;

    /// <summary>Largest factor of an object's scale.</summary>
    public const float MaxScale = 10_000f;

    /// <summary>What is wrong with a field value of a physics component, or null (other targets are not checked).</summary>
    public static string? ComponentProblem(object target, object? value)
        => target is Collider or Rigidbody ? Problem(value, MaxSize) : null;

    /// <summary>What is wrong with a number or vector whose parts must lie within ±<paramref name="limit"/>, or null.</summary>
    public static string? Problem(object? value, float limit) => value switch
    {
        float f => Problem([f], limit),
        Vector3 v => Problem([v.X, v.Y, v.Z], limit),
        Quaternion q => Problem([q.X, q.Y, q.Z, q.W], float.MaxValue),
        _ => null,
    };

    private static string? Problem(ReadOnlySpan<float> parts, float limit)
    {
        foreach (var f in parts)
        {
            if (!float.IsFinite(f)) return $"{f.ToString(CultureInfo.InvariantCulture)} is not a finite number; the physics cannot use it";
            if (MathF.Abs(f) > limit)
                return $"{f.ToString(CultureInfo.InvariantCulture)} is beyond ±{limit.ToString(CultureInfo.InvariantCulture)}, more than the physics can hold";
        }
        return null;
    }
}
