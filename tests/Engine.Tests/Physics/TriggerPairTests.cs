using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

/// <summary>
/// A trigger on a body that follows its transform (a shot) makes no pairs in the library's tree: its
/// sweep finds what it passes through. When the body stops or starts following its transform, the
/// tree's pairs follow the new rule.
/// </summary>
public sealed class TriggerPairTests
{
    private sealed class TriggerLog : Behaviour
    {
        public readonly HashSet<string> Entered = new();

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }

    private static int Pairs(PhysicsFixture f) => f.Physics.Jitter.DynamicTree.HashSetInfo.Item2;

    [Fact]
    public void A_shot_through_loose_bodies_makes_no_pairs_and_pairs_at_once_while_it_is_simulated()
    {
        var f = new PhysicsFixture();
        // A block of 27 loose boxes floating apart from each other, with no pairs among them.
        var loose = new List<Rigidbody>();
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
                for (int z = 0; z < 3; z++)
                {
                    var box = f.Box($"loose{x}{y}{z}", new Vector3(x, y, 4 + z), 0.2f);
                    loose.Add(box.SceneObject.AddComponent(new Rigidbody { UseGravity = false }));
                }
        var shot = f.Runtime.CreateObject("shot");
        shot.Transform.Position = new Vector3(1, 1, 0);
        shot.AddComponent(new BoxCollider { Size = new Vector3(3.2f, 3.2f, 0.5f), IsTrigger = true });
        var body = shot.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var log = shot.AddComponent<TriggerLog>();
        f.Steps(2);
        int alone = Pairs(f);

        // Through the middle of the block: all 27 found by the sweep, not one pair made.
        for (int i = 0; i < 35; i++)
        {
            shot.Transform.Position += new Vector3(0, 0, 0.2f);
            f.Steps(1);
            Assert.Equal(alone, Pairs(f));
        }
        Assert.Equal(27, log.Entered.Count);

        shot.Transform.Position = new Vector3(1, 1, 5);
        f.Steps(1);

        // Simulated where it stands, inside the block, it pairs at once with the boxes around it (none
        // of them moves to make the pair); following its transform again and moved away, it leaves no
        // pair behind (those the library keeps a while are dropped as it prunes), and makes none on
        // its way back through the block.
        body.IsKinematic = false;
        int simulated = Pairs(f);
        Assert.True(simulated > alone, $"{simulated} pairs while simulated, {alone} before");
        f.Steps(1);
        body.IsKinematic = true;
        shot.Transform.Position = new Vector3(1, 1, 20);
        Assert.True(f.Host.RunUntil(() => Pairs(f) == alone, 600), $"{Pairs(f)} pairs left, {alone} before");
        for (int i = 0; i < 35; i++)
        {
            shot.Transform.Position -= new Vector3(0, 0, 0.5f);
            f.Steps(1);
            Assert.Equal(alone, Pairs(f));
        }

        Assert.All(loose, rb => Assert.True(rb.Position.Z >= 4f - 1e-3f, "a trigger pushed a box"));
        Assert.Empty(f.Errors);
    }
}
