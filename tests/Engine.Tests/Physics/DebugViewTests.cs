/*
 * Checks the debug lines drawn around colliders by measuring them against known geometry. A turned
 * box without a body and a ball with one are placed, and the flag for simulated shapes tells their
 * lines apart. No physics step is run, so the outlines must follow the transforms as they stand.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

public sealed class DebugViewTests
{
    [Fact]
    public void Outlines_trace_each_collider_where_it_stands()
    {
        var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(1, 2, 3), 0.5f);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var ball = f.Runtime.CreateObject("ball");
        ball.Transform.Position = new Vector3(-4, 0, 0);
        ball.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        ball.AddComponent<Rigidbody>().UseGravity = false;

        var lines = new List<PhysicsDebugLine>();
        f.Physics.GetColliderOutlines(lines);
        var boxLines = lines.Where(l => !l.Simulated).ToList();
        Assert.Equal(12, boxLines.Count);
        // Every edge is 0.5 long and every corner lies on the rotated box's corner sphere.
        float cornerDistance = MathF.Sqrt(3) * 0.25f;
        Assert.All(boxLines, l => Assert.Equal(0.5f, Vector3.Distance(l.From, l.To), 3));
        Assert.All(boxLines, l => Assert.Equal(cornerDistance, Vector3.Distance(l.From, new Vector3(1, 2, 3)), 3));
        // Without the turn, corners would lie at X = 1 + 0.25. Turned by 45 degrees they are at 1
        // or about 1 ± 0.354.
        Assert.DoesNotContain(boxLines, l => MathF.Abs(l.From.X - 1.25f) < 1e-3f); // turned by 45 degrees

        var ballLines = lines.Where(l => l.Simulated).ToList();
        Assert.Equal(48, ballLines.Count);
        Assert.All(ballLines, l => Assert.True(l.Trigger));
        Assert.All(ballLines, l => Assert.Equal(1f, Vector3.Distance(l.From, new Vector3(-4, 0, 0)), 3));
    }
}
