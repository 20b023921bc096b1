using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class BoxSeparationTests
{
    private static readonly JQuaternion Identity = JQuaternion.Identity;
    private static readonly JVector Origin = JVector.Zero;

    private static JQuaternion Turn(Random r)
    {
        var q = new JQuaternion(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1);
        return JQuaternion.Normalize(q);
    }

    private static JVector Vector(Random r, float reach) => new((r.NextSingle() * 2 - 1) * reach, (r.NextSingle() * 2 - 1) * reach, (r.NextSingle() * 2 - 1) * reach);

    /// <summary>A box, or (every other time) a box moved and turned inside its body, as colliders with a centre are built.</summary>
    private static RigidBodyShape Shape(Random r)
    {
        var box = new BoxShape(new JVector(0.05f + r.NextSingle() * 1.5f, 0.05f + r.NextSingle() * 1.5f, 0.05f + r.NextSingle() * 1.5f));
        if (r.Next(2) == 0) return box;
        return new TransformedShape(box, Vector(r, 0.5f), JMatrix.CreateFromQuaternion(Turn(r)));
    }

    [Fact]
    public void A_miss_is_claimed_only_where_the_overlap_test_finds_none_and_settles_most_misses()
    {
        var r = new Random(16);
        int misses = 0, claimed = 0;
        for (int i = 0; i < 20_000; i++)
        {
            var moving = Shape(r);
            var other = Shape(r);
            var turn = Turn(r);
            var otherTurn = Turn(r);
            var from = Vector(r, 2f);
            var at = Vector(r, 2f);
            // Still (the sweep's least motion), a step of a bullet, or a long jump.
            var motion = (i % 3) switch { 0 => new JVector(0f, 1e-5f, 0f), 1 => Vector(r, 0.5f), _ => Vector(r, 3f) };
            var swept = new PhysicsWorld.SweptShape(moving, turn, from, motion);
            bool overlap = NarrowPhase.Overlap(in swept, in other, in Identity, in otherTurn, in Origin, in at);

            Assert.True(BoxSeparation.TryPlace(moving, in turn, in from, out var a));
            Assert.True(BoxSeparation.TryPlace(other, in otherTurn, in at, out var b));
            bool apart = BoxSeparation.Apart(in a, in motion, in b);
            Assert.False(apart && overlap, $"case {i}: a miss claimed where the shapes overlap");
            if (!overlap) misses++;
            if (apart) claimed++;
        }
        Assert.True(misses > 5_000, $"only {misses} misses drawn");
        Assert.True(claimed > misses * 0.6, $"{claimed} of {misses} misses settled");
    }

    [Theory]
    [InlineData(1.6f, 0f, true)]    // the board's slots side by side, a gap of 0.4
    [InlineData(1.6f, 0.3f, true)]  // moving towards the other, still short of it
    [InlineData(1.6f, 0.5f, false)] // moving into it
    [InlineData(1.2f, 0f, false)]   // touching face to face
    [InlineData(1.2005f, 0f, false)] // a gap within the margin: left to the overlap test
    public void Two_cubes_in_a_row(float apartX, float moveX, bool claimed)
    {
        var cube = new BoxShape(1.2f);
        Assert.True(BoxSeparation.TryPlace(cube, in Identity, in Origin, out var a));
        var at = new JVector(apartX, 0f, 0f);
        Assert.True(BoxSeparation.TryPlace(cube, in Identity, in at, out var b));
        Assert.Equal(claimed, BoxSeparation.Apart(in a, new JVector(moveX, 0f, 0f), in b));
    }

    [Fact]
    public void Other_shapes_are_not_placed_as_boxes()
    {
        Assert.False(BoxSeparation.TryPlace(new SphereShape(1f), in Identity, in Origin, out _));
        Assert.False(BoxSeparation.TryPlace(new TransformedShape(new CapsuleShape(0.2f, 1f), new JVector(0, 1, 0)), in Identity, in Origin, out _));
    }
}
