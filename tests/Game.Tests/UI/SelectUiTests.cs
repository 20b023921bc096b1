/*
 * Tests the upgrade window, which draws three different kinds each time SetWndState(true) is
 * called, even when it is already open. The draw varies, so the tests reopen the window many times
 * and collect the kinds in a set, or reopen until a wanted kind turns up. What can be drawn
 * depends on the board: Merge needs two guns of equal level, and New weapons needs a free slot.
 * CurrentOffer lists the drawn kinds by position, and the same index leads to the button, texts
 * and images of that card.
 */
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class SelectUiTests
{
    /// <summary>
    /// Enum.GetValues returns the values in ascending order, so this array can be compared directly
    /// with a sorted set of seen kinds.
    /// </summary>
    private static readonly BufferType[] all = Enum.GetValues<BufferType>();

    [Fact]
    public void Without_a_mergeable_pair_offers_never_hold_Merge_and_never_a_kind_twice()
    {
        using var w = new GameUiWorld();
        // Three different levels leave nothing to merge, so four kinds remain for three positions.
        w.GunsOnBoard(1, 2, 3);
        var seen = new HashSet<BufferType>();
        for (int i = 0; i < 200; i++)
        {
            w.Select.SetWndState(true);
            var offer = w.Select.CurrentOffer;
            Assert.Equal(3, offer.Count);
            Assert.Equal(3, offer.Distinct().Count());
            Assert.DoesNotContain(BufferType.AddLevel, offer);
            seen.UnionWith(offer);
        }
        // Comparing whole sequences proves both halves: Merge never came up, and the other four
        // kinds all did.
        Assert.Equal(all.Where(k => k != BufferType.AddLevel), seen.OrderBy(k => k));
    }

    [Fact]
    public void A_full_board_is_never_offered_New_weapons_and_a_free_slot_brings_it_back()
    {
        using var w = new GameUiWorld();
        w.GunsOnBoard(1, 2, 3);
        // A gun in each slot fills the board. With no pair to merge either, exactly three kinds
        // are left, so an offer has to hold all three of them.
        var slots = w.Roster.allPlayers.Select(g => new BoxArea { gun = g }).ToList();
        w.Roster.BoxAreaList.AddRange(slots);
        var seen = new HashSet<BufferType>();
        for (int i = 0; i < 100; i++)
        {
            w.Select.SetWndState(true);
            Assert.Equal(3, w.Select.CurrentOffer.Distinct().Count());
            seen.UnionWith(w.Select.CurrentOffer);
        }
        Assert.Equal([BufferType.AddAtk, BufferType.AddSpeed, BufferType.AddMoney], seen.OrderBy(k => k));

        // Freeing one slot is enough to bring New weapons back, although its gun is still in the
        // roster's list. The set is cleared so that only draws made after this count.
        slots[1].gun = null;
        seen.Clear();
        for (int i = 0; i < 100; i++)
        {
            w.Select.SetWndState(true);
            seen.UnionWith(w.Select.CurrentOffer);
        }
        Assert.Contains(BufferType.AddGun, seen);
    }

    [Fact]
    public void With_a_mergeable_pair_all_five_kinds_appear_and_each_position_shows_its_kind()
    {
        using var w = new GameUiWorld();
        // The two guns of level 2 form the pair, with a different gun between them in the list.
        w.GunsOnBoard(2, 5, 2);
        var seen = new HashSet<BufferType>();
        for (int i = 0; i < 200; i++)
        {
            w.Select.SetWndState(true);
            var offer = w.Select.CurrentOffer;
            Assert.Equal(3, offer.Distinct().Count());
            seen.UnionWith(offer);
            for (int p = 0; p < 3; p++)
            {
                // The window is reopened up to 200 times without closing, so a count of one shows
                // that the old listener is replaced, not joined by another. With several, one tap
                // would apply several upgrades.
                Assert.Equal(1, w.Select.bufferBtns[p].OnClick.ListenerCount);
                Assert.Equal(offer[p] == BufferType.AddLevel, w.Select.jianImage[p].SceneObject.ActiveSelf);
                Assert.Equal(offer[p] == BufferType.AddGun, w.Select.addText[p].SceneObject.ActiveSelf);
            }
        }
        Assert.Equal(all, seen.OrderBy(k => k));
    }

    [Fact]
    public void Opening_pauses_play_and_enters_Select()
    {
        using var w = new GameUiWorld();
        // Starting from None makes sure that Select below was set by the opening.
        w.Battle.gameState = GameState.None;
        w.Select.SetWndState(true);
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        Assert.Equal(GameState.Select, w.Battle.gameState);
        Assert.True(w.Select.GetWndState());
    }

    [Theory]
    [InlineData(BufferType.AddAtk, GameState.None)]
    [InlineData(BufferType.AddLevel, GameState.Merge)]
    [InlineData(BufferType.AddSpeed, GameState.None)]
    [InlineData(BufferType.AddGun, GameState.CreatGun)]
    [InlineData(BufferType.AddMoney, GameState.None)]
    public void Each_choice_closes_the_window_resumes_time_and_leaves_its_phase(BufferType kind, GameState phase)
    {
        using var w = new GameUiWorld();
        // Two guns of level 1 make Merge possible; without them the AddLevel row could not get its
        // card.
        w.GunsOnBoard(1, 1);
        int position = OpenUntilOffered(w, kind);
        var card = w.Select.bufferBtns[position].SceneObject;
        w.Tap(card);

        Assert.False(w.Select.GetWndState());
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        // Opening the window put the state at Select, so even None must have been written by the
        // choice.
        Assert.Equal(phase, w.Battle.gameState);
        // AddGun has no case because its effect here is the CreatGun phase, already checked above.
        switch (kind)
        {
            case BufferType.AddAtk: Assert.Equal(2, w.Battle.AtkLevel); break;
            case BufferType.AddLevel: Assert.Equal(2, w.Battle.LevelLevel); Assert.Equal(2, w.Roster.currentCreatGameLevel); break;
            case BufferType.AddSpeed: Assert.Equal(0.1f, w.Battle.speed); Assert.Equal(2, w.Battle.SpeedLevel); break;
            case BufferType.AddMoney: Assert.Equal(2, w.Battle.addGetMoney); break;
        }
    }

    [Fact]
    public void Offer_texts_icons_and_title_sizes_follow_the_kind_on_every_offer()
    {
        using var w = new GameUiWorld();
        w.GunsOnBoard(3, 3);
        // These values differ from a fresh game, so the level texts must be worked out from them:
        // atk 2 shows LEVEL 3, speed 0.1 shows LEVEL 2 and addGunLevel 4 shows LEVEL 4.
        w.Battle.atk = 2;
        w.Battle.speed = 0.1f;
        w.Battle.addGunLevel = 4;
        var expected = new Dictionary<BufferType, (string Title, string Level, string Icon, int Size)>
        {
            [BufferType.AddAtk] = ("Attack", "LEVEL 3", "Sprite/Speed", 31),
            [BufferType.AddLevel] = ("Merge", "LEVEL 1", "Sprite/1", 31),
            [BufferType.AddSpeed] = ("Firing Rate", "LEVEL 2", "Sprite/Atk", 31),
            [BufferType.AddGun] = ("New weapons", "LEVEL 4", "Sprite/1", 25),
            [BufferType.AddMoney] = ("Earning", "LEVEL 1", "Sprite/Money", 31),
        };
        // "New weapons" uses size 25 and the other titles 31, so a card that changes from it must
        // get its size back. This flag proves that such a change really happened during the run;
        // otherwise the size check could pass without testing it.
        bool smallThenBig = false;
        var previous = new string?[3];
        for (int i = 0; i < 150; i++)
        {
            w.Select.SetWndState(true);
            var offer = w.Select.CurrentOffer;
            for (int p = 0; p < 3; p++)
            {
                var e = expected[offer[p]];
                Assert.Equal(e.Title, w.Select.bufferNameText[p].Value);
                Assert.Equal(e.Level, w.Select.bufferLevelText[p].Value);
                Assert.Equal(e.Icon, w.Select.iconImage[p].Sprite?.Name);
                Assert.Equal(e.Size, w.Select.bufferNameText[p].FontSize);
                if (previous[p] == "New weapons" && e.Title != "New weapons") smallThenBig = true;
                previous[p] = e.Title;
            }
        }
        Assert.True(smallThenBig, "no position went from \"New weapons\" to another title");
    }

    [Fact]
    public void Key_Z_draws_a_new_offer_over_an_open_window_and_drops_the_old_listeners()
    {
        using var w = new GameUiWorld();
        // The Z key is handled by UIManage, so one is built here and given its three windows
        // before the first frame runs.
        var manage = w.Element("[UI]", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 1)).AddComponent<UIManage>();
        manage.gameMainUI = w.Hud;
        manage.selectUI = w.Select;
        manage.gameSucceeUI = w.Element("Succee", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, 1)).AddComponent<GameSucceeUI>();
        w.Host.RunFrame();
        w.PressKey(Key.Z);
        Assert.True(w.Select.GetWndState());
        // The window is still open, so this press draws over it. The single listener and the
        // single tap that closes the window show that nothing of the first offer remains.
        w.PressKey(Key.Z);
        w.Host.RunFrame();
        Assert.All(w.Select.bufferBtns, b => Assert.Equal(1, b.OnClick.ListenerCount));
        w.Tap(w.Select.bufferBtns[0].SceneObject);
        Assert.False(w.Select.GetWndState());
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Too_few_offer_elements_are_reported_instead_of_crashing()
    {
        using var w = new GameUiWorld();
        // Two icons for three positions: the window must log an error naming the short list and
        // leave the offer empty.
        w.Select.iconImage.RemoveAt(2);
        w.Select.SetWndState(true);
        Assert.Contains(w.Log.Messages(LogLevel.Error), m => m.Contains("iconImage"));
        Assert.Empty(w.Select.CurrentOffer);
    }

    /// <summary>
    /// Reopens the window until the kind is drawn and returns its position, leaving that offer open
    /// to be tapped. The board must allow the kind; if it does not, the loop ends after 500 draws
    /// and the exception names it.
    /// </summary>
    private static int OpenUntilOffered(GameUiWorld w, BufferType kind)
    {
        for (int i = 0; i < 500; i++)
        {
            w.Select.SetWndState(true);
            int p = w.Select.CurrentOffer.ToList().IndexOf(kind);
            if (p >= 0) return p;
        }
        throw new InvalidOperationException($"{kind} was never offered");
    }
}
