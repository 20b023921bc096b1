/*
 * Checks the coin counter of the HUD: payments sent as events raise the roster's money at once,
 * while the number on screen follows the coins that fly to it. Build makes the counter, its text
 * and the coin panel in code, and the tests then broadcast payments and run frames. They share the
 * money count through the roster, which starts at 100.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class CoinCounterTests
{
    private sealed record Counter(GameUiWorld W, CoinCounterUI Ui, Text Text, CoinTweenPanel Panel)
    {
        /// <summary>
        /// A coin counts as flying until it is switched off, which includes the time it spends
        /// fading after it lands.
        /// </summary>
        public int Flying => Panel.Pool.Count(c => c.SceneObject.ActiveSelf);
    }

    private static Counter Build(int maxCoinsPerBurst = 20)
    {
        var w = new GameUiWorld();
        // The stored money has to be written before InitManager, which is where the roster picks
        // up its starting count.
        w.Runtime.Prefs.SetInt("Money", 100);
        w.Roster.InitManager();

        var panelObj = w.Element("CoinPanel", Vector2.Zero, new Vector2(750, 1335));
        w.Element("Coins", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        w.Element("BezierControlPoint", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        w.Element("TempRect", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        var coin = new SceneObject("Coin");
        coin.AddComponent<RectTransform>();
        coin.AddComponent<Image>().RaycastTarget = false;
        coin.AddComponent<CoinTween>();
        // The panel is off when its component is added, so the first test can show that the
        // counter is what switches it on.
        panelObj.SetActive(false);
        panelObj.AddComponent(new CoinTweenPanel { coinTemplate = coin });

        var pill = w.Element("CoinPill", new Vector2(-250, 600), new Vector2(250, 74));
        var icon = w.Element("CoinIcon", new Vector2(-96, 0), new Vector2(78, 78), pill.Transform, image: true);
        var text = w.Element("CoinText", new Vector2(26, 0), new Vector2(170, 60), pill.Transform).AddComponent<Text>();
        var counter = pill.AddComponent(new CoinCounterUI { coinText = text, coinIcon = icon.Transform, coinTweenPanel = panelObj.GetComponent<CoinTweenPanel>(), maxCoinsPerBurst = maxCoinsPerBurst });
        // One frame lets the counter start up, so that it is ready before a test broadcasts a
        // payment.
        w.Host.RunFrame();
        return new Counter(w, counter, text, panelObj.GetComponent<CoinTweenPanel>()!);
    }

    [Fact]
    public void Paid_coins_fly_to_the_counter_which_rises_as_they_arrive_and_ends_on_the_roster_count()
    {
        var (w, counter, text, panel) = Build();
        using var _ = w;
        Assert.True(panel.SceneObject.ActiveSelf); // the counter switches the panel on
        Assert.Equal("100", text.Value);

        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 40 });
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 7 });
        Assert.Equal(147, w.Roster.Money);
        w.Host.RunSeconds(0.7f); // the burst is on its way
        // The roster already has 147, but the display must lie strictly between the old and the
        // new amount while coins are still landing.
        Assert.InRange(counter.Shown, 101, 146);
        w.Host.RunSeconds(1.5f);
        Assert.Equal("147", text.Value);

        // Coins the roster gets without a flight still show once nothing is flying.
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 10000 });
        w.Host.RunSeconds(3f);
        // 10147 is shortened to thousands with one decimal.
        Assert.Equal("10.1K", text.Value);
    }

    [Fact]
    public void Bursts_carry_at_most_their_cap_of_coins_and_none_starts_while_the_game_is_paused()
    {
        var c = Build(maxCoinsPerBurst: 4);
        using var _ = c.W;
        var (w, text) = (c.W, c.Text);
        w.Runtime.Time.TimeScale = 0f; // the upgrade window is open
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 47 });
        // Frames still run at time scale 0, so the payment has every chance to start a burst and
        // must wait all the same.
        w.Host.RunSeconds(2f);
        Assert.Equal(0, c.Flying);
        Assert.Equal("100", text.Value);

        w.Runtime.Time.TimeScale = 1f;
        w.Host.RunFrame();
        // The 47 coins owed are carried by four flying coins, the cap set above. The cap limits
        // the pictures, not the money: the text still ends on 147.
        Assert.Equal(4, c.Flying);
        w.Host.RunSeconds(1.3f);
        Assert.Equal(0, c.Flying);
        Assert.Equal("147", text.Value);
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 2 });
        w.Host.RunFrame();
        Assert.Equal(2, c.Flying); // a small payment: a coin per coin
        w.Host.RunSeconds(1.3f);
        Assert.Equal("149", text.Value);
    }
}
