/*
 * Checks how collected cubes move a level forward: the upgrade offers, the win, the step to the
 * next level, restarts and the tap shot. Most tests call BattleMgr.GetCurrentSliderValue directly,
 * and one call stands for one collected cube. It feeds two counts: currentPixelNumber fills the
 * bar towards the next offer and starts again when one opens, while CurrentLevelNumber runs
 * towards the target in startPixelNumber. A test therefore sets the target and the phase before it
 * counts, as a win needs the first and an offer the second. Restarts are sent as
 * GoRefreshSceneEvent, which LoopWorld passes on to BattleMgr.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Progress;

public sealed class ProgressTests
{
    private static bool UpgradeOpen(LoopWorld w) => w.Ui.selectUI!.GetWndState();

    /// <summary>
    /// Closes the offer without choosing an upgrade, so the income per cube stays as it was. Free
    /// play and normal time are put back by hand, because the open offer holds time at 0 and a
    /// later offer opens only in free play.
    /// </summary>
    private static void CloseUpgrade(LoopWorld w)
    {
        w.Ui.selectUI!.SetWndState(false);
        w.Battle.gameState = GameState.None;
        w.Runtime.Time.TimeScale = 1f;
    }

    [Fact]
    public void The_bar_fills_to_the_threshold_and_the_next_cube_opens_the_offer_with_the_threshold_half_as_high_again()
    {
        using var w = new LoopWorld();
        // Far above the 400 cubes counted below, so no win interrupts the run of offers.
        w.Battle.startPixelNumber = 100_000;
        w.Battle.gameState = GameState.None;
        var opened = new List<int>();
        float last = 0f;
        for (int cube = 1; cube <= 400; cube++)
        {
            float fill = w.Battle.GetCurrentSliderValue();
            if (UpgradeOpen(w))
            {
                Assert.Equal(1f, fill);
                Assert.Equal(0, w.Battle.currentPixelNumber);
                // The cube that opens an offer leaves the count at 0, so a round costs its
                // threshold plus one cube: 25 + 1 = 26, then 37 + 1 = 38. The thresholds grow by
                // half with the fraction dropped, as in 37.5 to 37 and 55.5 to 55.
                opened.Add(cube);
                CloseUpgrade(w);
            }
            else
            {
                // The bar may fall back only after a full one: cube 26 opens the offer at 1, and
                // cube 27 starts the next round at 1/37.
                Assert.True(fill > last || last == 1f, $"cube {cube}: {fill} after {last}");
            }
            if (cube <= 25) Assert.Equal(cube / 25f, fill);
            last = fill;
        }
        // Thresholds 25, 37, 55, 82, 123: each offer opens on the cube after the one that reaches it.
        Assert.Equal(new[] { 26, 26 + 38, 26 + 38 + 56, 26 + 38 + 56 + 83, 26 + 38 + 56 + 83 + 124 }, opened.Take(5));
        Assert.Equal(400, w.Battle.CurrentLevelNumber);
    }

    [Theory]
    [InlineData(GameState.Merge)]
    [InlineData(GameState.CreatGun)]
    public void Past_the_threshold_while_placing_or_merging_the_offer_waits_for_free_play(GameState state)
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1000;
        w.Battle.gameState = GameState.None;
        // Cube 25 only reaches the threshold; it takes one more to open the offer, and by then the
        // phase has changed.
        for (int i = 0; i < 25; i++) w.Battle.GetCurrentSliderValue();
        w.Battle.gameState = state;
        Assert.Equal(1f, w.Battle.GetCurrentSliderValue());
        Assert.Equal(1f, w.Battle.GetCurrentSliderValue());
        Assert.False(UpgradeOpen(w));
        // The count goes on past 25 while the bar is held at 1.
        Assert.Equal(27, w.Battle.currentPixelNumber);

        w.Battle.gameState = GameState.None;
        Assert.Equal(1f, w.Battle.GetCurrentSliderValue());
        Assert.True(UpgradeOpen(w));
        Assert.Equal(0, w.Battle.currentPixelNumber);
        CloseUpgrade(w);
        // The cubes collected while the offer waited are not carried over: the new round starts at
        // 1 of 37.
        Assert.Equal(1f / 37f, w.Battle.GetCurrentSliderValue());
    }

    [Fact]
    public void With_the_income_upgrade_each_cube_adds_two_to_the_offer_bar_but_one_to_the_level()
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1000;
        w.Battle.gameState = GameState.None;
        w.Battle.AddGetMoneyLevel();
        // Two cubes give 2/25 and 4/25 on the offer bar, yet only 2/1000 on the level.
        Assert.Equal(2f / 25f, w.Battle.GetCurrentSliderValue());
        Assert.Equal(4f / 25f, w.Battle.GetCurrentSliderValue());
        Assert.Equal(2, w.Battle.CurrentLevelNumber);
        Assert.Equal(2f / 1000f, w.Battle.GetNextLevelValue());
    }

    [Fact]
    public void The_level_is_won_on_exactly_the_target_cube_and_the_whole_picture_falls()
    {
        using var w = new LoopWorld();
        // The picture has just 10 cubes for a target of 600. The win depends on the number of
        // counting calls, not on what is left of the picture.
        var picture = w.Place(LoopWorld.MakePicture([Color.Red, Color.Green], 5), target: 600);
        w.Battle.gameState = GameState.CreatGun; // a win does not depend on the phase
        var loose = LoopWorld.Cubes(picture).Last();
        // MakePicture adds no CubeControll, and no frame has run since Place, so the cubes receive
        // it while the copy is being placed.
        loose.GetComponent<CubeControll>()!.CollisionDeal();
        var looseBody = loose.GetComponent<Rigidbody>();
        // Stops one short of the target. No offer opens on the way because the phase is CreatGun,
        // so the threshold stays at 25 and the count is never reset, which gives 600 / 25 = 24 on
        // the winning call.
        for (int i = 1; i < 600; i++) w.Battle.GetCurrentSliderValue();
        Assert.False(w.Gear.Stopped);
        Assert.All(LoopWorld.Cubes(picture).Where(c => c != loose), c => Assert.False(CubeControll.IsLoose(c)));

        float fill = w.Battle.GetCurrentSliderValue();
        Assert.True(w.Gear.Stopped);
        Assert.Equal(1f, w.Battle.GetNextLevelValue());
        Assert.Equal(600f / 25f, fill); // the winning call reports the raw progress
        // Looked at before any frame runs, so the winning call itself must have released this
        // small picture. Its cubes fall singly and keep their own colliders, unlike cubes in a
        // block.
        Assert.All(LoopWorld.Cubes(picture), c =>
        {
            Assert.True(CubeControll.IsLoose(c));
            Assert.True(c.GetComponent<TrailRenderer>()!.Enabled);
        });
        // A cube that was already loose keeps its body; every cube keeps its collider.
        Assert.Same(looseBody, loose.GetComponent<Rigidbody>());
        Assert.All(LoopWorld.Cubes(picture), c => Assert.True(c.GetComponent<BoxCollider>()!.IsInWorld));
        var cube = LoopWorld.Cubes(picture).First();
        float y = cube.Transform.Position.Y;
        w.RunSeconds(0.5f);
        Assert.True(cube.Transform.Position.Y < y - 0.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_next_level_is_stored_only_2500_ms_after_the_win_even_while_paused(float timeScale)
    {
        // Level 4 differs from the default of 1 passed to GetInt below, so a missing entry cannot
        // pass for the stored level.
        using var w = new LoopWorld(sceneLevel: 4);
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 3), target: 1);
        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue();
        // Set after the win. At 0 the scaled game time stands still, so the step can arrive only
        // if its delay does not follow the time scale.
        w.Runtime.Time.TimeScale = timeScale;

        w.RunSeconds(2.45f);
        Assert.Equal(4, w.Runtime.Prefs.GetInt("Scene", 1));
        Assert.True(picture.IsLive());
        Assert.False(w.Ui.gameSucceeUI!.GetWndState());

        // Brings the total from 2.45 s to 2.55 s, across the 2.5 s limit. Everything below changes
        // together in that step, and a paused game is set running again.
        w.RunSeconds(0.1f);
        Assert.Equal(5, w.Runtime.Prefs.GetInt("Scene", 1));
        Assert.Equal(5, w.Battle.sceneLevel);
        Assert.False(picture.IsLive());
        Assert.True(w.Ui.gameSucceeUI!.GetWndState());
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.Equal(GameState.Select, w.Battle.gameState);
        Assert.Equal(0, w.Battle.CurrentLevelNumber);
        Assert.Equal(1, w.Battle.addGetMoney);
    }

    [Fact]
    public void A_restart_tears_the_level_down_resets_it_and_resumes_time()
    {
        using var w = new LoopWorld();
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 3), target: 100);
        w.Battle.gameState = GameState.None;
        // This and the next lines move the income, the count, the time scale and the main window
        // away from their starting values, so that each reset below can be seen.
        w.Battle.AddGetMoneyLevel();
        w.Battle.GetCurrentSliderValue();
        w.Runtime.Time.TimeScale = 0f;
        w.Ui.gameMainUI!.SetWndState(false);

        EventManager.Broadcast(new GoRefreshSceneEvent());
        w.Host.RunFrame();
        Assert.False(picture.IsLive());
        // The restart puts a new copy in place at once; the old one is gone after the frame.
        Assert.NotSame(picture, w.Battle.currentPixel);
        Assert.Equal(0, w.Battle.CurrentLevelNumber);
        Assert.Equal(1, w.Battle.addGetMoney);
        Assert.Equal(GameState.Select, w.Battle.gameState);
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        Assert.True(w.Ui.gameMainUI!.GetWndState());
    }

    [Fact]
    public void After_a_restart_nothing_from_the_old_level_pays()
    {
        using var w = new LoopWorld();
        w.PosNode.Position = new Vector3(0, 3, 0);
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 5), target: 100);
        var cubes = LoopWorld.Cubes(picture).ToList();
        w.Battle.gameState = GameState.None;
        w.Tap(w.Screen(cubes[2].Transform.Position));
        Assert.Single(w.All<Bullet>()); // a shot on its way to the old picture
        w.Gear.Land(cubes[0]);          // a cube on the collector, paid a second after landing

        // Two payments are still open here: the bullet could knock a cube loose, and the landed
        // cube is waiting for its payout. The restart has to drop both.
        EventManager.Broadcast(new GoRefreshSceneEvent());
        w.Host.RunFrame();
        Assert.Empty(w.All<Bullet>());
        // Well beyond the one second a landed cube waits for its payout.
        w.RunSeconds(3f);
        Assert.Empty(w.Payouts);
        Assert.Equal(0, w.Battle.CurrentLevelNumber);
        Assert.Equal(0, w.Battle.currentPixelNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the delay is over, the timer has not ticked yet: the step falls due right after the restart
    public void A_restart_in_the_delay_after_a_win_cancels_the_level_complete_step(bool delayRunOut)
    {
        using var w = new LoopWorld(sceneLevel: 3);
        var won = w.Place(LoopWorld.MakePicture([Color.Red], 3), target: 1);
        w.Battle.gameState = GameState.None;
        w.Battle.GetCurrentSliderValue();
        Assert.True(w.Gear.Stopped);
        w.RunSeconds(0.1f);
        // Moves the clock without running a frame, so the delay has passed but nothing has acted
        // on it. The restart must cancel a step that is already due, not just one still waiting.
        if (delayRunOut) w.Clock.Advance(BattleMgr.GameOverDelayMs);

        EventManager.Broadcast(new GoRefreshSceneEvent());
        // Taken straight after the broadcast, so the checks below can tell whether a late step
        // replaced the restarted picture.
        var restarted = w.Battle.currentPixel;
        // Longer than the whole delay, so a step that survived the restart would have run and
        // stored level 4.
        w.RunSeconds(4f);
        Assert.False(w.Battle.IsGameOverPending);
        Assert.Equal(3, w.Runtime.Prefs.GetInt("Scene", 1));
        Assert.Equal(3, w.Battle.sceneLevel);
        Assert.False(won.IsLive());
        Assert.True(restarted.IsLive());
        Assert.Same(restarted, w.Battle.currentPixel);
        Assert.False(w.Ui.gameSucceeUI!.GetWndState());
        Assert.True(w.Ui.gameMainUI!.GetWndState());
        Assert.Equal(GameState.Select, w.Battle.gameState);
        Assert.False(w.Gear.Stopped); // the restarted level pays again
    }

    [Theory]
    [InlineData(GameState.Select)]
    [InlineData(GameState.CreatGun)]
    [InlineData(GameState.Merge)]
    public void The_tap_shot_fires_only_in_free_play(GameState state)
    {
        using var w = new LoopWorld();
        w.PosNode.Position = new Vector3(0, 3, 0);
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 5), target: 100);
        w.Battle.gameState = state;
        // The same tap on the middle cube fires in free play, as the next test shows, so only the
        // phase can hold the shot back here.
        w.Tap(w.Screen(LoopWorld.Cubes(picture).ElementAt(2).Transform.Position));
        Assert.Empty(w.All<Bullet>());
    }

    [Fact]
    public void A_tap_on_the_picture_shoots_the_cube_under_the_pointer_and_a_tap_beside_it_does_nothing()
    {
        using var w = new LoopWorld();
        w.PosNode.Position = new Vector3(0, 3, 0);
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 5), target: 100);
        var cube = LoopWorld.Cubes(picture).ElementAt(2);
        w.Battle.gameState = GameState.None;

        // The picture is centred on x = 0 at y = 3 and reaches about 0.73 to either side, so this
        // point lies clear of it.
        w.Tap(w.Screen(new Vector3(3, -3, 0)));
        Assert.Empty(w.All<Bullet>());

        w.Tap(w.Screen(cube.Transform.Position));
        var bullet = Assert.Single(w.All<Bullet>());
        Assert.Equal(PathDefine.PlayerBullet.Split('/')[1], bullet.Name);
        // The bullet carries the tapped cube as its target, and its speed comes from the data of
        // gun 1, though no gun has been placed.
        Assert.Same(cube, bullet.target);
        Assert.Equal(w.Res.GetGunCfgData(1)!.flySpeed, bullet.flySpeed);
        Assert.Equal(1, bullet.atk); // one cube on its line
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Info && e.Message == cube.Name);
        // The cube is checked only once the bullet has gone; the limit makes a bullet that never
        // ends fail the test instead of hanging it.
        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 300));
        Assert.True(CubeControll.IsLoose(cube));
    }
}
