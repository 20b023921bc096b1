/*
 * Plays the real scene through taps and presses and checks when the two hint hands show and where
 * they point. FirstFreePlay brings a new game to the moment the tap hint appears; the drag test
 * sets up its own guns and phase. Positions are compared in screen pixels, so canvas points go
 * through ScreenOf first. A hint reacts to a change of state on the next frame, which is why a
 * frame is run before it is checked.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

/// <summary>The play hints of the shipped HUD, in the shipped scene.</summary>
public sealed class HintTests
{
    /// <summary>
    /// Neither START nor the HUD alone brings up the hint: it stays hidden until the marked slot is
    /// tapped and a frame has run. The caller owns the returned game and must dispose it.
    /// </summary>
    private static (TestWorld Game, TapHintUI Hint) FirstFreePlay()
    {
        var game = PlayVerbs.ShippedGame();
        var hint = game.Runtime.FindObjectOfType<TapHintUI>() ?? throw new InvalidOperationException("The HUD has no tap hint.");
        Assert.False(hint.Showing);
        game.Tap(game.Ui.gameMainUI!.startBtn!);
        Assert.False(hint.Showing);
        Assert.True(game.TapMarkedSlot());
        game.Host.RunFrame();
        return (game, hint);
    }

    private static Vector2 ScreenOf(Component ui, Vector3 canvasPoint) => ui.GetComponentInParent<Canvas>()!.WorldToScreen(canvasPoint);

    [Fact]
    public void In_the_first_free_play_a_hand_taps_the_picture_until_the_player_has_shot_it_a_few_times()
    {
        var (game, hint) = FirstFreePlay();
        using var _ = game;
        var battle = BattleMgr.Instant;
        Assert.True(hint.Showing);
        var point = ScreenOf(hint, hint.Point!.Value);
        // The hinted point has to hit a cube of the current picture, otherwise the hand would
        // teach the player to tap on nothing.
        Assert.True(battle.PickCube(point, out var cube));
        Assert.True(cube.Transform.IsChildOf(battle.currentPixel!.Transform));

        // The fingertip comes down on the point once a tap.
        float nearest = float.MaxValue;
        // The hand moves all the time, so the loop keeps the smallest distance seen over 40 frames
        // instead of testing a single moment.
        for (int f = 0; f < 40; f++)
        {
            game.Host.RunFrame();
            nearest = MathF.Min(nearest, Vector2.Distance(point, ScreenOf(hint, hint.hand!.Transform.Position)));
        }
        Assert.True(nearest < 1f, $"the fingertip came {nearest:F1} px near the point");

        // The hint is checked before each tap, so it has to survive all but the last one. The shot
        // count afterwards proves that every tap was a hit.
        for (int tap = 0; tap < TapHintUI.TapsToLearn; tap++)
        {
            Assert.True(hint.Showing, $"hidden after {tap} taps");
            game.Tap(point);
        }
        game.Host.RunFrame();
        Assert.False(hint.Showing);
        Assert.Equal(TapHintUI.TapsToLearn, battle.TapShots);

        // Learned: a restarted level shows it no more.
        game.Tap(game.Ui.gameMainUI!.RefreshBtn!);
        game.Tap(game.Ui.gameMainUI!.startBtn!);
        Assert.True(game.TapMarkedSlot());
        game.Host.RunSeconds(1f);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void Left_alone_the_tap_hint_goes_after_a_while_and_comes_back_with_the_next_picture()
    {
        var (game, hint) = FirstFreePlay();
        using var _ = game;
        game.Host.RunSeconds(TapHintUI.ShowSeconds - 1f);
        Assert.True(hint.Showing);
        // Together with the wait above, this goes half a second past the time limit.
        game.Host.RunSeconds(1.5f);
        Assert.False(hint.Showing);

        game.Tap(game.Ui.gameMainUI!.RefreshBtn!);
        game.Host.RunFrame();
        Assert.False(hint.Showing); // START first
        game.Tap(game.Ui.gameMainUI!.startBtn!);
        Assert.True(game.TapMarkedSlot());
        game.Host.RunFrame();
        Assert.True(hint.Showing);
    }

    [Fact]
    public void In_the_merge_phase_a_hand_drags_from_one_twin_to_the_other_until_the_player_presses_a_gun()
    {
        using var game = PlayVerbs.ShippedGame();
        var roster = CreatGunPeopleManager.Instant;
        var battle = BattleMgr.Instant;
        var hint = game.Runtime.FindObjectOfType<DragHintUI>() ?? throw new InvalidOperationException("The HUD has no drag hint.");
        // The two guns of level 1 are the only pair, with a level 3 gun between them, so the hint
        // must match guns by level and not by neighbouring slots.
        foreach (int level in new[] { 1, 3, 1 }) roster.MakePlayerInScene(level);
        battle.gameState = GameState.None;
        game.Host.RunFrame();
        Assert.False(hint.Showing);

        // This starts the merge phase. Before it the same pair was on the board, but the hint
        // stayed hidden.
        roster.PromoteLevel();
        var a = game.Screen(roster.allPlayers[0].Transform.Position);
        var b = game.Screen(roster.allPlayers[2].Transform.Position);
        float nearA = float.MaxValue, nearB = float.MaxValue;
        // At 60 frames a second this covers half of DragPeriod, and within it the hand must come
        // within a pixel of both twins.
        for (int f = 0; f <= DragHintUI.DragPeriod * 30f; f++)
        {
            game.Host.RunFrame();
            Assert.True(hint.Showing);
            var at = ScreenOf(hint, hint.HandPoint!.Value);
            nearA = MathF.Min(nearA, Vector2.Distance(at, a));
            nearB = MathF.Min(nearB, Vector2.Distance(at, b));
        }
        Assert.True(nearA < 1f && nearB < 1f, $"the hand came {nearA:F1} px near the first twin and {nearB:F1} px near the second");

        game.Press(a);
        game.Host.RunFrame();
        Assert.False(hint.Showing);
        game.Release(a); // on its own slot: nothing merges
        game.Host.RunFrame();
        Assert.True(hint.Showing);

        // Dragging one twin onto the other merges them, which uses up the only pair, so the hint
        // has nothing left to show.
        game.Press(a);
        game.Release(b);
        game.Host.RunFrame();
        Assert.False(hint.Showing);
        Assert.True(game.Host.RunUntil(() => battle.gameState == GameState.None, 300));
        game.Host.RunFrame();
        Assert.False(hint.Showing);
        // Three guns became two. A gun on its way out may still be in the list, so guns that are
        // leaving are not counted.
        Assert.Equal(2, roster.allPlayers.Count(g => g.IsLive() && !g.IsLeaving));
    }
}
