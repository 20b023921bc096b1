/*
 * Follows a cube from the hit to the money: CollisionDeal gives it a moving body, it falls onto
 * the collector, and Land removes it, shows a coin and broadcasts a payout one second later. Some
 * tests let physics carry the cube down, others call Land directly to control the timing. Waiting
 * coins sit in the static list Gear.coins, which the checks read beside w.Payouts. A win stops the
 * collector until the next level begins, and a restart clears what is waiting.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Pixel;

public sealed class CubeAndCollectorTests
{
    /// <summary>
    /// Makes a cube outside any picture. The "Pixel" tag is what makes Land accept it, and
    /// CubeControll is what CollisionDeal is called on.
    /// </summary>
    private static SceneObject LooseCube(LoopWorld w, Vector3 at)
    {
        var cube = new SceneObject("Cube") { Tag = "Pixel", Layer = Layers.Register("Pixel") };
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(0.25f);
        cube.AddComponent(new MeshRenderer());
        cube.AddComponent(new BoxCollider());
        cube.AddComponent<CubeControll>();
        w.Runtime.AddToScene(cube);
        return cube;
    }

    [Fact]
    public void A_hit_gives_a_body_an_upward_kick_of_at_most_five_and_a_sleep_ten_seconds_after_the_latest_hit()
    {
        using var w = new LoopWorld();
        w.Gear.SceneObject.SetActive(false); // nothing below: the cube keeps falling
        // No height lies below negative infinity, so the long fall cannot take the cube past the
        // limit while its sleep is being timed.
        w.Runtime.Physics.FallLimit = float.NegativeInfinity;
        var picture = w.Place(LoopWorld.MakePicture([Color.Red], 1), target: 1000);
        var cube = LoopWorld.Cubes(picture).Single();
        var cc = cube.GetComponent<CubeControll>()!;
        // Switched off by hand so that the check below proves the hit turns the renderer on.
        cube.GetComponent<MeshRenderer>()!.Enabled = false;

        cc.CollisionDeal();
        var body = cube.GetComponent<Rigidbody>()!;
        Assert.NotNull(body);
        Assert.True(cube.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(cube.GetComponent<TrailRenderer>()!.Enabled);
        w.Host.RunFrame();
        // Read one frame after the hit, when gravity may already have taken a little off the kick.
        Assert.InRange(body.Velocity.Y, 0.5f, 5f);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);

        w.RunSeconds(5f);
        cube.GetComponent<TrailRenderer>()!.Enabled = false;
        cc.CollisionDeal(); // hit again: same body, the trail is left as it is, the sleep moves on
        Assert.Same(body, cube.GetComponent<Rigidbody>());
        Assert.False(cube.GetComponent<TrailRenderer>()!.Enabled);
        // Now 11 seconds after the first hit but 6 after the second: a timer still running from
        // the first would have put the body to sleep.
        w.RunSeconds(6f);
        Assert.False(body.IsSleeping());
        // 10.2 seconds after the second hit, just past the ten.
        w.RunSeconds(4.2f);
        Assert.True(body.IsSleeping());
    }

    [Fact]
    public void A_knocked_cube_falls_onto_the_collector_shows_a_coin_and_pays_a_second_later()
    {
        using var w = new LoopWorld();
        var above = w.Gear.Transform.Position + new Vector3(0, 2, 0);
        var cube = LooseCube(w, above);
        cube.GetComponent<CubeControll>()!.CollisionDeal();

        Assert.True(w.Host.RunUntil(() => !cube.IsLive(), 300), "the cube never reached the collector");
        var coin = Assert.Single(Gear.coins);
        Assert.Equal(1, w.Count("PixelDealEffect"));
        var burst = w.All<ParticleEffect>().Single(e => e.Name == "PixelDealEffect");
        Assert.True(burst.ParticleCount > 0);
        foreach (var particle in burst.Particles)
            Assert.True(Vector3.Distance(particle.Position, coin.Transform.Position) < 2f, $"particle at {particle.Position}");
        // The coin shows at once but the money waits, so nothing may be paid yet.
        Assert.Empty(w.Payouts);
        Assert.InRange(coin.Transform.LocalScale.X, 0.5f, 1f);
        // The coin stands clear above the plate, and nothing lies between it and the camera.
        var plate = w.Gear.GetComponent<CylinderCollider>()!;
        // Half the cylinder's height above its centre, scaled to world size.
        float plateTop = w.Gear.Transform.Position.Y + plate.Height * 0.5f * w.Gear.Transform.LossyScale.Y;
        float coinRadius = 0.5f * coin.Transform.Find("Coin")!.LossyScale.X;
        Assert.True(coin.Transform.Position.Y - coinRadius > plateTop, $"coin at {coin.Transform.Position}, plate top {plateTop}");
        var eye = w.Camera.Transform.Position;
        var toCoin = coin.Transform.Position - eye;
        // The ray ends at the coin's centre and tests every layer, so any collider on the way
        // there counts as blocking.
        bool blocked = w.Runtime.Physics.Raycast(new Ray(eye, toCoin), toCoin.Length(), Layers.AllMask, out var blocker);
        Assert.False(blocked, blocked ? $"the camera's view of the coin is blocked by {blocker.SceneObject.Name}" : null);

        w.RunSeconds(1.05f);
        var payout = Assert.Single(w.Payouts);
        Assert.Equal(1, payout.addMoney);
        // One cube out of the 25 that the first level step takes.
        Assert.Equal(1f / 25f, payout.levelSliderValue);
        Assert.Empty(Gear.coins);
        // The coin leaves the list with the payout, but its object lives on briefly, so its
        // removal is checked later.
        w.RunSeconds(0.5f);
        Assert.False(coin.IsLive());
    }

    [Fact]
    public void A_cube_knocked_inside_the_standing_picture_falls_through_it_to_the_collector()
    {
        using var w = new LoopWorld();
        var picture = w.Place(LoopWorld.MakePicture([Color.Red, Color.Green, Color.Blue], 1, spacing: 0.26f), target: 1000);
        var column = LoopWorld.Cubes(picture).ToList(); // a stack of three touching cubes
        // The cube below stands right in the way, so the middle one gets down only if a loose cube
        // passes through standing ones.
        column[1].GetComponent<CubeControll>()!.CollisionDeal();

        Assert.True(w.Host.RunUntil(() => !column[1].IsLive(), 300), "the middle cube stayed in the picture");
        w.RunSeconds(1.05f);
        Assert.Single(w.Payouts);
        Assert.True(column[0].IsLive() && column[2].IsLive());
        Assert.False(CubeControll.IsLoose(column[0]));
    }

    [Fact]
    public void At_thirty_coins_a_landing_shows_no_coin_but_still_pays()
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1000;
        // Plain objects are enough here, as the limit looks at the length of the list.
        for (int i = 0; i < 30; i++) Gear.coins.Add(w.Runtime.CreateObject("held coin"));
        w.Gear.Land(LooseCube(w, Vector3.Zero));
        Assert.Equal(30, Gear.coins.Count);
        w.RunSeconds(1.05f);
        Assert.Single(w.Payouts);
        Assert.Equal(30, Gear.coins.Count); // nothing to shrink: the payout had no coin
    }

    [Fact]
    public void After_the_win_landings_stay_put_and_pay_nothing_until_the_next_level()
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1000;
        EventManager.Broadcast(new GameVectoryEvent());
        var cube = LooseCube(w, Vector3.Zero);
        w.Gear.Land(cube);
        w.RunSeconds(1.1f);
        Assert.True(cube.IsLive());
        Assert.Empty(w.Payouts);
        Assert.Empty(Gear.coins);

        // The same cube lands again and pays this time, which shows that the refused landing had
        // not used it up.
        EventManager.Broadcast(new GoNextSceneEvent());
        w.Gear.Land(cube);
        w.RunSeconds(1.1f);
        Assert.Single(w.Payouts);
    }

    [Fact]
    public void A_restart_drops_the_payouts_still_waiting_with_their_coins_and_later_landings_pay()
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1000;
        w.Gear.Land(LooseCube(w, Vector3.Zero));
        w.Gear.Land(LooseCube(w, Vector3.One));
        // A copy, because the restart empties the shared list and the coins must still be checked
        // afterwards.
        var coins = Gear.coins.ToList();
        Assert.Equal(2, coins.Count);
        w.Host.RunFrame();

        // Called directly instead of broadcast, so the collector is the one listener that reacts.
        w.Gear.GoRefreshSceneEvent(new GoRefreshSceneEvent());
        Assert.Empty(Gear.coins);
        Assert.False(w.Gear.Stopped);
        w.RunSeconds(1.05f);
        Assert.Empty(w.Payouts);
        Assert.All(coins, c => Assert.False(c.IsLive()));

        w.Gear.Land(LooseCube(w, Vector3.Zero));
        w.RunSeconds(1.05f);
        Assert.Single(w.Payouts);
    }

    [Fact]
    public void The_winning_payout_still_broadcasts_while_payouts_behind_it_end_unpaid_and_keep_their_coins()
    {
        using var w = new LoopWorld();
        w.Battle.startPixelNumber = 1; // the first counted cube wins
        w.Gear.Land(LooseCube(w, Vector3.Zero));
        // The first cube lands at 0 s and the second at 0.5 s. At 1.1 s the first has paid and
        // won; at 1.7 s the second's time, 1.5 s, has passed without a payout.
        w.RunSeconds(0.5f);
        w.Gear.Land(LooseCube(w, Vector3.One));
        var second = Gear.coins[1];
        w.RunSeconds(0.6f);
        Assert.Single(w.Payouts);
        Assert.True(w.Gear.Stopped);
        w.RunSeconds(0.6f);
        Assert.Single(w.Payouts);
        Assert.Same(second, Assert.Single(Gear.coins));
        Assert.True(second.IsLive());

        // Coins left over from the win stay on show until the next level clears them.
        EventManager.Broadcast(new GoNextSceneEvent());
        w.Host.RunFrame();
        Assert.False(second.IsLive());
        Assert.Empty(Gear.coins);
        Assert.False(w.Gear.Stopped);
    }

    [Fact]
    public void Bodies_not_tagged_as_cubes_are_ignored()
    {
        using var w = new LoopWorld();
        var other = LooseCube(w, Vector3.Zero);
        other.Tag = SceneObject.Untagged;
        w.Gear.Land(other);
        w.RunSeconds(1.1f);
        Assert.True(other.IsLive());
        Assert.Empty(w.Payouts);
    }

    [Fact]
    public void The_collector_turns_twenty_five_degrees_a_second_about_its_up_axis()
    {
        using var w = new LoopWorld();
        var before = w.Gear.Transform.Up;
        var q0 = w.Gear.Transform.Rotation;
        w.RunSeconds(2f);
        var turn = Quaternion.Inverse(q0) * w.Gear.Transform.Rotation;
        // W is the cosine of half the angle: 50 degrees gives cos 25 = 0.906. Abs is needed
        // because q and -q are the same rotation, and the clamp keeps a rounding error above 1
        // from turning Acos into NaN.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(50f, degrees, 0);
        // An unchanged up vector shows that the turn was about that axis and no other.
        Assert.True(Vector3.Distance(before, w.Gear.Transform.Up) < 1e-4f);
    }
}
