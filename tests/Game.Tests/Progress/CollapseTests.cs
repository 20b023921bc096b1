using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Progress;

public sealed class CollapseTests
{
    [Fact]
    public void The_won_picture_lands_on_the_still_collector_and_what_misses_it_leaves_the_world()
    {
        using var w = new LoopWorld();
        // 12 rows of 40 cubes, 12 units wide over a collector of radius 4.5: the middle lands, the ends miss.
        var colours = Enumerable.Range(0, 12).Select(i => new Color(i / 12f, 0.5f, 0.5f, 1f)).ToArray();
        var picture = w.Place(LoopWorld.MakePicture(colours, 40), target: 1);
        w.Host.RunFrame();
        var cubes = LoopWorld.Cubes(picture).ToList();
        var startX = cubes.ToDictionary(c => c, c => c.Transform.Position.X);
        var (_, plateTop) = w.Gear.GetComponent<Collider>()!.Bounds;
        var spin = w.Gear.Transform.Rotation;

        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue(); // the winning cube
        w.RunSeconds(2.4f); // the level-complete step removes the picture at 2.5 s

        Assert.Equal(spin, w.Gear.Transform.Rotation); // the stopped collector no longer turns
        var over = cubes.Where(c => MathF.Abs(startX[c]) < 4f).ToList();
        var beside = cubes.Where(c => MathF.Abs(startX[c]) > 5f).ToList();
        Assert.NotEmpty(over);
        Assert.NotEmpty(beside);
        Assert.All(over, c =>
        {
            Assert.True(c.IsLive(), $"{c.Name} over the collector was removed");
            Assert.InRange(c.Transform.Position.Y, plateTop.Y, plateTop.Y + 0.5f);
        });
        Assert.All(beside, c => Assert.False(c.IsLive(), "a cube that missed the collector is still in the world"));
        int asleep = over.Count(c => c.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.True(asleep * 2 > over.Count, $"only {asleep} of {over.Count} landed cubes came to rest");
    }

    [Fact]
    public void A_large_picture_is_let_go_from_the_bottom_up_over_a_few_frames()
    {
        using var w = new LoopWorld();
        int rows = 11, perRow = 200; // 2,200 cubes: more than one frame's share
        var colours = Enumerable.Range(0, rows).Select(i => new Color(i / 11f, 0.2f, 0.7f, 1f)).ToArray();
        var picture = w.Place(LoopWorld.MakePicture(colours, perRow, spacing: 0.05f), target: 1);
        w.Host.RunFrame();
        var cubes = LoopWorld.Cubes(picture).ToList();

        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue();
        var loose = cubes.Where(c => c.GetComponent<Rigidbody>() != null).ToList();
        Assert.Equal(BattleMgr.CollapsePerFrame, loose.Count);
        float highestLoose = loose.Max(c => c.Transform.Position.Y);
        Assert.All(cubes.Except(loose), c => Assert.True(c.Transform.Position.Y >= highestLoose, "a higher cube went before a lower one"));
        Assert.True(w.Battle.Collapsing);

        w.Host.RunFrame();
        Assert.False(w.Battle.Collapsing);
        Assert.All(cubes, c =>
        {
            Assert.NotNull(c.GetComponent<Rigidbody>());
            Assert.True(c.GetComponent<TrailRenderer>()!.Enabled);
        });
    }
}
