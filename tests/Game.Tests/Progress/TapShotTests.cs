/*
 * Checks picking and shooting by tap on shipped pictures, measured in screen pixels. Level starts
 * a game and brings it to a running battle; ScreenBox turns each cube's collider into a screen
 * rectangle. One test compares those rectangles with what PickCube returns, the other counts the
 * bullets that real taps add. BattleMgr.Instant is read only after the game exists.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.UI;

namespace VoxelVolley.Game.Tests.Progress;

/// <summary>The tap shot on the shipped pictures in a 450 x 800 window.</summary>
public sealed class TapShotTests
{
    private static TestWorld Level(int level)
    {
        var game = PlayVerbs.ShippedGame();
        var battle = BattleMgr.Instant;
        if (level != 1)
        {
            // The old picture goes first and the level number is stored before the load, then one
            // frame runs on the new picture.
            game.Runtime.DestroyImmediate(battle.currentPixel);
            game.Runtime.Prefs.SetInt("Scene", level);
            battle.LoadNextResoures();
            game.Host.RunFrame();
        }
        game.Tap(game.Ui.gameMainUI!.startBtn!);
        Assert.True(game.TapMarkedSlot());
        Assert.Equal(GameState.None, battle.gameState);
        return game;
    }

    // Where a cube's collider shows on screen.
    private static (Vector2 Min, Vector2 Max) ScreenBox(TestWorld game, BoxCollider box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of corner choose the side on x, y and z: 5 is binary 101, so +0.5,
            // -0.5, +0.5.
            var local = box.Center + box.Size * new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            var s = game.Screen(box.Transform.TransformPoint(local));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    /// <summary>
    /// Zero inside the rectangle, else the gap to its nearest edge: (10, 5) against (0, 0) to (8,
    /// 5) gives 2.
    /// </summary>
    private static float Distance(Vector2 p, (Vector2 Min, Vector2 Max) r)
        => Vector2.Distance(p, Vector2.Clamp(p, r.Min, r.Max));

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void Every_point_of_a_shipped_picture_picks_a_cube_close_by(int level)
    {
        using var game = Level(level);
        var battle = BattleMgr.Instant;
        var boxes = battle.currentPixel!.GetComponentsInChildren<BoxCollider>().ToDictionary(b => b.SceneObject, b => ScreenBox(game, b));
        var all = boxes.Values.ToList();
        var lo = all.Aggregate(new Vector2(float.MaxValue), (m, r) => Vector2.Min(m, r.Min));
        var hi = all.Aggregate(new Vector2(float.MinValue), (m, r) => Vector2.Max(m, r.Max));
        float reach = BattleMgr.TapReach * 450f;

        int points = 0;
        var missed = new List<Vector2>();
        for (float y = lo.Y; y <= hi.Y; y += 2.5f)
            for (float x = lo.X; x <= hi.X; x += 2.5f)
            {
                var p = new Vector2(x, y);
                // On the picture: on a cube, or in the thin gap between cubes.
                if (!all.Any(r => Distance(p, r) <= 1.5f)) continue;
                points++;
                // Misses are gathered so that one message can count them; a pick beyond the reach
                // fails at once.
                if (!battle.PickCube(p, out var hit)) missed.Add(p);
                else Assert.True(Distance(p, boxes[hit.SceneObject]) <= reach, $"({x:F1}, {y:F1}) picked {hit.SceneObject.Name}, {Distance(p, boxes[hit.SceneObject]):F1} px away");
            }
        // Without a minimum, a picture that projects to nothing would pass with no point tried.
        Assert.True(points > 1000, $"{points} points");
        Assert.True(missed.Count == 0, $"{missed.Count} of {points} points pick nothing, for example {string.Join(", ", missed.Take(5))}");
    }

    [Fact]
    public void Taps_down_the_middle_of_the_picture_shoot()
    {
        using var game = Level(1);
        var battle = BattleMgr.Instant;
        var cubes = battle.currentPixel!.GetComponentsInChildren<BoxCollider>().Select(b => game.Screen(b.Transform.Position)).ToList();
        float top = cubes.Min(c => c.Y) + 10f, bottom = cubes.Max(c => c.Y) - 10f;
        int taps = 0;
        for (float y = top; y <= bottom; y += 20f)
        {
            // Bullets of earlier taps may still exist, so only the growth over this tap counts.
            int before = game.Runtime.FindObjectsOfType<Bullet>().Count;
            game.Tap(new Vector2(225f, y));
            Assert.True(game.Runtime.FindObjectsOfType<Bullet>().Count > before, $"a tap at (225, {y:F0}) fired nothing");
            taps++;
        }
        // Ten taps 20 px apart need at least 180 px between top and bottom.
        Assert.True(taps >= 10);
    }
}
