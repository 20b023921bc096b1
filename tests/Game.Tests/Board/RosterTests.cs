/*
 * Checks the set of guns on the board: buying by tap, slot markers, merge queries, attack and
 * speed promotions, removal, coins and prices. ShowAllSprites opens a purchase by setting the
 * CreatGun state, and the first tap on a free slot closes it again. Place puts a gun on a slot
 * without that phase, so tests use it to prepare a board. Many checks compare the roster list, the
 * slot's gun and the battle state, which have to agree after each action. Removed guns are looked
 * for only after another frame has run.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Board;

public sealed class RosterTests
{
    /// <summary>
    /// The rows fit 1 + buyLevel / 3 in whole numbers, capped at 12: 2 gives 1, 3 gives 2, 32 gives
    /// 11, 33 gives 12, and 40 would give 14 but is cut to 12.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 3)]
    [InlineData(32, 11)]
    [InlineData(33, 12)]
    [InlineData(40, 12)]
    public void A_tapped_slot_gets_a_gun_of_the_buy_level(int buyLevel, int gunLevel)
    {
        using var w = new BoardWorld();
        // Without this call the state is not CreatGun and the tap would buy nothing.
        w.Roster.ShowAllSprites();
        w.Roster.currentCreatGameLevel = buyLevel;
        w.Tap(w.ScreenOf(w.Slots[2]));
        var gun = Assert.Single(w.Roster.allPlayers);
        Assert.Equal(gunLevel, gun.level);
        Assert.Same(gun, w.Slots[2].gun);
        Assert.Same(w.Slots[2], gun.currentInBoxArea);
        Assert.Equal("Gun" + gunLevel, gun.SceneObject.Name);
    }

    [Fact]
    public void One_gun_per_ShowAllSprites_and_the_markers_go_with_it()
    {
        using var w = new BoardWorld();
        w.Host.RunFrame();
        Assert.All(w.Slots, s => Assert.False(s.tipSprite!.ActiveSelf));
        w.Roster.ShowAllSprites();
        Assert.Equal(GameState.CreatGun, w.Battle.gameState);
        Assert.All(w.Slots, s => Assert.True(s.tipSprite!.ActiveSelf));

        w.Tap(w.ScreenOf(w.Slots[0]));
        Assert.Single(w.Roster.allPlayers);
        Assert.Equal(GameState.None, w.Battle.gameState);
        // A purchase by tap raises this count from 1 to 2; guns made by developer keys leave it at
        // 1.
        Assert.Equal(2, w.Battle.addGunLevel);
        Assert.All(w.Slots, s => Assert.False(s.tipSprite!.ActiveSelf));

        // The slot is free, yet the state is None again, so this second tap must not add a gun.
        w.Tap(w.ScreenOf(w.Slots[1]));
        Assert.Single(w.Roster.allPlayers);
    }

    [Fact]
    public void A_tap_beside_the_slots_or_on_an_occupied_slot_buys_nothing()
    {
        using var w = new BoardWorld();
        w.Place(1, 0);
        w.Roster.ShowAllSprites();
        Assert.False(w.Slots[0].tipSprite!.ActiveSelf); // occupied: no marker
        w.Tap(w.ScreenOf(w.Slots[0]));
        // The world origin is the middle of the ring, where no slot lies.
        w.Tap(w.Screen(Vector3.Zero));
        Assert.Single(w.Roster.allPlayers);
        // Failed taps keep the purchase open, so the player can still choose a free slot.
        Assert.Equal(GameState.CreatGun, w.Battle.gameState);
        Assert.True(w.Slots[1].tipSprite!.ActiveSelf);
    }

    [Fact]
    public void A_full_board_shows_no_marker_and_play_goes_on_instead_of_waiting_for_a_tap_that_cannot_buy()
    {
        using var w = new BoardWorld();
        for (int s = 0; s < w.Slots.Count; s++) w.Place(1, s);
        // Starts from Select so that the None below can come only from ShowAllSprites finding no
        // free slot.
        w.Battle.gameState = GameState.Select;
        w.Roster.ShowAllSprites();
        Assert.All(w.Slots, s => Assert.False(s.tipSprite!.ActiveSelf));
        Assert.Equal(GameState.None, w.Battle.gameState);
        w.Tap(w.ScreenOf(w.Slots[3]));
        Assert.Equal(w.Slots.Count, w.Roster.allPlayers.Count);

        // One slot freed: the next "New weapons" waits for the tap on it as before.
        w.Roster.RemovePlayer(w.Slots[3].gun!);
        w.Roster.ShowAllSprites();
        Assert.Equal(GameState.CreatGun, w.Battle.gameState);
        Assert.True(w.Slots[3].tipSprite!.ActiveSelf);
    }

    [Fact]
    public void Markers_pulse_between_their_own_scale_and_008_whether_hidden_or_shown()
    {
        // The scale is sampled over 120 frames, two seconds, while markers are shown at frame 40
        // and hidden at frame 80. Neither call may restart or stop the pulse: a restart would
        // change the number of turns.
        using var w = new BoardWorld();
        var marker = w.Slots[0].tipSprite!.Transform;
        float own = marker.LocalScale.X;
        float min = own, max = 0f;
        int turns = 0;
        float previous = own, direction = 0f;
        for (int f = 0; f < 120; f++)
        {
            if (f == 40) w.Roster.ShowAllSprites();
            if (f == 80) w.Roster.HideAllSprites();
            w.Host.RunFrame();
            float s = marker.LocalScale.X;
            min = MathF.Min(min, s);
            max = MathF.Max(max, s);
            // Frames without change give 0 and are skipped, so a flat frame at a peak neither adds
            // nor hides a turn. The first movement only sets the direction, because there is
            // nothing yet to turn from.
            float d = MathF.Sign(s - previous);
            if (d != 0f && direction != 0f && d != direction) turns++;
            if (d != 0f) direction = d;
            previous = s;
        }
        Assert.Equal(BoxArea.PulseScale, min, 3);
        Assert.Equal(own, max, 3);
        // Each leg lasts 0.5 s, so turns fall at 0.5, 1.0 and 1.5 s; the one at 2.0 s may or may
        // not fall within the last frame.
        Assert.InRange(turns, 3, 4); // 2 s of a 0.5 s yo-yo
    }

    [Fact]
    public void Developer_keys_fill_the_first_free_slot_in_list_order()
    {
        using var w = new BoardWorld(slotAngles: [90, 150, 210]);
        // The digit is not always the level: Digit0 makes a level 12 gun and Digit5 a level 7 gun.
        w.Key(Engine.Key.Digit1);
        w.Key(Engine.Key.Digit0);
        w.Key(Engine.Key.Digit5);
        Assert.Equal(new[] { 1, 12, 7 }, w.Slots.Select(s => s.gun!.level));
        // All three slots are taken, so this key has no effect.
        w.Key(Engine.Key.Digit2);
        Assert.Equal(3, w.Roster.allPlayers.Count);
        // Keys work outside the purchase phase and leave both its counter and the state as they
        // were.
        Assert.Equal(1, w.Battle.addGunLevel);
        Assert.Equal(GameState.Select, w.Battle.gameState);
    }

    /// <summary>
    /// The pair need not be adjacent, as 1, 2, 1 shows. In 12, 4, 12, 4 the two fours decide the
    /// answer, since the twelves do not count.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 1 }, true)]
    [InlineData(new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 11, 11 }, true)]
    [InlineData(new[] { 12, 12 }, false)] // the highest level never merges
    [InlineData(new[] { 12, 4, 12, 4 }, true)]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new int[0], false)]
    public void IsCanMerge_needs_two_guns_of_one_level_below_the_highest(int[] levels, bool expected)
    {
        using var w = new BoardWorld();
        foreach (int l in levels) w.Roster.MakePlayerInScene(l);
        Assert.Equal(expected, w.Roster.IsCanMerge());
    }

    [Fact]
    public void PromoteAtk_raises_guns_on_the_board_by_one_and_later_guns_through_the_level_state()
    {
        using var w = new BoardWorld();
        var early = w.Place(3, 0);
        Assert.Equal(3, early.PlayeData!.ad);
        w.Roster.PromoteAtk();
        w.Roster.PromoteAtk();
        Assert.Equal(5, early.PlayeData.ad);
        // A gun placed after two promotions starts with both added, 3 + 2 = 5, in its own data,
        // while its Atk still reads 3.
        var late = w.Place(3, 1);
        Assert.Equal(5, late.PlayeData!.ad);
        Assert.Equal(3, late.Atk);
        Assert.Equal(3, ResSvc.Instance!.GetGunCfgData(3)!.ad); // the shared record is untouched
    }

    [Fact]
    public void PromoteSpeed_shortens_the_interval_of_the_guns_on_the_board_by_a_tenth_of_their_own()
    {
        using var w = new BoardWorld();
        var a = w.Place(1, 0);
        var b = w.Place(2, 1);
        w.Roster.PromoteSpeed();
        w.Roster.PromoteSpeed();
        // Each promotion takes a tenth of the starting interval, not of the current one: 0.5 -
        // 0.05 - 0.05 = 0.4. Compounding would give 0.405, which five decimals tell apart.
        Assert.Equal(0.4f, a.PlayeData!.atkTime, 5);
        Assert.Equal(0.4f, b.PlayeData!.atkTime, 5);
        // Unlike attack, speed is not passed on: a gun placed later starts at its full 0.5.
        Assert.Equal(0.5f, w.Place(1, 2).PlayeData!.atkTime, 5);
        Assert.Equal(0.5f, ResSvc.Instance!.GetGunCfgData(1)!.atkTime);
    }

    [Fact]
    public void RemovePlayer_and_ClearAllPlayer_empty_slots_but_leave_markers_alone()
    {
        using var w = new BoardWorld();
        var a = w.Place(1, 0);
        w.Place(2, 1);
        w.Place(3, 2);
        w.Roster.ShowAllSprites();
        w.Roster.RemovePlayer(a);
        Assert.Null(w.Slots[0].gun);
        // The freed slot gets no marker although the purchase is still open; markers are chosen
        // when ShowAllSprites runs.
        Assert.False(w.Slots[0].tipSprite!.ActiveSelf);
        w.Host.RunFrame();
        Assert.False(a.IsLive());
        w.Roster.RemovePlayer(a); // already gone: only the list is touched
        Assert.Equal(2, w.Roster.allPlayers.Count);

        w.Roster.ClearAllPlayer();
        w.Host.RunFrame();
        Assert.Empty(w.Roster.allPlayers);
        Assert.All(w.Slots, s => Assert.Null(s.gun));
        Assert.Empty(w.Runtime.FindObjectsOfType<GunPlayerControll>());
        // Slot 3 was free when the markers came up, and clearing the board must not hide its
        // marker.
        Assert.True(w.Slots[3].tipSprite!.ActiveSelf);
    }

    [Fact]
    public void Coins_rise_with_every_pixel_update_and_are_stored_at_once()
    {
        using var w = new BoardWorld();
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 2 });
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 3 });
        Assert.Equal(5, w.Roster.Money);
        // Read without any save step in between, so each event has to write the new total itself.
        Assert.Equal(5, w.Runtime.Prefs.GetInt("Money", 0));
    }

    [Fact]
    public void CoinCollet_shows_the_coin_panel_and_adds_the_arrival_callback()
    {
        using var w = new BoardWorld();
        var panelObj = new SceneObject("CoinTweenPanel");
        var panel = panelObj.AddComponent<CoinTweenPanel>();
        panelObj.SetActive(false);
        w.Runtime.AddToScene(panelObj);
        w.Roster.coinTweenPanel = panel;
        var got = new List<int>();
        w.Roster.CoinCollet(99, got.Add);
        Assert.True(panelObj.ActiveSelf);
        // Calls the panel's callback by hand in place of a coin arriving. The listener receives
        // this 3, not the 99 passed to CoinCollet.
        panel.onReceivedCoin!(3);
        Assert.Equal(new[] { 3 }, got);
    }

    [Fact]
    public void Price_queries_follow_the_bought_count()
    {
        using var w = new BoardWorld();
        Assert.Equal(10, w.Roster.buyPrice);
        // A new world has no coins, so even the first price of 10 cannot be paid.
        Assert.False(w.Roster.IsCanBuy);
        w.Roster.hadBuyAnimalNumber = 1;
        Assert.Equal(40, w.Roster.buyPrice);
        w.Roster.hadBuyAnimalNumber = 200;
        w.Roster.currentCreatGameLevel = 3;
        // With 200 bought in total and level 3 set, only 50 count towards this level, whose need
        // is 150.
        Assert.Equal(50, w.Roster.currentAnimalLevelHadBuyNumber);
        Assert.Equal(150, w.Roster.upgradeBuyBtnNeedBuyNumber);
    }
}
