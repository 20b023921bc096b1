using Jitter2.Collision.Shapes;

namespace VoxelVolley.Engine;

/// <summary>Balls about a shape's centre, inside it and around it: a trigger's sweep settles most candidates with them.</summary>
internal static class ShapeRadii
{
    /// <summary>The radius of a ball about the shape's centre that lies inside it; 0 for a shape of no known kind.</summary>
    public static float Core(RigidBodyShape shape) => shape switch
    {
        SphereShape s => s.Radius,
        CapsuleShape c => c.Radius,
        BoxShape b => 0.5f * MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)),
        // The engine's placed shapes are moved and turned, never scaled: the balls move with them.
        TransformedShape t => Core(t.OriginalShape),
        _ => 0f,
    };

    /// <summary>The radius of a ball about the shape's centre that holds all of it; infinite for a shape of no known kind.</summary>
    public static float Outer(RigidBodyShape shape) => shape switch
    {
        SphereShape s => s.Radius,
        CapsuleShape c => c.Radius + 0.5f * c.Length,
        BoxShape b => 0.5f * b.Size.Length(),
        TransformedShape t => Outer(t.OriginalShape),
        _ => float.PositiveInfinity,
    };

    /// <summary>The shape's two radii, worked out at the first ask and kept in <paramref name="slot"/>.</summary>
    public static (float Core, float Outer) Cached(ref (float Core, float Outer)? slot, RigidBodyShape shape)
        => slot ??= (Core(shape), Outer(shape));
}
