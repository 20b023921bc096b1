/*
 * Places guns on a BoardWorld and checks when they fire, what they fire and how they turn. Time
 * moves in two ways: the host runs whole frames, or a test calls Step or Shoot itself so that no
 * frame comes between the call and the check. Results are read from the gun's own counters and
 * angles, from the scene's objects and, for a template error, from the log.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Guns;

public sealed class GunControllerTests
{
    [Fact]
    public void With_an_interval_of_half_a_second_and_frames_of_02_a_gun_fires_on_every_third_frame()
    {
        using var w = new BoardWorld();
        // The cap on a frame's time has to lie above 0.2 s, or the attack timer would gain less
        // than a full frame each time.
        w.Runtime.Time.MaxDeltaTime = 0.25f;
        w.Host.FrameTime = 0.2f;
        var gun = w.Place(1, 0);
        Assert.Equal(0.5f, gun.PlayeData!.atkTime);
        var shots = new List<int>();
        for (int f = 1; f <= 9; f++)
        {
            int before = gun.ShotCount;
            w.Host.RunFrame();
            if (gun.ShotCount > before) shots.Add(f);
        }
        // The timer reads 0.2, 0.4, 0.6, passes 0.5 on frame 3 and starts again from 0. Carrying
        // the spare 0.1 over would make the second shot due around frame 5.
        Assert.Equal(new[] { 3, 6, 9 }, shots);
        Assert.Equal(0f, gun.AtkTimer); // the time beyond the interval is dropped
    }

    // The level's teardown removes the guns at the end of its frame and every shot flying; a gun that
    // steps later in that frame must not fire a shot that outlives the level.
    [Fact]
    public void A_gun_being_torn_down_fires_no_more_in_its_last_frame()
    {
        using var w = new BoardWorld();
        var gun = w.Place(1, 0);
        w.Runtime.Destroy(gun.SceneObject);
        // Destroy leaves the gun in place until the frame ends, so it can still be stepped. The
        // step of 0.6 s exceeds the 0.5 s interval, so only the pending removal holds the shot
        // back.
        gun.Step(gun.PlayeData!.atkTime + 0.1f);
        Assert.Equal(0, gun.ShotCount);
        w.Host.RunFrame();
        Assert.Empty(w.Runtime.FindObjectsOfType<Bullet>());
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.45f)]
    [InlineData(9, 0.45f)]
    [InlineData(10, 0.4f)]
    [InlineData(20, 0.35f)]
    public void Firing_rate_picks_shorten_the_interval_of_guns_set_up_afterwards(int picks, float interval)
    {
        using var w = new BoardWorld();
        var before = w.Place(1, 0);
        for (int k = 0; k < picks; k++) w.Battle.speed += 0.1f;
        var after = w.Place(1, 1);
        Assert.Equal(interval, after.PlayeData!.atkTime, 5);
        // The interval is fixed when a gun is set up, so the gun placed before the picks keeps
        // 0.5.
        Assert.Equal(0.5f, before.PlayeData!.atkTime);
    }

    [Fact]
    public void A_three_barrel_rocket_fires_one_bullet_from_each_barrel()
    {
        using var w = new BoardWorld();
        var rocket = w.Place(12, 0);
        Assert.Equal("Rocket", rocket.PlayeData!.mName);
        rocket.Shoot();
        Assert.Equal(3, rocket.BulletsFired);
        var copies = w.Runtime.ActiveScene.RootObjects.Where(o => o.Name == "bullet").ToList();
        // No frame has run since Shoot, so the copies still stand where they left the barrels.
        Assert.Equal(3, copies.Count);
        // One from each child of the muzzle node, in child order (the bullet then turns to its goal).
        var barrels = rocket.bulletPos!.Children.Select(t => t.Position).ToList();
        Assert.Equal(3, barrels.Count);
        for (int i = 0; i < 3; i++) Assert.True(Vector3.Distance(barrels[i], copies[i].Transform.Position) < 1e-4f);

        var single = w.Place(3, 1);
        single.Shoot();
        Assert.Equal(1, single.BulletsFired);
    }

    [Theory]
    [InlineData(0f, 2.1f, 270f)]
    [InlineData(2.1f, 0f, 180f)]
    [InlineData(-2.1f, 0f, 0f)]
    [InlineData(0f, -2.1f, 90f)]
    public void A_gun_turns_about_world_z_to_face_the_centre(float x, float y, float z)
    {
        using var w = new BoardWorld(slotAngles: []);
        var slotObj = w.Runtime.CreateObject("extra slot");
        slotObj.Transform.Position = new Vector3(x, y, 0);
        var slot = slotObj.AddComponent<BoxArea>();
        var gun = w.Roster.PromotePlayerInScene(2, slot)!;
        // The angle points the gun's local +X at the origin: from (0, 2.1) the centre lies along
        // -Y, which is 270 degrees.
        var e = gun.Transform.WorldEulerAngles;
        Assert.Equal(0f, e.X, 2);
        Assert.Equal(0f, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
        Assert.Equal(Vector3.Zero, gun.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(26f, false)]
    [InlineData(334f, true)]
    public void The_sweep_turns_back_at_its_ends(float pitch, bool up)
    {
        using var w = new BoardWorld(slotAngles: [90]);
        var gun = w.Place(1, 0);
        var e = gun.Transform.LocalEulerAngles;
        gun.Transform.LocalEulerAngles = new Vector3(pitch, e.Y, e.Z);
        // The gun starts past its limit and still heading outwards, so only the turn at the end
        // can flip IsZhen.
        gun.IsZhen = !up;
        w.Host.RunFrame();
        Assert.Equal(up, gun.IsZhen);
        float after = gun.Transform.LocalEulerAngles.X;
        // Takes the signed difference across the 0/360 seam: from 334 to -25.5 gives -359.5, which
        // becomes +0.5.
        float moved = EulerAngles.Normalize(after - pitch + 180f) - 180f;
        Assert.True(up ? moved > 0f : moved < 0f, $"pitch {pitch} went to {after}");
    }

    [Fact]
    public void A_content_error_in_a_gun_template_keeps_the_gun_off_the_board()
    {
        using var w = new BoardWorld();
        // A bare object without components stands in as the level 4 template.
        var broken = new SceneObject("broken");
        w.AddTemplate(PathDefine.GunPlayerTemplate + 4, broken);
        Assert.Null(w.Roster.PromotePlayerInScene(4, w.Slots[0]));
        Assert.Empty(w.Roster.allPlayers);
        Assert.Null(w.Slots[0].gun);
        Assert.Contains(w.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("\"Gun/Level4\"", StringComparison.Ordinal));
    }
}
