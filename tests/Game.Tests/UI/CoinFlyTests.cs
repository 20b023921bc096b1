/*
 * Checks the flight of coins from a start point to a target, both as a burst of twenty and one at
 * a time. The fixture builds the panel, a coin template and a target icon on a canvas, and
 * collects each amount the panel reports in order of arrival. A test launches coins, runs a chosen
 * number of frames and then reads the reports and the state of the pool. Flight time is the
 * duration divided by the coin's speed factor, so the frame counts below are picked to fall just
 * before or after a landing.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class CoinFlyTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly UiWorld World = new();
        public readonly CoinTweenPanel Panel;
        public readonly SceneObject Target;
        public readonly List<int> Reports = new();

        /// <summary>
        /// The pooled coins are put under the panel's "Coins" child, switched off, before the panel
        /// component exists, so that the panel finds them when it starts.
        /// </summary>
        public Fixture(int pooledCoins = 0)
        {
            var panelObj = World.Element("CoinPanel", Vector2.Zero, new Vector2(750, 1335));
            var coins = World.Element("Coins", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
            World.Element("BezierControlPoint", new Vector2(0, 100), new Vector2(10, 10), panelObj.Transform);
            World.Element("TempRect", Vector2.Zero, new Vector2(10, 10), panelObj.Transform);
            for (int i = 0; i < pooledCoins; i++)
            {
                var c = MakeCoin();
                c.SetActive(false);
                c.Transform.SetParent(coins.Transform, false);
            }
            Target = World.Element("Icon", new Vector2(-300, 600), new Vector2(60, 60), image: true);
            var template = MakeCoin();
            // The panel is set up before it is placed, as a scene document would.
            panelObj.Transform.SetParent(null);
            var panel = new CoinTweenPanel { coinTemplate = template };
            // The panel stays off while it is moved to the canvas and given its component.
            // Switching it on comes last, when the children and the template are in place.
            panelObj.SetActive(false);
            panelObj.Transform.SetParent(World.Canvas.Transform, false);
            panelObj.AddComponent(panel);
            panelObj.SetActive(true);
            Panel = panel;
            // Subscribed before any launch, so the list holds every report, and its order is the
            // order of landing.
            Panel.onReceivedCoin += Reports.Add;
        }

        private static SceneObject MakeCoin()
        {
            var coin = new SceneObject("Coin");
            coin.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
            coin.AddComponent<Image>();
            coin.AddComponent<CoinTween>();
            return coin;
        }

        /// <summary>Where the coins fly from.</summary>
        public readonly Vector3 Start = new(200, 300, 0);

        public void Dispose() => World.Dispose();

        public int ActiveCoins => Panel.Pool.Count(c => c.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The share is the amount divided by 20, cut toward zero, and the last coin takes what is
    /// left. For 47, nineteen coins bring 2 each, or 38, and the last brings 9. For 7 the share is
    /// 0, so the last coin pays everything; -47 gives -2 and -9.
    /// </summary>
    [Theory]
    [InlineData(47, 2, 9)]
    [InlineData(7, 0, 7)]
    [InlineData(0, 0, 0)]
    [InlineData(-47, -2, -9)]
    public void A_burst_of_twenty_reports_equal_shares_with_the_remainder_on_the_last_arrival(int amount, int share, int last)
    {
        using var f = new Fixture();
        int completions = 0;
        int reportsAtCompletion = -1;
        // The callback notes how many reports came before it, which proves that completion is
        // signalled once and only after the twentieth coin has paid.
        f.Panel.ShowCoins(f.Start, f.Target.Transform, amount, 1, () => { completions++; reportsAtCompletion = f.Reports.Count; });
        f.World.Host.RunSeconds(1.1f);

        Assert.Equal(20, f.Reports.Count);
        Assert.Equal(Enumerable.Repeat(share, 19), f.Reports.Take(19));
        Assert.Equal(last, f.Reports[19]); // coin 0 is the slowest
        Assert.Equal(amount, f.Reports.Sum());
        Assert.Equal(1, completions);
        Assert.Equal(20, reportsAtCompletion);
    }

    [Fact]
    public void Coins_arrive_fastest_first_and_stand_still_while_paused()
    {
        using var f = new Fixture();
        f.Panel.ShowCoins(f.Start, f.Target.Transform, 20, 1);
        // Coin 19 (factor 2.9) lands after 1 / 2.9 s; none before.
        f.World.Host.RunFrames(20); // 0.333 s
        Assert.Empty(f.Reports);
        // Coin 19 needs 0.345 s, so it lands between frame 20 and frame 21, and coin 18 would need
        // one more frame.
        f.World.Host.RunFrame(); // 0.35 s: coin 18 (factor 2.8) needs 0.357 s
        Assert.Single(f.Reports);

        f.World.Runtime.Time.TimeScale = 0f;
        // Flights follow scaled time: these frames run at scale 0 and bring in no further coin.
        f.World.Host.RunSeconds(2f);
        Assert.Single(f.Reports);
    }

    [Fact]
    public void The_pool_creates_twenty_coins_once_and_a_later_burst_reuses_them()
    {
        using var f = new Fixture(pooledCoins: 5);
        Assert.Equal(5, f.Panel.Pool.Count); // coins already under the panel, inactive ones included
        f.Panel.ShowCoins(f.Start, f.Target.Transform, 40, 2);
        // The five coins found at the start are topped up with fifteen new ones, not replaced by
        // twenty.
        Assert.Equal(20, f.Panel.Pool.Count);
        Assert.Equal(20, f.ActiveCoins);

        f.World.Host.RunSeconds(1.5f); // flights plus the 0.3 s grow-and-fade
        Assert.Equal(0, f.ActiveCoins);
        var first = f.Panel.Pool.ToList();

        f.Panel.ShowCoins(f.Start, f.Target.Transform, 40, 2);
        // The second burst must use the same coins in the same order; a longer or different list
        // would mean that coins were created again.
        Assert.Equal(first, f.Panel.Pool);
        Assert.Equal(20, f.ActiveCoins);
    }

    [Theory]
    [InlineData(2f, 0.3f)]    // the default: grows to twice its size
    [InlineData(0.5f, 0.15f)] // the HUD counter's coins shrink into its icon
    public void An_arriving_coin_scales_fades_and_returns_to_the_pool(float arrivalScale, float arrivalTime)
    {
        using var f = new Fixture();
        // Factor 4 over a duration of 1 s lands the coin after 0.25 s. The arrival values are set
        // after the launch but before any frame runs, so they are in place when it lands.
        var coin = f.Panel.ShowSingleCoin(f.Start, f.Target.Transform, 5, 0, 4f, null, 1f);
        coin.arrivalScale = arrivalScale;
        coin.arrivalTime = arrivalTime;
        // This stops halfway through the arrival effect: at 0.4 s for the default. The amount is
        // already reported while the coin is still visible and changing.
        f.World.Host.RunSeconds(0.25f + arrivalTime / 2);
        Assert.Equal(new[] { 5 }, f.Reports);
        Assert.True(coin.SceneObject.ActiveSelf);
        var image = coin.GetComponent<Image>()!;
        Assert.InRange(image.Color.A, 0.01f, 0.99f);
        Assert.True(arrivalScale > 1f ? coin.Transform.LocalScale.X > 1f : coin.Transform.LocalScale.X < 1f);

        f.World.Host.RunSeconds(arrivalTime + 0.05f);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void A_single_coin_with_factor_two_arrives_after_half_the_duration_and_follows_a_moving_target()
    {
        using var f = new Fixture();
        int done = 0;
        var coin = f.Panel.ShowSingleCoin(f.Start, f.Target.Transform, 3, 0, 2f, () => done++, 1f);
        // The flight takes 0.5 s, so the target moves at about the halfway point.
        f.World.Host.RunSeconds(0.25f);
        // Move the target; the rest of the flight ends where it is now.
        var rect = f.Target.GetComponent<RectTransform>()!;
        var oldTarget = f.Target.Transform.Position;
        rect.AnchoredPosition = new Vector2(300, -500);
        var newTarget = f.Target.Transform.Position;
        // Thirteen frames stop just short of the landing, and the two after them carry the coin
        // past it.
        f.World.Host.RunFrames(13); // 0.483 s
        Assert.Equal(0, done);
        f.World.Host.RunFrames(2);
        Assert.Equal(1, done);
        Assert.Equal(new[] { 3 }, f.Reports);
        // The last drawn point is one step short of the end: close to the new target, far from the old.
        Assert.True(Vector3.Distance(coin.Transform.Position, newTarget) < 0.1f * Vector3.Distance(oldTarget, newTarget),
            $"coin at {coin.Transform.Position}, target {newTarget}, first {oldTarget}");
    }

    [Fact]
    public void A_target_removed_during_the_flight_leaves_the_coin_to_land_where_it_last_was()
    {
        using var f = new Fixture();
        var last = f.Target.Transform.Position;
        var coin = f.Panel.ShowSingleCoin(f.Start, f.Target.Transform, 2, 0, 1f, null, 0.5f);
        f.World.Host.RunFrames(10);
        // The target goes while the coin is in the air. The coin must still pay, end near the
        // position recorded before the launch, and log no error.
        f.World.Runtime.Destroy(f.Target);
        f.World.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { 2 }, f.Reports);
        Assert.True(Vector3.Distance(coin.Transform.Position, last) < 30f);
        Assert.Empty(f.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_flight_without_duration_still_arrives_and_pays()
    {
        using var f = new Fixture();
        // With a duration of zero there is no time span to divide by, yet the coin has to land and
        // report within two frames.
        f.Panel.ShowSingleCoin(f.Start, f.Target.Transform, 4, 0, 1f, null, 0f);
        f.World.Host.RunFrames(2);
        Assert.Equal(new[] { 4 }, f.Reports);
    }

    [Fact]
    public void Bezier_point_runs_from_start_through_the_control_pull_to_end()
    {
        var s = new Vector3(0, 0, 0);
        var c = new Vector3(10, 20, 0);
        var e = new Vector3(20, 0, 0);
        Assert.Equal(s, CoinTween.GetBezierPos(0, s, c, e));
        Assert.Equal(e, CoinTween.GetBezierPos(1, s, c, e));
        // Halfway, the control point counts for half and each end for a quarter, so the curve
        // reaches y = 10, half the control point's height.
        Assert.Equal(new Vector3(10, 10, 0), CoinTween.GetBezierPos(0.5f, s, c, e));
    }
}
