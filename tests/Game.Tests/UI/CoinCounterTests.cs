/*
 * Follows a payment through the coin flight, the roster and the counter text. A broadcast
 * PixelUpdateEvent raises the roster's money at once, while the shown number climbs only as coins
 * land and finally agrees with the roster. The scene is built by hand, so the counter gets its
 * text, icon and panel directly.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class CoinCounterTests
{
    [Fact]
    public void Paid_coins_fly_to_the_counter_which_rises_as_they_arrive_and_ends_on_the_roster_count()
    {
        var w = new GameUiWorld();
        // Must be stored before InitManager, which takes the starting money from it.
        w.Runtime.Prefs.SetInt("Money", 100);
        w.Roster.InitManager();

        var panelObj = w.Ui.Element("CoinPanel", Vector2.Zero, new Vector2(750, 1335));
        w.Ui.Element("Coins", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        w.Ui.Element("BezierControlPoint", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        w.Ui.Element("TempRect", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
        var coin = new SceneObject("Coin");
        coin.AddComponent<RectTransform>();
        coin.AddComponent<Image>().RaycastTarget = false;
        coin.AddComponent<CoinTween>();
        panelObj.SetActive(false);
        panelObj.AddComponent(new CoinTweenPanel { coinTemplate = coin });

        var pill = w.Ui.Element("CoinPill", new Vector2(-250, 600), new Vector2(250, 74));
        var icon = w.Ui.Element("CoinIcon", new Vector2(-96, 0), new Vector2(78, 78), pill.Transform, image: true);
        var text = w.Ui.Element("CoinText", new Vector2(26, 0), new Vector2(170, 60), pill.Transform).AddComponent<Text>();
        var counter = pill.AddComponent(new CoinCounterUI { coinText = text, coinIcon = icon.Transform, coinTweenPanel = panelObj.GetComponent<CoinTweenPanel>() });
        w.Ui.Host.RunFrame();
        Assert.True(panelObj.ActiveSelf); // the counter switches the panel on
        Assert.Equal("100", text.Value);

        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 40 });
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 7 });
        Assert.Equal(147, w.Roster.Money);
        w.Ui.Host.RunSeconds(0.7f); // the burst is on its way
        // Both payments are in the roster already, but only some coins have landed, so the display
        // lies strictly between 100 and 147.
        Assert.InRange(counter.Shown, 101, 146);
        w.Ui.Host.RunSeconds(1.5f);
        Assert.Equal("147", text.Value);

        // Coins the roster gets without a flight still show once nothing is flying.
        EventManager.Broadcast(new PixelUpdateEvent { addMoney = 10000 });
        w.Ui.Host.RunSeconds(3f);
        // 147 + 10000 = 10147, shown in thousands with one decimal.
        Assert.Equal("10.1K", text.Value);
    }
}
