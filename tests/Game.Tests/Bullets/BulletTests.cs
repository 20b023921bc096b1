/*
 * Checks bullets from launch to removal: which cubes they hit, how many they may knock loose, and
 * when they end. Fire loads a template, calls Inite, sets the rotation and then calls Fly, which
 * fixes LaunchHits, target and atk at once, before any frame runs. In the frames that follow,
 * contacts with cubes raise Current, set the cubes loose and show effects, until the attack is
 * used up, the flight ends or the eight-second timer fires. Tests therefore check the aim right
 * after launch and the outcome once IsLive is false.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Bullets;

public sealed class BulletTests
{
    /// <summary>
    /// Only the values that a test varies are parameters. The interval of flight follows from
    /// flySpeed in units per second, so the default of 20 crosses these short scenes in a fraction
    /// of a second.
    /// </summary>
    private static GunCfg Cfg(int ad, BulletType type = BulletType.Pistol, float flySpeed = 20f, float atkDis = 0.6f)
        => new()
        {
            ID = 1, mName = "Test", ad = ad, flySpeed = flySpeed, atkDis = atkDis, bulletType = type,
            bulletEffectPath = "Effect/HitSmall", bulletColor = new Color(1f, 0.5f, 0f, 1f),
        };

    /// <summary>
    /// Makes a cube with a side of 0.25 that carries the tag and layer named Pixel. Its trail
    /// starts disabled, so a test can see that a knock switches it on.
    /// </summary>
    private static SceneObject Cube(LoopWorld w, Vector3 at, string name = "Cube")
    {
        var cube = new SceneObject(name) { Tag = "Pixel", Layer = Layers.Register("Pixel") };
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(0.25f);
        cube.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cube });
        cube.AddComponent(new BoxCollider());
        cube.AddComponent(new TrailRenderer { Enabled = false });
        cube.AddComponent<CubeControll>();
        w.Runtime.AddToScene(cube);
        return cube;
    }

    /// <summary>
    /// The order matters: the rotation has to be set before Fly, because Fly looks for cubes along
    /// the bullet's forward direction. The centre is where a bullet without a hit turns; tests that
    /// expect a hit leave it null.
    /// </summary>
    private static Bullet Fire(LoopWorld w, GunCfg cfg, Vector3 from, Vector3 forward, SceneObject? centre = null,
        string template = "Bullet/Pistol")
    {
        var copy = w.Res.LoadTemplate(template, null, true, false);
        Assert.NotNull(copy);
        var bullet = copy!.GetComponent<Bullet>()!;
        bullet.Inite(from, centre, cfg);
        copy.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        bullet.Fly();
        return bullet;
    }

    private static bool Loose(SceneObject cube) => CubeControll.IsLoose(cube);

    private static int Effects(LoopWorld w) => w.All<BloodEffectControll>().Count;

    /// <summary>
    /// Each cube contact plays one soft impact, so this count stands for contacts, including
    /// repeated ones on a loose cube.
    /// </summary>
    private static int Soft(LoopWorld w) => w.Haptics.Played.Count(p => p == HapticPattern.SoftImpact);

    [Fact]
    public void Attack_three_through_two_cubes_drops_to_two_flies_to_the_second_and_ends_there()
    {
        using var w = new LoopWorld();
        var near = Cube(w, new Vector3(0, 0, 4));
        var far = Cube(w, new Vector3(0, 0, 6));
        var bullet = Fire(w, Cfg(3), Vector3.Zero, Vector3.UnitZ);

        // Attack 3 is cut to the two cubes on the line, and the last of them becomes the target.
        // Keeping 3 would leave the bullet waiting for a contact that cannot come.
        Assert.Equal(2, bullet.atk);
        Assert.Same(far, bullet.target);
        Assert.Equal(new[] { near, far }, bullet.LaunchHits.Select(h => h.SceneObject));

        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 120));
        Assert.Equal(2, bullet.Current);
        Assert.True(Loose(near) && Loose(far));
        Assert.Equal(2, Effects(w));
        Assert.Equal(2, Soft(w));
        Assert.True(near.GetComponent<TrailRenderer>()!.Enabled);
    }

    [Fact]
    public void Attack_one_knocks_exactly_one_cube_shows_one_effect_and_ends_at_once()
    {
        using var w = new LoopWorld();
        var near = Cube(w, new Vector3(0, 0, 4));
        // The second cube stands just 0.6 behind the first, so a bullet that lived slightly too
        // long would knock it as well.
        var far = Cube(w, new Vector3(0, 0, 4.6f));
        var bullet = Fire(w, Cfg(1), Vector3.Zero, Vector3.UnitZ);
        Assert.Same(near, bullet.target);

        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 120));
        Assert.True(Loose(near));
        Assert.False(Loose(far));
        Assert.Equal(1, Effects(w));
        Assert.Equal(1, Soft(w));
        // Removed at the contact, well before its flight would have ended at the cube's centre.
        Assert.True(bullet.Transform.Position.Z < 4f);
        // Its later ends (the flight's end, the 8 s timer) find it gone.
        w.RunSeconds(8.2f);
        Assert.DoesNotContain(w.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// With attack 1 the cube beside the line uses up the nuke, and no effect appears. With attack
    /// 3 it goes on to its goal, knocks it as the second cube, shows the one effect there and ends
    /// with attack to spare, so the cube beyond stays.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 2, 1)]
    public void A_nuke_aims_at_the_first_hit_and_shows_its_effect_only_at_its_second_cube(int attack, int knocked, int effects)
    {
        using var w = new LoopWorld();
        // The wide blast brushes a cube beside the line before it reaches its goal on the line.
        var beside = Cube(w, new Vector3(0.5f, 0, 3), "beside");
        var goal = Cube(w, new Vector3(0, 0, 5), "goal");
        var beyond = Cube(w, new Vector3(0.5f, 0, 7.5f), "beyond");
        var bullet = Fire(w, Cfg(attack, BulletType.Nuke, atkDis: 0.6f), Vector3.Zero, Vector3.UnitZ, template: "Bullet/Nuke");
        // The cube beside the line is nearer but 0.5 off it, and with a half side of 0.125 the
        // launch ray misses it.
        Assert.Same(goal, bullet.target);
        Assert.Equal(attack, bullet.atk); // a nuke keeps its attack whatever the ray found

        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 120));
        Assert.Equal(knocked, new[] { beside, goal, beyond }.Count(Loose));
        Assert.True(Loose(beside));
        Assert.False(Loose(beyond));
        Assert.Equal(effects, Effects(w));
        // The effect belongs at the goal's centre, not at the cube brushed first.
        if (effects == 1)
            Assert.Equal(new Vector3(0, 0, 5), w.All<BloodEffectControll>()[0].Transform.Position);
        Assert.Equal(knocked, Soft(w));
    }

    [Fact]
    public void A_bullet_that_hits_nothing_turns_to_the_centre_moves_two_units_and_ends()
    {
        using var w = new LoopWorld();
        var centre = w.Runtime.CreateObject("aim");
        centre.Transform.Position = new Vector3(0, -3, 0);
        var bullet = Fire(w, Cfg(2, flySpeed: 10f), Vector3.Zero, Vector3.UnitZ, centre);
        Assert.Empty(bullet.LaunchHits);
        // Without a hit the centre replaces a cube as target.
        Assert.Same(centre, bullet.target);

        // IsLive is tested first, so frames counts exactly the frames run until the bullet was
        // gone.
        int frames = 0;
        while (bullet.IsLive() && frames++ < 120) w.Host.RunFrame();
        Assert.False(bullet.IsLive());
        var last = bullet.Transform.Position; // where its last frame left it
        Assert.InRange(frames, 12, 14); // 2 / 10 s at 60 frames per second
        Assert.Equal(0f, last.X, 3);
        // The centre is 3 units below, but a miss flies only 2, so it stops at -2.
        Assert.Equal(-2f, last.Y, 2);
        Assert.Equal(0f, last.Z, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void No_bullet_outlives_eight_seconds_of_wall_clock_time_even_while_paused(float timeScale)
    {
        using var w = new LoopWorld();
        var centre = w.Runtime.CreateObject("aim");
        centre.Transform.Position = new Vector3(0, 0, 100);
        // At 0.05 units per second the two units of a miss would take 40 s, so only the timer can
        // end this bullet within the test.
        var bullet = Fire(w, Cfg(2, flySpeed: 0.05f), Vector3.Zero, Vector3.UnitZ, centre);
        // A scale of 0 stops game time after the launch; the bullet must still end, so its timer
        // cannot run on scaled time.
        w.Runtime.Time.TimeScale = timeScale;

        w.RunSeconds(7.9f);
        Assert.True(bullet.IsLive());
        w.RunSeconds(0.2f);
        Assert.False(bullet.IsLive());
    }

    [Fact]
    public void A_bullet_handed_out_again_lives_its_own_eight_seconds_whatever_the_old_timer_said()
    {
        using var w = new LoopWorld();
        var centre = w.Runtime.CreateObject("aim");
        centre.Transform.Position = new Vector3(0, 0, 100);
        // ReuseTemplate may hand out an object used before, and that is what this test needs: the
        // same bullet launched twice.
        var first = w.Res.ReuseTemplate("Bullet/Pistol")!.GetComponent<Bullet>()!;
        first.Inite(Vector3.Zero, centre, Cfg(2, flySpeed: 1f));
        first.Fly(); // a miss: two units, then it ends
        // Two units at speed 1 end after about 2 s, while the eight-second timer of this launch
        // still has about 6 s to go.
        Assert.True(w.Host.RunUntil(() => !first.IsLive(), 300));

        w.RunSeconds(1f);
        var again = w.Res.ReuseTemplate("Bullet/Pistol")!.GetComponent<Bullet>()!;
        Assert.Same(first, again);
        again.Inite(Vector3.Zero, centre, Cfg(2, flySpeed: 0.05f));
        again.Fly();
        // The second launch comes about 3 s after the first, so a leftover timer would strike some
        // 5 s into it. Living for 7.9 s shows that it did not.
        w.RunSeconds(7.9f); // past the first launch's eight seconds
        Assert.True(again.IsLive());
        // Inite has to clear the hit count, or a reused bullet would start with part of its attack
        // spent.
        Assert.Equal(0, again.Current);
        w.RunSeconds(0.2f);
        Assert.False(again.IsLive());
    }

    [Fact]
    public void Fly_with_a_time_removes_a_miss_at_once_and_a_slow_hit_after_that_many_seconds()
    {
        using var w = new LoopWorld();
        var miss = w.Res.LoadTemplate("Bullet/Pistol", null, true, false)!.GetComponent<Bullet>()!;
        miss.Inite(Vector3.Zero, null, Cfg(1));
        // There is neither a cube nor a centre to fly to, so the bullet goes within a frame and
        // the 1.5 s are not used.
        miss.Fly(1.5f);
        w.Host.RunFrame();
        Assert.False(miss.IsLive());

        // A cube 50 units away at speed 1 would take about 50 s to reach, so the removal after 1.5
        // s can come only from the time given to Fly.
        Cube(w, new Vector3(0, 0, 50));
        var slow = w.Res.LoadTemplate("Bullet/Pistol", null, true, false)!.GetComponent<Bullet>()!;
        slow.Inite(Vector3.Zero, null, Cfg(1, flySpeed: 1f));
        slow.Fly(1.5f);
        Assert.NotEmpty(slow.LaunchHits);
        w.RunSeconds(1.4f);
        Assert.True(slow.IsLive());
        w.RunSeconds(0.2f);
        Assert.False(slow.IsLive());
    }

    [Fact]
    public void A_loose_cube_hit_again_is_kicked_again_and_counts_towards_the_attack()
    {
        using var w = new LoopWorld();
        var cube = Cube(w, new Vector3(0, 0, 4));
        var first = Fire(w, Cfg(1), Vector3.Zero, Vector3.UnitZ);
        Assert.True(w.Host.RunUntil(() => !first.IsLive(), 120));
        var body = cube.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        // A loose cube keeps its tag, which lets later bullets find it again.
        Assert.Equal("Pixel", cube.Tag);

        // Hold it where it is, then shoot along a line through it.
        cube.GetComponent<CubeControll>()!.RigidbodySleep();
        // The first hit moved the cube, so its position is read only now, and the second shot
        // starts 3 units in front of it.
        var at = cube.Transform.Position;
        var second = Fire(w, Cfg(1), at - new Vector3(0, 0, 3), Vector3.UnitZ);
        Assert.Same(cube, second.target);
        Assert.True(w.Host.RunUntil(() => !second.IsLive(), 120));
        Assert.Equal(1, second.Current);
        // The second kick must reuse the body of the first and wake it; it adds no new one.
        Assert.Same(body, cube.GetComponent<Rigidbody>());
        Assert.False(body!.IsSleeping());
        Assert.Equal(2, Soft(w));
    }

    [Fact]
    public void Play_counters_credit_each_shot_and_each_cube_set_loose_to_the_shooters_level_once()
    {
        using var w = new LoopWorld();
        var stats = PlayStats.Of(w.Runtime);
        // Opens the level's counters; it has to come before the first shot, since the level's
        // figures are read from them at the end.
        stats.LevelPlaced(1, 3, 2, 0f);
        var near = Cube(w, new Vector3(0, 0, 4));
        Cube(w, new Vector3(0, 0, 6));
        var lone = Cube(w, new Vector3(3, 0, 4));

        // Works like Fire but sets gunLevel before the launch, so that the shot is credited to it.
        // It also waits until the bullet is gone, so no two shots overlap.
        Bullet Shot(int gunLevel, Vector3 from, Vector3 forward)
        {
            var copy = w.Res.LoadTemplate("Bullet/Pistol", null, true, false)!;
            var b = copy.GetComponent<Bullet>()!;
            b.gunLevel = gunLevel;
            b.Inite(from, null, Cfg(3));
            copy.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
            b.Fly();
            Assert.True(w.Host.RunUntil(() => !b.IsLive(), 120));
            return b;
        }

        Shot(3, Vector3.Zero, Vector3.UnitZ); // through both cubes of the first line
        near.GetComponent<CubeControll>()!.RigidbodySleep();
        Shot(0, near.Transform.Position - new Vector3(0, 0, 3), Vector3.UnitZ); // a tap shot at a cube already loose
        Shot(3, new Vector3(0, 5, 0), Vector3.UnitY); // a miss
        Shot(3, new Vector3(3, 0, 0), Vector3.UnitZ); // the lone cube

        var level = stats.Level!;
        // The level 0 shot counts as fired but not as knocking, because its cube was loose
        // already.
        Assert.Equal((1L, 0L, 0L), (level.BulletsFired[0], level.BulletsKnocking[0], level.CubesKnocked[0]));
        // Three shots were fired at level 3, and the miss leaves two that knocked. The first set
        // two cubes loose and the last one, which makes three.
        Assert.Equal((3L, 2L, 3L), (level.BulletsFired[3], level.BulletsKnocking[3], level.CubesKnocked[3]));
        Assert.True(Loose(lone));
    }

    [Fact]
    public void Contacts_with_other_objects_knock_nothing_and_do_not_count()
    {
        using var w = new LoopWorld();
        // The wall has neither the tag nor the layer of a cube and stands across the line of
        // flight.
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 2);
        wall.AddComponent(new BoxCollider());
        w.Runtime.AddToScene(wall);
        var cube = Cube(w, new Vector3(0, 0, 4));
        var bullet = Fire(w, Cfg(1), Vector3.Zero, Vector3.UnitZ);

        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 120));
        // With attack 1, a counted wall contact would have ended the bullet before it reached the
        // cube.
        Assert.Equal(1, bullet.Current);
        Assert.True(Loose(cube));
        Assert.Null(wall.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Hit_effects_remove_themselves_after_their_duration()
    {
        using var w = new LoopWorld();
        Cube(w, new Vector3(0, 0, 4));
        var bullet = Fire(w, Cfg(1), Vector3.Zero, Vector3.UnitZ);
        Assert.True(w.Host.RunUntil(() => !bullet.IsLive(), 120));
        var effect = Assert.Single(w.All<BloodEffectControll>());
        Assert.True(effect.state);
        // The burst flies from the cube it hit, not from where the template stood.
        var burst = effect.GetComponentInChildren<ParticleEffect>()!;
        // An empty burst would pass the loop below without a check, so some particles must exist
        // first.
        Assert.True(burst.ParticleCount > 0);
        foreach (var particle in burst.Particles)
            Assert.True(Vector3.Distance(particle.Position, new Vector3(0, 0, 4)) < 1.5f, $"particle at {particle.Position}");
        float duration = effect.GetComponentInChildren<ParticleEffect>()!.Duration;
        // The effect stays for its particle duration plus half a second; the extra 0.05 s covers
        // the frames around that moment.
        w.RunSeconds(duration + 0.5f + 0.05f);
        Assert.False(effect.IsLive());
        Assert.False(effect.state);
    }
}
