using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.PixelBuilder.Tests;

public class OptimizationTests
{
    /// <summary>The passes as first described: compare every pair, drop each match from the list, look again at the element moved into its place.</summary>
    private static bool[] PairwiseOracle(List<Vector3> points, float threshold)
    {
        var list = Enumerable.Range(0, points.Count).ToList();
        for (int i = 0; i < list.Count - 1; i++)
        {
            for (int j = i + 1; j < list.Count;)
            {
                if (Vector3.Distance(points[list[i]], points[list[j]]) <= threshold) list.RemoveAt(j);
                else j++;
            }
        }
        var keep = new bool[points.Count];
        foreach (var i in list) keep[i] = true;
        return keep;
    }

    [Theory]
    [InlineData(1, 400, 0.05f, 1f, 0f)]
    [InlineData(2, 600, 0.3f, 2f, 0f)]
    [InlineData(3, 500, 0f, 1f, 0f)]
    [InlineData(4, 800, 0.1f, 0.5f, 0f)]
    [InlineData(5, 300, 1.5f, 3f, 0f)]
    [InlineData(6, 200, -1f, 1f, 0f)]
    [InlineData(7, 400, 0.05f, 1f, 100000f)]
    [InlineData(8, 300, 0.2f, 1f, float.PositiveInfinity)]
    public void Grid_pass_agrees_with_the_pairwise_oracle_on_random_clouds(int seed, int count, float threshold, float spread, float farPoint)
    {
        var rng = new Random(seed);
        var points = new List<Vector3>();
        for (int i = 0; i < count; i++)
        {
            // Repeats, points on a lattice exactly a threshold apart, and free points.
            var roll = rng.NextDouble();
            if (roll < 0.2 && points.Count > 0) points.Add(points[rng.Next(points.Count)]);
            else if (roll < 0.4) points.Add(new Vector3(rng.Next(-5, 5), rng.Next(-5, 5), 0) * MathF.Max(threshold, 0.25f));
            else points.Add(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * spread * 4);
        }
        // One point far away (or at infinity) changes how the grid has to be laid out.
        if (farPoint != 0) points.Insert(count / 2, new Vector3(farPoint, 0, 0));
        Assert.Equal(PairwiseOracle(points, threshold), ProximityPass.Survivors(points, threshold));
    }

    [Fact]
    public void Pieces_exactly_deleteDistance_apart_merge_and_the_earlier_survives()
    {
        using var f = new BuilderFixture();
        f.Creator.deleteDistance = 0.5f;
        f.Creator.deleteChilderDistance = -1f;
        // Corner pieces at x = 0, 0.5 and 1.25 (no fill: addDistance is large).
        var pieces = f.Build(BuilderFixture.Part("Tri", [Vector3.Zero, new(0.5f, 0, 0), new(1.25f, 0, 0)], [0, 1, 2]));
        Assert.Equal(["1", "3"], pieces.Select(p => p.Name));
        Assert.Equal("优化前碎片总数量3，优化后碎片总数量2， 碎片内部优化隐藏数量0", f.LastLogLine);
    }

    [Fact]
    public void With_deleteDistance_zero_only_coincident_pieces_merge()
    {
        using var f = new BuilderFixture();
        f.Creator.deleteDistance = 0f;
        var pieces = f.Build(BuilderFixture.Part("Tri", [Vector3.Zero, Vector3.Zero, new(0.001f, 0, 0)], [0, 1, 2]));
        Assert.Equal(["1", "3"], pieces.Select(p => p.Name));
    }

    [Fact]
    public void Cubes_exactly_deleteChilderDistance_apart_are_hidden_not_destroyed()
    {
        // Pieces of two cubes one unit apart along x; two pieces at x = 0 and x = 1 share a cube spot.
        using var f = new BuilderFixture(pieceSize: new Vector3(2, 1, 1));
        f.Creator.deleteDistance = 0.5f;
        f.Creator.deleteChilderDistance = 0f;
        var pieces = f.Build(BuilderFixture.Part("Pair", [Vector3.Zero, Vector3.UnitX, new(5, 0, 0)], [0, 1, 2]));
        Assert.Equal(3, pieces.Count);
        var second = pieces[1].Transform;
        Assert.Equal(2, second.ChildCount);
        Assert.False(second.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(second.GetChild(0).SceneObject.IsDestroyed);
        Assert.True(second.GetChild(1).SceneObject.ActiveSelf);
        Assert.True(pieces[0].Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Equal("优化前碎片总数量3，优化后碎片总数量3， 碎片内部优化隐藏数量1", f.LastLogLine);

        // At a threshold of exactly the cube spacing every neighbour after the first goes.
        f.Creator.deleteChilderDistance = 1f;
        f.Build(BuilderFixture.Part("Pair", [Vector3.Zero, Vector3.UnitX, new(5, 0, 0)], [0, 1, 2]));
        Assert.EndsWith("碎片内部优化隐藏数量3", f.LastLogLine);
    }
}
