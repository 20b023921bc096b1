/*
 * Checks how one gun is dragged onto another, from the angles of the arc the held gun walks to the
 * whole press, move and release gesture on a simulated board. The gesture tests use four slots at
 * 90, 180, 270 and 0 degrees, so indices 0 to 3 mean top, left, bottom and right. PromoteLevel has
 * to open the merge phase before a press can hold a gun. A release that finds a partner only
 * starts the walk; the merge comes many frames later, so tests run the host until IsWalking is
 * false before they read slots and roster. A finished merge closes the phase, and another merge
 * needs PromoteLevel again.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Board;

public sealed class DragMergeTests
{
    /// <summary>
    /// Angles lie 3 degrees apart. Rising, the start is included and the end left out: 90 to 180
    /// gives 90, 93, ..., 177, which is 30 angles. Falling, the start is left out: 180 to 90 gives
    /// 177, ..., 90. Across zero the two legs count separately: 315 to 45 gives 15 angles up to 357
    /// and 15 from 2 to 44, while 45 to 315 gives 15 down to 0 and 14 from 355 to 316.
    /// </summary>
    [Theory]
    [InlineData(90f, 180f, 30, 90f, 177f)]
    [InlineData(180f, 90f, 30, 177f, 90f)]
    [InlineData(315f, 45f, 30, 315f, 44f)]
    [InlineData(45f, 315f, 29, 42f, 316f)]
    [InlineData(360f, 90f, 30, 2f, 89f)]
    public void Arc_angles_follow_the_worked_examples(float a, float b, int count, float first, float last)
    {
        var angles = DragManager.ArcAngles(a, b);
        Assert.Equal(count, angles.Count);
        Assert.Equal(first, angles[0], 3);
        Assert.Equal(last, angles[^1], 3);
    }

    [Fact]
    public void Arc_legs_run_in_walking_order()
    {
        // The second leg restarts at a fixed angle instead of carrying the step over zero: 357 is
        // followed by 2, not by 0, and on the way down 0 is followed by 355, not by 357.
        var up = DragManager.ArcAngles(315f, 45f);
        Assert.Equal(357f, up[14], 3);
        Assert.Equal(2f, up[15], 3);
        var down = DragManager.ArcAngles(45f, 315f);
        Assert.Equal(0f, down[14], 3);
        Assert.Equal(355f, down[15], 3);
        // Equal angles give an empty list rather than a full turn.
        Assert.Empty(DragManager.ArcAngles(120f, 120f));
    }

    [Fact]
    public void Slot_angles_read_90_180_270_and_360_around_an_unrotated_centre()
    {
        // The slot placed at 0 degrees must read as 360, which is why the last expected angle
        // differs from the one passed in.
        using var w = new BoardWorld(slotAngles: [90, 180, 270, 0]);
        Assert.Equal(new[] { 90f, 180f, 270f, 360f }, w.Slots.Select(s => MathF.Round(w.Drag.GetAngle(s), 3)));
        // From the right slot to the top one the arc runs from 360 to 90, so it has 30 points and
        // begins at 2 degrees, as in the last row of the angle examples.
        var pts = w.Drag.GetPoints(w.Slots[3], w.Slots[0]);
        Assert.Equal(30, pts.Count);
        var c = w.Center.Position;
        Assert.All(pts, p => Assert.Equal(BoardWorld.Radius, Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)), 3));
        // The centre is not subtracted here, so this reading holds only while the centre lies at
        // zero in X and Y.
        float firstDeg = MathF.Atan2(pts[0].Y, pts[0].X) * 180f / MathF.PI;
        Assert.Equal(2f, firstDeg, 3);
    }

    /// <summary>
    /// Enters the merge phase while the board is still empty, so each test places its guns
    /// afterwards. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static BoardWorld MergeWorld()
    {
        var w = new BoardWorld(slotAngles: [90, 180, 270, 0]);
        w.Roster.PromoteLevel();
        Assert.Equal(GameState.Merge, w.Battle.gameState);
        return w;
    }

    [Fact]
    public void Two_guns_of_one_level_merge_along_the_arc_into_one_gun_of_the_next_level()
    {
        using var w = MergeWorld();
        var held = w.Place(3, 0);
        var partner = w.Place(3, 1);
        w.Host.RunFrame();

        w.Press(w.ScreenOf(w.Slots[0]));
        Assert.Same(held.SceneObject, w.Drag.HeldGun);
        w.Move(w.ScreenOf(w.Slots[1]));
        w.Release(w.ScreenOf(w.Slots[1]));
        Assert.True(w.Drag.IsWalking);

        // Watch every path step: where it leaves the held gun.
        var visited = new List<Vector3>();
        // The step delegate can be wrapped only after the release, when the walk has set it. The
        // wrapper must call the old step first, or the walk would never advance.
        var step = w.Drag.pathGame!;
        w.Drag.pathGame = () =>
        {
            step();
            // The step that merges also clears IsWalking, so it adds no entry and the list holds
            // the 30 arc points only.
            if (w.Drag.IsWalking) visited.Add(held.Transform.Position);
        };
        // The cap of 400 frames turns a stuck walk into a failed assertion instead of a hang.
        // IsWalking is tested before the increment, so after a finished walk frames equals the
        // number of frames run.
        int frames = 0;
        while (w.Drag.IsWalking && frames++ < 400) w.Host.RunFrame();
        Assert.False(w.Drag.IsWalking);
        Assert.Equal(30, visited.Count); // 90, 93, ..., 177
        float lastDeg = MathF.Atan2(visited[^1].Y, visited[^1].X) * 180f / MathF.PI;
        Assert.Equal(177f, lastDeg, 2);
        // One point per step, steps at least 0.05 s apart: 30 steps and the merge step take at least 1.5 s.
        Assert.True(frames * w.Host.FrameTime >= 31 * DragManager.PathStepInterval);

        // The merge uses up the phase: the state falls back to None and not to Merge.
        Assert.Equal(GameState.None, w.Battle.gameState);
        Assert.Contains(HapticPattern.SoftImpact, w.Haptics.Played);
        var fresh = w.Slots[1].gun;
        Assert.NotNull(fresh);
        Assert.Equal(4, fresh!.level);
        Assert.InRange(fresh.Transform.LocalScale.X, 0f, 0.9f); // grows from nothing, the first tween step already taken
        Assert.False(w.Roster.IsCanMerge()); // the shrinking pair is merged away already

        bool overshot = false;
        // Thirty frames are half a second, enough for the grow tween to overshoot and settle. The
        // margin of 0.001 keeps rounding noise from passing as an overshoot.
        for (int f = 0; f < 30; f++)
        {
            w.Host.RunFrame();
            overshot |= fresh.Transform.LocalScale.X > 1.001f;
        }
        Assert.True(overshot, "the new gun grows past its size and settles back");
        Assert.Equal(1f, fresh.Transform.LocalScale.X, 3);
        Assert.False(held.IsLive());
        Assert.False(partner.IsLive());
        // The result belongs to the slot of the release, and the slot where the drag began is left
        // empty.
        Assert.Null(w.Slots[0].gun);
        Assert.Same(fresh, w.Slots[1].gun);
        Assert.Equal(new[] { fresh }, w.Roster.allPlayers);
        Assert.Equal(4, w.Runtime.Prefs.GetInt(Constants.CurrentMaxGunIndex, 1));
    }

    [Fact]
    public void MaxGunIndex_only_grows()
    {
        using var w = MergeWorld();
        // The stored 9 is above the level 3 made here, so the merge must not write its own lower
        // level over it.
        w.Runtime.Prefs.SetInt(Constants.CurrentMaxGunIndex, 9);
        w.Place(2, 0);
        w.Place(2, 1);
        MergeByDrag(w, 0, 1);
        Assert.Equal(3, w.Slots[1].gun!.level);
        Assert.Equal(9, w.Runtime.Prefs.GetInt(Constants.CurrentMaxGunIndex, 1));
    }

    /// <summary>
    /// Needs the merge phase and a matching pair. No Move is sent, so the release position alone
    /// picks the partner. A quarter arc takes at least 1.55 s, well within the 600 frames, and the
    /// closing half second lets the new gun reach full size.
    /// </summary>
    private static void MergeByDrag(BoardWorld w, int from, int to)
    {
        w.Press(w.ScreenOf(w.Slots[from]));
        w.Release(w.ScreenOf(w.Slots[to]));
        Assert.True(w.Host.RunUntil(() => !w.Drag.IsWalking, 600));
        w.Host.RunSeconds(0.5f);
    }

    [Fact]
    public void Two_level_11_guns_give_a_level_12_gun_and_two_level_12_guns_never_merge()
    {
        using var w = MergeWorld();
        w.Place(11, 0);
        w.Place(11, 1);
        MergeByDrag(w, 0, 1);
        Assert.Equal(12, w.Slots[1].gun!.level);

        // The first merge closed the phase, so it is opened again; otherwise the press would be
        // refused for the wrong reason.
        w.Roster.PromoteLevel();
        w.Place(12, 2);
        Assert.False(w.Roster.IsCanMerge());
        w.Press(w.ScreenOf(w.Slots[1]));
        w.Release(w.ScreenOf(w.Slots[2]));
        Assert.False(w.Drag.IsWalking);
        // Two seconds are longer than a quarter arc needs, so a merge that started unnoticed would
        // have changed the gun count by now.
        w.Host.RunSeconds(2f);
        Assert.Equal(2, w.Roster.allPlayers.Count);
        Assert.Equal(GameState.Merge, w.Battle.gameState);
    }

    [Fact]
    public void A_gun_pressed_while_it_grows_in_ends_at_its_full_scale()
    {
        using var w = MergeWorld();
        w.Place(2, 0);
        w.Place(2, 1);
        // MergeByDrag would not do here, because its closing half second lets the grow tween
        // finish before the second press.
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[1]));
        Assert.True(w.Host.RunUntil(() => !w.Drag.IsWalking, 600));
        var fresh = w.Slots[1].gun!;
        Assert.True(fresh.Transform.LocalScale.X < 0.9f);

        w.Roster.PromoteLevel(); // a new "Merge" pick within the grow tween
        // The press catches the gun below 0.9 of its size. If the hold took that scale for the
        // gun's own, the gun would stay small after the release.
        w.Press(w.ScreenOf(w.Slots[1]));
        Assert.Same(fresh.SceneObject, w.Drag.HeldGun);
        w.Release(w.ScreenOf(w.Slots[1]));
        w.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, fresh.Transform.LocalScale);
    }

    [Fact]
    public void Guns_of_different_levels_do_not_merge_and_the_player_may_try_again()
    {
        using var w = MergeWorld();
        w.Place(2, 0);
        w.Place(3, 1);
        w.Place(2, 2);
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[1]));
        Assert.False(w.Drag.IsWalking);
        // A refused pair does not use up the phase, so the second drag works without another
        // PromoteLevel.
        Assert.Equal(GameState.Merge, w.Battle.gameState);
        MergeByDrag(w, 0, 2);
        Assert.Equal(3, w.Slots[2].gun!.level);
    }

    [Fact]
    public void A_release_over_the_own_slot_leaves_the_board_as_it_is()
    {
        using var w = MergeWorld();
        var gun = w.Place(4, 0);
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[0]));
        w.Host.RunFrames(5);
        Assert.Equal(new[] { gun }, w.Roster.allPlayers);
        Assert.Same(gun, w.Slots[0].gun);
        // Counts the guns under the slot itself, which would reveal a second gun that the roster
        // list does not know.
        Assert.Single(w.Slots[0].GetComponentsInChildren<GunPlayerControll>());
        Assert.Equal(GameState.Merge, w.Battle.gameState);
    }

    [Fact]
    public void A_release_over_an_empty_slot_moves_the_held_gun_there()
    {
        using var w = MergeWorld();
        var gun = w.Place(4, 0);
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[2]));
        w.Host.RunFrame();
        Assert.Equal(new[] { gun }, w.Roster.allPlayers);
        // A move has to update the old slot, the new slot and the gun's own reference together; a
        // stale one would leave a slot wrongly occupied or free.
        Assert.Null(w.Slots[0].gun);
        Assert.Same(gun, w.Slots[2].gun);
        Assert.Same(w.Slots[2], gun.currentInBoxArea);
        Assert.Equal(w.Slots[2].Transform.Position, gun.Transform.Position);
        Assert.Equal(90f, gun.Transform.WorldEulerAngles.Z, 2); // straight below the centre: turned to face up
        Assert.Equal(GameState.Merge, w.Battle.gameState);
    }

    [Fact]
    public void Releasing_off_the_board_merges_with_the_last_slot_passed_over()
    {
        using var w = MergeWorld();
        var held = w.Place(5, 0);
        var partner = w.Place(5, 1);
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Move(w.ScreenOf(w.Slots[1]));
        // This point lies over no slot, so the partner can come only from the Move before it.
        w.Release(new Vector2(5, 5));
        Assert.True(w.Drag.IsWalking);
        Assert.True(w.Host.RunUntil(() => !w.Drag.IsWalking, 600));
        w.Host.RunSeconds(0.5f);

        // One gun of the next level on the partner's slot; the two are gone.
        var merged = Assert.Single(w.Roster.allPlayers);
        Assert.Equal(6, merged.level);
        Assert.Same(merged, w.Slots[1].gun);
        Assert.Same(w.Slots[1], merged.currentInBoxArea);
        Assert.Null(w.Slots[0].gun);
        Assert.False(held.IsLive());
        Assert.False(partner.IsLive());
    }

    [Fact]
    public void Crossing_three_slots_gives_three_selection_ticks_and_staying_on_one_gives_none()
    {
        using var w = MergeWorld();
        w.Place(5, 0);
        w.Press(w.ScreenOf(w.Slots[0]));
        // Two pixels keep the pointer over the slot it was pressed on, so no tick is due. The
        // other slots are empty, which shows that a tick does not depend on a gun being there.
        w.Move(w.ScreenOf(w.Slots[0]) + new Vector2(2, 2));
        Assert.Empty(w.Haptics.Played);
        w.Move(w.ScreenOf(w.Slots[1]));
        w.Move(w.ScreenOf(w.Slots[2]));
        w.Move(w.ScreenOf(w.Slots[3]));
        Assert.Equal(3, w.Haptics.Played.Count(p => p == HapticPattern.Selection));
    }

    [Fact]
    public void Holds_need_the_merge_phase_and_are_refused_while_a_walk_runs()
    {
        // Built without MergeWorld, because the first press has to happen before the merge phase
        // is open.
        using var w = new BoardWorld(slotAngles: [90, 180, 270, 0]);
        w.Place(5, 0);
        w.Place(5, 1);
        w.Place(6, 2);
        w.Place(6, 3);
        w.Press(w.ScreenOf(w.Slots[0]));
        Assert.Null(w.Drag.HeldGun);
        w.Release(w.ScreenOf(w.Slots[0]));

        w.Roster.PromoteLevel();
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[1]));
        Assert.True(w.Drag.IsWalking);
        // Slots 2 and 3 hold a pair that could merge, so only the running walk can be the reason
        // for the refusal.
        w.Press(w.ScreenOf(w.Slots[2]));
        Assert.Null(w.Drag.HeldGun);
        w.Release(w.ScreenOf(w.Slots[3]));
        Assert.True(w.Host.RunUntil(() => !w.Drag.IsWalking, 600));
        w.Host.RunSeconds(0.5f);
        Assert.Equal(6, w.Slots[1].gun!.level);
        Assert.Equal(6, w.Slots[2].gun!.level);
        // Four guns less the merged pair plus its result make three.
        Assert.Equal(3, w.Roster.allPlayers.Count);
    }

    [Fact]
    public void A_level_torn_down_mid_walk_ends_the_walk_without_a_merge()
    {
        using var w = MergeWorld();
        w.Place(5, 0);
        w.Place(5, 1);
        w.Press(w.ScreenOf(w.Slots[0]));
        w.Release(w.ScreenOf(w.Slots[1]));
        w.Host.RunFrames(10);
        w.Roster.ClearAllPlayer();
        // After 10 frames the walk still needs more than 1.3 s, so ending within these 60 frames,
        // one second, proves it was cut short and not completed.
        Assert.True(w.Host.RunUntil(() => !w.Drag.IsWalking, 60));
        w.Host.RunFrames(5);
        Assert.Empty(w.Roster.allPlayers);
        Assert.All(w.Slots, s => Assert.Null(s.gun));
    }

    [Fact]
    public void A_press_over_the_interface_holds_nothing()
    {
        using var w = MergeWorld();
        w.Place(5, 0);
        w.Place(5, 1);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var panel = new SceneObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        // Anchors from zero to one stretch the panel over the whole canvas, so it covers every
        // slot.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        panel.AddComponent<Image>();
        panel.Transform.SetParent(canvas.Transform, false);
        w.Runtime.AddToScene(canvas);

        w.Press(w.ScreenOf(w.Slots[0]));
        Assert.Null(w.Drag.HeldGun);
        w.Release(w.ScreenOf(w.Slots[1]));
        Assert.False(w.Drag.IsWalking);

        // The same press works once the panel is hidden, which shows that the panel alone blocked
        // it.
        panel.SetActive(false);
        w.Press(w.ScreenOf(w.Slots[0]));
        Assert.NotNull(w.Drag.HeldGun);
    }
}
