using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine;

/// <summary>
/// A quick proof that a box moving along a segment misses another box: the two lie apart along one
/// of the six face normals. It settles most candidates of a box trigger's sweep (the slots of a board
/// side by side) without the library's general overlap test; when it cannot prove a miss, the caller
/// runs that test as before. A miss is claimed only with a clear gap, so it never disagrees with it.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>Gaps narrower than this are left to the overlap test.</summary>
    private const float Margin = 1e-3f;

    /// <summary>A box shape placed in the world: its centre, its axes (the columns) and its half sizes.</summary>
    internal readonly struct PlacedBox(JVector centre, JMatrix axes, JVector half)
    {
        public readonly JVector Centre = centre;
        public readonly JMatrix Axes = axes;
        public readonly JVector Half = half;

        /// <summary>Half the length of the box's shadow on <paramref name="axis"/>.</summary>
        public float Reach(in JVector axis)
            => Half.X * MathF.Abs(JVector.Dot(Axes.GetColumn(0), axis))
               + Half.Y * MathF.Abs(JVector.Dot(Axes.GetColumn(1), axis))
               + Half.Z * MathF.Abs(JVector.Dot(Axes.GetColumn(2), axis));
    }

    /// <summary>
    /// The shape as a placed box when it is one: a box, or a box moved and turned in its body (the
    /// engine's placed shapes are never scaled).
    /// </summary>
    public static bool TryPlace(RigidBodyShape shape, in JQuaternion turn, in JVector position, out PlacedBox box)
    {
        switch (shape)
        {
            case BoxShape b:
                box = new PlacedBox(position, JMatrix.CreateFromQuaternion(turn), b.Size * 0.5f);
                return true;
            case TransformedShape { OriginalShape: BoxShape inner } t:
            {
                var rotation = JMatrix.CreateFromQuaternion(turn);
                JVector.Transform(t.Translation, in rotation, out var offset);
                JMatrix.Multiply(in rotation, t.Transformation, out var axes);
                box = new PlacedBox(position + offset, axes, inner.Size * 0.5f);
                return true;
            }
            default:
                box = default;
                return false;
        }
    }

    /// <summary>True when <paramref name="moving"/>, swept along <paramref name="motion"/>, clearly misses <paramref name="other"/>.</summary>
    public static bool Apart(in PlacedBox moving, in JVector motion, in PlacedBox other)
    {
        for (int i = 0; i < 3; i++)
        {
            if (ApartAlong(in moving, in motion, in other, moving.Axes.GetColumn(i))) return true;
            if (ApartAlong(in moving, in motion, in other, other.Axes.GetColumn(i))) return true;
        }
        return false;
    }

    private static bool ApartAlong(in PlacedBox moving, in JVector motion, in PlacedBox other, in JVector axis)
    {
        // The moving box's shadow is its own stretched by the motion's: measured from the middle of the motion.
        float along = JVector.Dot(motion, axis);
        float distance = MathF.Abs(JVector.Dot(other.Centre - moving.Centre, axis) - 0.5f * along);
        return distance > moving.Reach(in axis) + 0.5f * MathF.Abs(along) + other.Reach(in axis) + Margin;
    }
}
