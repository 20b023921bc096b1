/*
 * Plays the shipped game scene through its own entry points: taps and drags at projected slot
 * positions, digit keys, the stored level and LoadNextResoures. The tests then run frames and read
 * the outcome from the BattleMgr and CreatGunPeopleManager singletons, the started sounds and the
 * stored values. The scene opens in the Select state with no picture knocked yet, so a test that
 * wants guns firing has to bring the game to GameState.None first, by buying a gun or by setting
 * it.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Level;

/// <summary>The shipped game scene, headless, in a 9:16 window.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own world, and
    /// Dispose ends it before the next test in the class starts.
    /// </summary>
    private readonly TestWorld w = new(new WorldOptions { Scene = 1 });

    public void Dispose() => w.Dispose();

    private Vector2 Screen(Vector3 world) => w.Screen(world);

    // A key goes down in the next frame, which runs; it goes up in the frame after.
    private void KeyDown(Engine.Key key)
    {
        w.Input.Add(new KeyPressEvent(w.Runtime.Time.FrameCount + 1, key));
        w.Host.RunFrame();
    }

    [Fact]
    public void The_scene_starts_with_the_stored_level_placed_and_the_board_ready()
    {
        // Errors whose message starts with "SS:" are let through; any other error logged during
        // loading fails the test.
        Assert.DoesNotContain(w.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal));
        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        Assert.Equal(1, battle.sceneLevel);
        Assert.NotNull(battle.currentPixel);
        Assert.True(battle.startPixelNumber > 0);
        Assert.Equal(GameState.Select, battle.gameState);
        Assert.Equal(8, roster.BoxAreaList.Count);
        Assert.NotNull(roster.coinTweenPanel);
        Assert.NotNull(DragManager.Instant.produceEffect);
        var c = roster.centerTrans!.Position;
        // Measured in x and y alone, so a slot's depth does not count towards the 2.1.
        Assert.All(roster.BoxAreaList, b => Assert.Equal(2.1f, Vector2.Distance(new(b.Transform.Position.X, b.Transform.Position.Y), new(c.X, c.Y)), 3));
        Assert.All(roster.BoxAreaList, b => Assert.False(b.tipSprite!.ActiveSelf));
    }

    [Fact]
    public void Only_the_latest_placed_picture_is_kept_by_the_resource_store()
    {
        // Every level's picture would stay cached otherwise, and memory grow with the levels played;
        // the latest stays, so that a restart does not read and build it again.
        var battle = BattleMgr.Instant;
        // Read while the first picture is current, because mapData changes with the next level.
        var path = battle.mapData!.sceneName;
        var loaded = w.Runtime.Resources.Load<SceneObject>(path);
        battle.LoadNextResoures(); // a restart
        Assert.NotNull(battle.currentPixel);
        // The same instance shows that the store kept the picture over the restart.
        Assert.Same(loaded, w.Runtime.Resources.Load<SceneObject>(path));

        // LoadNextResoures picks the level from this stored value, so it must be written before
        // the call.
        w.Runtime.Prefs.SetInt(BattleMgr.SceneKey, battle.sceneLevel + 1);
        battle.LoadNextResoures(); // the next level
        Assert.NotEqual(path, battle.mapData!.sceneName);
        // A different instance shows that the first picture had been dropped. This check comes
        // last because the load itself reads the old picture in again.
        Assert.NotSame(loaded, w.Runtime.Resources.Load<SceneObject>(path));
    }

    [Fact]
    public void In_a_portrait_window_the_ring_sits_low_and_the_picture_stands_above_it()
    {
        var roster = CreatGunPeopleManager.Instant;
        foreach (var b in roster.BoxAreaList)
        {
            var p = Screen(b.Transform.Position);
            Assert.InRange(p.X, 20f, 430f);
            // Screen y grows downwards in the 800 px high window, so a floor of 330 keeps the
            // slots out of the upper part.
            Assert.InRange(p.Y, 330f, 790f);
        }
        var picture = BattleMgr.Instant.currentPixel!;
        var cubes = picture.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(cubes);
        float meanY = cubes.Average(k => Screen(k.Transform.Position).Y);
        float ringY = Screen(roster.centerTrans!.Position).Y;
        // A smaller y is higher up, so the picture's mean has to lie more than 100 px above the
        // ring's centre.
        Assert.True(meanY < ringY - 100f, $"picture at {meanY}px, ring centre at {ringY}px");
        Assert.All(cubes, k => Assert.InRange(Screen(k.Transform.Position).X, -5f, 455f));
    }

    [Fact]
    public void A_bought_gun_fires_and_two_guns_merge_along_the_arc()
    {
        var roster = CreatGunPeopleManager.Instant;
        var battle = BattleMgr.Instant;
        // The tap markers start hidden, so they are shown before a free slot is tapped.
        roster.ShowAllSprites();
        var slot = roster.BoxAreaList[0];
        w.Press(Screen(slot.Transform.Position));
        w.Release(Screen(slot.Transform.Position));
        var gun = Assert.Single(roster.allPlayers);
        Assert.Equal(GameState.None, battle.gameState);
        w.Host.RunSeconds(3f);
        Assert.True(gun.ShotCount >= 2, $"{gun.ShotCount} shots in 3 s at {gun.PlayeData!.atkTime} s");
        // Each shot starts exactly one sound on the gun's own source; a missing or doubled sound
        // breaks the equality.
        Assert.Equal(gun.ShotCount, w.Sound.Started.Count(v => v.Source == gun.shotAudio && v.Clip.Name == "ResAudio/shotPistol"));

        KeyDown(Engine.Key.Digit1);
        Assert.Equal(2, roster.allPlayers.Count);
        roster.PromoteLevel();
        // Both slots are noted before the drag, since the merge leaves a single gun in allPlayers.
        var a = roster.allPlayers[0].currentInBoxArea!;
        var b = roster.allPlayers[1].currentInBoxArea!;
        w.Press(Screen(a.Transform.Position));
        w.Release(Screen(b.Transform.Position));
        Assert.True(w.Host.RunUntil(() => battle.gameState == GameState.None, 600));
        w.Host.RunSeconds(0.5f);
        var merged = Assert.Single(roster.allPlayers);
        Assert.Equal(2, merged.level);
        // The merged gun belongs to the slot where the drag ended, and the slot it started from is
        // free again.
        Assert.Same(merged, b.gun);
        Assert.Null(a.gun);
        Assert.Single(w.Sound.Started, v => v.Clip.Name == "ResAudio/merge" && v.Source == AudioSvc.Instance!.fxAudio);
    }

    [Fact]
    public void Every_clip_the_game_plays_ships_and_loads()
    {
        // Bullet kinds come from the enum, so a new one is covered at once. The other clips are
        // listed by hand, and a new constant has to be added here to be checked.
        var names = Enum.GetValues<BulletType>().Select(Constants.ShotAudio).Concat(
        [
            Constants.BGBattle, Constants.UIClickBtn, Constants.UIOpenPage, Constants.CubeKnockAudio,
            Constants.CubeLandAudio, Constants.CoinAudio, Constants.MergeAudio, Constants.LevelCompleteAudio,
        ]);
        foreach (var name in names)
            Assert.True(ResSvc.Instance!.LoadAudio("ResAudio/" + name, true) is { Length: > 0 }, $"no clip ResAudio/{name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(12)]
    public void More_of_every_picture_than_the_level_target_stands_where_the_sweeping_guns_aim(int level)
    {
        var roster = CreatGunPeopleManager.Instant;
        // The first picture has to go before the chosen level is loaded, so that the cubes counted
        // below belong to that level alone.
        w.Runtime.DestroyImmediate(BattleMgr.Instant.currentPixel);
        w.Runtime.Prefs.SetInt("Scene", level);
        BattleMgr.Instant.LoadNextResoures();
        w.Host.RunFrame();
        var cubes = BattleMgr.Instant.currentPixel!.GetComponentsInChildren<Collider>();
        var c = roster.centerTrans!.Position;
        // A gun on the rim at radius 2.1 aims along +Z tilted up to 25 degrees along the rim: at depth z it
        // covers the line 2.1 off the axis, out to z * tan 25 either way. The ring turns every gun round.
        // Cubes nearer the axis are left to the tap shot; the guns must reach well over the 60 % target.
        float tan = MathF.Tan(25f * MathF.PI / 180f);
        var reached = cubes.Where(k =>
        {
            var p = k.Transform.Position - c;
            float r = new Vector2(p.X, p.Y).Length();
            // For r = 3 the cube lies sqrt(9 - 4.41) = 2.14 along the line from the gun's nearest
            // point, so it needs a depth of at least 2.14 / 0.466 = 4.59. The radius test comes
            // first, as a cube closer to the axis would put a negative number under the root.
            return r >= DragManager.ArcRadius && MathF.Sqrt(r * r - DragManager.ArcRadius * DragManager.ArcRadius) <= p.Z * tan;
        }).ToList();
        // With no cubes this gives NaN rather than throwing, so the NotEmpty check below still
        // gets to report it.
        float share = reached.Count / (float)cubes.Count;
        Assert.NotEmpty(cubes);
        Assert.True(share >= 0.65f, $"{reached.Count} of {cubes.Count} cubes ({share:P0}) stand in the band");
    }

    [Fact]
    public void Guns_on_the_board_knock_cubes_onto_the_collector_which_pays_for_them()
    {
        var roster = CreatGunPeopleManager.Instant;
        var battle = BattleMgr.Instant;
        // Each key runs one frame and adds one gun, six in all.
        foreach (var key in new[] { Engine.Key.Digit5, Engine.Key.Digit6, Engine.Key.Digit7, Engine.Key.Digit8, Engine.Key.Digit9, Engine.Key.Digit0 })
            KeyDown(key);
        Assert.Equal(6, roster.allPlayers.Count);
        battle.gameState = GameState.None;
        w.Host.RunSeconds(40f);
        // Each gun sounds its own bullet kind on its own source.
        foreach (var gun in roster.allPlayers.Where(g => g.IsLive()))
            Assert.Contains(w.Sound.Started, v => v.Source == gun.shotAudio && v.Clip.Name == "ResAudio/" + Constants.ShotAudio(gun.PlayeData!.bulletType));
        var loose = battle.currentPixel!.GetComponentsInChildren<Rigidbody>();
        // These figures only feed the failure message, but the message is built even when the
        // check passes. DefaultIfEmpty supplies a 0 so that Min and Max do not throw when no body
        // is found.
        var ys = loose.Select(b => b.Transform.Position.Y).DefaultIfEmpty().ToList();
        Assert.True(battle.CurrentLevelNumber > 0, $"no cube reached the collector: shots {roster.allPlayers.Sum(g => g.BulletsFired)}, loose cubes {loose.Count}, lowest at y {ys.Min()}, highest {ys.Max()}, bullets {w.Runtime.FindObjectsOfType<Bullet>().Count}, t {w.Runtime.Time.Elapsed}");
        // The money on the roster and the stored amount must agree, so a payout has to reach both.
        Assert.Equal(roster.Money, w.Runtime.Prefs.GetInt("Money", 0));
        Assert.True(roster.Money > 0);
    }
}
