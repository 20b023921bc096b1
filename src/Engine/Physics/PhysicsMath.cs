/*
 * Converts rotations between System.Numerics and the physics library, and works out small vector
 * and rotation results.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

internal static class PhysicsMath
{
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>
    /// W is the cosine of half the angle, so this accepts turns below about 0.16 degrees. Abs is
    /// needed because q and -q are the same rotation.
    /// </summary>
    public static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt, out float angle)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // Picks the shorter way round: W = -0.5 means 240 degrees, and negated it means 120.
        if (dq.W < 0f) dq = -dq;
        float w = Math.Clamp(dq.W, -1f, 1f);
        angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no turn, the division by s below would blow up.
        if (s < 1e-6f || angle < 1e-7f)
        {
            angle = 0f;
            return Vector3.Zero;
        }
        var axis = new Vector3(dq.X, dq.Y, dq.Z) / s;
        return axis * (angle / dt);
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
