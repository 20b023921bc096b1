/*
 * Checks what happens to the picture when a level is won: it falls, the part above the stopped
 * collector lands there, and the rest drops past it. Each test places a picture with a target of
 * one cube, so a single GetCurrentSliderValue call wins the level and starts the collapse. The
 * first test uses rows of single cubes, the second uses blocks built by Blocks, which fall as
 * whole bodies in batches. Both look at the result before the level-complete step removes the
 * picture 2.5 s after the win.
 */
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
        // Start columns are stored now because cubes shift sideways while falling and landing;
        // they are sorted later by where they began.
        var startX = cubes.ToDictionary(c => c, c => c.Transform.Position.X);
        var (_, plateTop) = w.Gear.GetComponent<Collider>()!.Bounds;
        var spin = w.Gear.Transform.Rotation;

        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue(); // the winning cube
        w.RunSeconds(2.4f); // the level-complete step removes the picture at 2.5 s

        Assert.Equal(spin, w.Gear.Transform.Rotation); // the stopped collector no longer turns
        // Column centres run from -5.85 to 5.85 in steps of 0.3. Below 4 lie 26 columns (312
        // cubes), beyond 5 lie 6 columns (72 cubes). Those in between start near the rim at 4.5
        // and may go either way, so they are not judged.
        var over = cubes.Where(c => MathF.Abs(startX[c]) < 4f).ToList();
        var beside = cubes.Where(c => MathF.Abs(startX[c]) > 5f).ToList();
        Assert.NotEmpty(over);
        Assert.NotEmpty(beside);
        Assert.All(over, c =>
        {
            Assert.True(c.IsLive(), $"{c.Name} over the collector was removed");
            // A cube is 0.25 high, so its centre rests 0.125 above the plate, or 0.375 when lying
            // flat on another cube; 0.5 allows for both.
            Assert.InRange(c.Transform.Position.Y, plateTop.Y, plateTop.Y + 0.5f);
        });
        Assert.All(beside, c => Assert.False(c.IsLive(), "a cube that missed the collector is still in the world"));
        // Only a majority has to sleep, since some cubes may still be settling when the time is
        // up.
        int asleep = over.Count(c => c.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.True(asleep * 2 > over.Count, $"only {asleep} of {over.Count} landed cubes came to rest");
    }

    /// <summary>A picture of blocks of 2 x 2 x 2 cubes (as the shipped pictures are made), <paramref name="columns"/> by <paramref name="rows"/> blocks.</summary>
    private static SceneObject Blocks(int columns, int rows)
    {
        var material = new Material("PieceBase");
        int pixelLayer = Layers.Register("Pixel");
        var root = new SceneObject("Picture");
        var group = new SceneObject("group");
        group.Transform.SetParent(root.Transform, false);
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                var piece = new SceneObject($"{row}_{col}");
                // Columns are centred on x = 0 and rows grow upwards from y = 0. With 25 columns
                // the centres run from -8.4 to 8.4.
                piece.Transform.LocalPosition = new Vector3((col - (columns - 1) * 0.5f) * 0.7f, row * 0.7f, 0);
                piece.AddComponent(new PixelPiece { color = Color.Red, material = material });
                for (int k = 0; k < 8; k++)
                {
                    var cube = new SceneObject("Cube") { Tag = "Pixel", Layer = pixelLayer };
                    // The three low bits of k pick the corner: k = 5 (binary 101) gives (0.5,
                    // -0.5, 0.5) * 0.3 = (0.15, -0.15, 0.15).
                    cube.Transform.LocalPosition = new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f) * 0.3f;
                    cube.Transform.LocalScale = new Vector3(0.25f);
                    cube.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cube, SharedMaterial = material });
                    cube.AddComponent(new BoxCollider());
                    // Starts disabled, so that a test can see the collapse switch it on.
                    cube.AddComponent(new TrailRenderer { Enabled = false });
                    cube.AddComponent<CubeControll>();
                    cube.Transform.SetParent(piece.Transform, false);
                }
                piece.Transform.SetParent(group.Transform, false);
            }
        return root;
    }

    [Fact]
    public void A_picture_of_blocks_falls_block_by_block_from_the_bottom_up_over_a_few_frames_and_lands()
    {
        using var w = new LoopWorld();
        var picture = w.Place(Blocks(25, 10), target: 1); // 250 blocks, 17 units wide over a collector of radius 4.5
        w.Host.RunFrame();
        var pieces = picture.Transform.GetChild(0).Children.Select(t => t.SceneObject).ToList();
        // One cube of the last block, in the top row, is knocked out before the win, so the
        // collapse also meets a block with a cube that is already loose.
        var knocked = pieces[^1].Transform.GetChild(0).SceneObject;
        knocked.GetComponent<CubeControll>()!.CollisionDeal();
        var knockedBody = knocked.GetComponent<Rigidbody>();
        var (_, plateTop) = w.Gear.GetComponent<Collider>()!.Bounds;

        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue();
        // Read before another frame runs: the winning call itself has already released the first
        // batch.
        var falling = pieces.Where(CubeControll.IsLoose).ToList();
        Assert.Equal(BattleMgr.CollapsePerFrame, falling.Count);
        float highest = falling.Max(p => p.Transform.Position.Y);
        // Equal heights are allowed because a batch may end in the middle of a row.
        Assert.All(pieces.Except(falling), p => Assert.True(p.Transform.Position.Y >= highest, "a higher block went before a lower one"));
        Assert.True(w.Battle.Collapsing);
        // The remaining blocks must all be released within these frames. A larger picture or a
        // smaller CollapsePerFrame can outlast them and fail the next check.
        w.Host.RunFrames(3);
        Assert.False(w.Battle.Collapsing);

        foreach (var piece in pieces)
        {
            // One body and one box around the block; the cubes give up their own colliders and show their trails.
            var box = Assert.Single(piece.GetComponents<BoxCollider>());
            Assert.True(box.IsInWorld);
            Assert.Same(piece.GetComponent<Rigidbody>(), box.AttachedRigidbody);
            var standing = piece.Transform.Children.Select(t => t.SceneObject).Where(c => c != knocked).ToList();
            Assert.All(standing, c =>
            {
                Assert.False(CubeControll.IsLoose(c));
                Assert.False(c.GetComponent<BoxCollider>()!.IsInWorld);
                Assert.True(c.GetComponent<TrailRenderer>()!.Enabled);
            });
            // Cube centres lie 0.15 from the block's centre and reach 0.125 further, so a side is
            // 2 * 0.275 = 0.55. The block missing one cube has the same size, as its other seven
            // still span it.
            Assert.True(Vector3.Distance(new Vector3(0.55f), box.Size) < 1e-5f, $"block box {box.Size}");
        }
        Assert.Same(knockedBody, knocked.GetComponent<Rigidbody>()); // the loose cube keeps its own body

        // With the three frames above this makes 2.35 s, still short of the level-complete step.
        w.RunSeconds(2.3f);
        var middle = pieces.Where(p => MathF.Abs(p.Transform.Position.X) < 3f).ToList();
        Assert.NotEmpty(middle);
        Assert.All(middle, p => Assert.InRange(p.Transform.Position.Y, plateTop.Y, plateTop.Y + 0.6f));
        // Blocks already removed from the world are skipped; those left beside the collector must
        // be well below its top.
        Assert.All(pieces.Where(p => p.IsLive() && MathF.Abs(p.Transform.Position.X) > 6f), p => Assert.True(p.Transform.Position.Y < plateTop.Y - 1f));
    }
}
