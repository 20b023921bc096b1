/*
 * Turns the world's colliders into line segments that a debug view can draw. GetColliderOutlines
 * walks the fixed links and then the bodies, and hands each collider to Outline, which appends to
 * the caller's list. Poses and scales come from the collider's Transform, not from the library's
 * body, so a transform moved since the last step shows at its new place. Nothing in the simulation
 * is changed.
 */
using System.Numerics;

namespace VoxelVolley.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Chords per ring, 22.5 degrees each; a sphere therefore adds 48 lines and a capsule 38.
    /// </summary>
    private const int CircleSegments = 16;

    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first) with outlines of every collider in the world:
    /// box edges, three rings per sphere, end rings and side lines of capsules and cylinders.
    /// </summary>
    public void GetColliderOutlines(List<PhysicsDebugLine> lines)
    {
        lines.Clear();
        // A fixed link is read through its first collider only, while a body below may carry
        // several.
        for (int i = 0; i < fixedCount; i++) Outline(fixedLinks[i].Colliders[0], false, lines);
        for (int i = 0; i < bodyCount; i++)
            foreach (var c in bodies[i].link!.Colliders) Outline(c, true, lines);
    }

    private static void Outline(Collider c, bool simulated, List<PhysicsDebugLine> lines)
    {
        var tr = c.Transform;
        var rot = tr.Rotation;
        // Absolute, so that a mirrored (negative) scale still gives positive half extents and
        // radii.
        var scale = PhysicsMath.Abs(tr.LossyScale);
        var centre = tr.TransformPoint(c.Center);
        bool trigger = c.IsTrigger;
        void Line(Vector3 a, Vector3 b) => lines.Add(new PhysicsDebugLine(a, b, trigger, simulated));
        Vector3 Axis(Vector3 v) => Vector3.Transform(v, rot);
        void Ring(Vector3 at, Vector3 u, Vector3 v, float r)
        {
            for (int k = 0; k < CircleSegments; k++)
            {
                float a0 = k * MathF.Tau / CircleSegments, a1 = (k + 1) * MathF.Tau / CircleSegments;
                Line(at + (u * MathF.Cos(a0) + v * MathF.Sin(a0)) * r, at + (u * MathF.Cos(a1) + v * MathF.Sin(a1)) * r);
            }
        }

        var dims = c.Dimensions;
        switch (c.Kind)
        {
            case ShapeKind.Box:
            {
                var h = dims * scale * 0.5f;
                Span<Vector3> corner = stackalloc Vector3[8];
                // Bits 0, 1 and 2 of k choose the sign of X, Y and Z: k = 5 is (+X, -Y, +Z).
                for (int k = 0; k < 8; k++)
                    corner[k] = centre + Axis(new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z));
                // Joins corners that differ in one bit, starting from the one with the bit clear,
                // so each of the 12 edges is added once.
                for (int k = 0; k < 8; k++)
                    for (int bit = 1; bit < 8; bit <<= 1)
                        if ((k & bit) == 0) Line(corner[k], corner[k | bit]);
                break;
            }
            case ShapeKind.Sphere:
            {
                // A sphere stays round under uneven scale: the largest component wins, so scale
                // (1, 3, 2) triples the radius.
                float r = dims.X * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                Ring(centre, Axis(Vector3.UnitX), Axis(Vector3.UnitY), r);
                Ring(centre, Axis(Vector3.UnitY), Axis(Vector3.UnitZ), r);
                Ring(centre, Axis(Vector3.UnitZ), Axis(Vector3.UnitX), r);
                break;
            }
            default:
            {
                // A capsule keeps its axis index in Dimensions.Z (0 is X, 2 is Z, otherwise Y);
                // other kinds stand along Y.
                int axis = c.Kind == ShapeKind.Capsule ? (int)dims.Z : 1;
                var along = Axis(axis == 0 ? Vector3.UnitX : axis == 2 ? Vector3.UnitZ : Vector3.UnitY);
                var u = Axis(axis == 1 ? Vector3.UnitX : Vector3.UnitY);
                var v = Vector3.Cross(along, u);
                float alongScale = axis == 0 ? scale.X : axis == 2 ? scale.Z : scale.Y;
                float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
                float r = dims.X * across;
                // A capsule's height includes its caps: height 2 and radius 0.5 put the rings 0.5
                // from the centre, and a height below the diameter clamps to 0, leaving a sphere's
                // extent. A cylinder's rings sit at half its full height.
                float half = c.Kind == ShapeKind.Capsule ? MathF.Max(dims.Y * alongScale * 0.5f - r, 0f) : dims.Y * alongScale * 0.5f;
                var top = centre + along * half;
                var bottom = centre - along * half;
                Ring(top, u, v, r);
                Ring(bottom, u, v, r);
                Line(top + u * r, bottom + u * r);
                Line(top - u * r, bottom - u * r);
                Line(top + v * r, bottom + v * r);
                Line(top - v * r, bottom - v * r);
                if (c.Kind == ShapeKind.Capsule)
                {
                    // The caps get no arcs, only a line from each ring's centre to the tip.
                    Line(top, top + along * r);
                    Line(bottom, bottom - along * r);
                }
                break;
            }
        }
    }
}
