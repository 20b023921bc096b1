using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Progress;

/// <summary>The shipped game scene played headless: one level from the first gun to the level-complete step, and what it sounds like.</summary>
public sealed class LevelPlaythroughTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int MaxFrames = 60 * 60 * 40; // forty minutes of play at 60 frames per second

    [Fact]
    public void Level_one_plays_from_the_first_gun_to_the_level_complete_step_with_offers_at_the_thresholds()
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Seed = 1, DeveloperTools = false, RecordHaptics = false });
        var (rt, host, log, sound) = (w.Runtime, w.Host, w.Log, w.Sound);
        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        var ui = UIManage.Instant;
        var gear = rt.FindObjectOfType<Gear>()!;
        Assert.NotNull(gear);
        Assert.Equal(1, battle.sceneLevel);
        Assert.Equal(GameState.Select, battle.gameState);
        var picture = battle.currentPixel;
        Assert.True(picture.IsLive());
        int target = battle.startPixelNumber;
        Assert.True(target > 0);

        void Tap(Vector3 world) => w.Tap(w.Screen(world));

        bool TapFreeSlot()
        {
            var free = roster.BoxAreaList.FirstOrDefault(s => s.gun == null);
            if (free == null) return false;
            Tap(free.Transform.Position);
            return true;
        }

        // The start button, then a tap on an empty slot: the first gun.
        var main = Assert.IsType<GameMainUI>(ui.gameMainUI);
        w.Tap(main.startBtn);
        Assert.Equal(GameState.CreatGun, battle.gameState);
        Assert.True(TapFreeSlot());
        Assert.Single(roster.allPlayers);
        Assert.Equal(GameState.None, battle.gameState);

        var select = Assert.IsType<SelectUI>(ui.selectUI);
        var succee = Assert.IsType<GameSucceeUI>(ui.gameSucceeUI);
        var offersAt = new List<int>();
        int frames = 0, taps = 0, mostVoices = 0, mostOfOneClip = 0;
        while (!succee.GetWndState() && frames < MaxFrames)
        {
            if (select.GetWndState())
            {
                offersAt.Add(battle.CurrentLevelNumber);
                Assert.Equal(0f, rt.Time.TimeScale);
                Choose(w, select, roster);
                Assert.Equal(1f, rt.Time.TimeScale);
            }
            if (battle.gameState == GameState.CreatGun && !TapFreeSlot()) battle.gameState = GameState.None;
            // The player helps with a tap on a standing cube now and then (the tap shot).
            if (frames % 20 == 0 && battle.gameState == GameState.None && StandingCube(battle, frames) is { } cube)
            {
                Tap(cube.Transform.Position);
                frames += 2;
                taps++;
            }
            host.RunFrame();
            frames++;
            var voices = rt.Audio.Voices;
            mostVoices = Math.Max(mostVoices, voices.Count);
            if (voices.Count > 0) mostOfOneClip = Math.Max(mostOfOneClip, voices.Where(v => !v.Loop).GroupBy(v => v.Clip).Select(g => g.Count()).DefaultIfEmpty(0).Max());
        }

        Assert.True(succee.GetWndState(), $"no level-complete step after {frames} frames: {battle.CurrentLevelNumber} of {target} cubes collected");
        Assert.True(taps > 0);
        output.WriteLine($"level 1: {target} cubes in {frames} frames ({frames / 60} s of play), {taps} taps, offers at cubes {string.Join(", ", offersAt)}");
        Assert.NotEmpty(offersAt);
        // Threshold 25: the offer opens in the frame of the cube after it (two cubes can pay in one frame).
        Assert.InRange(offersAt[0], 26, 27);
        Assert.Equal(2, rt.Prefs.GetInt("Scene", 1));
        Assert.Equal(2, battle.sceneLevel);
        Assert.False(picture.IsLive());
        Assert.Empty(roster.allPlayers);
        Assert.Equal(GameState.Select, battle.gameState);
        Assert.True(gear.Stopped);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && !e.Message.StartsWith("SS:", StringComparison.Ordinal));
        AssertSounds(sound, rt.Audio.Limits, mostVoices, mostOfOneClip, roster);

        // The level-complete button (pressed a frame later, once the window runs) moves on to the next picture.
        host.RunFrame();
        w.Tap(succee.nextLevelButton);
        host.RunFrame();
        Assert.False(succee.GetWndState());
        Assert.True(battle.currentPixel.IsLive());
        Assert.NotSame(picture, battle.currentPixel);
        Assert.False(gear.Stopped);
        Assert.Empty(Gear.coins);
    }

    // Music from the start, the guns' shots, the cubes knocked out, landing and paid for, the upgrade
    // window, and the fanfare after the last payout; every sound from the source it belongs to, within the limits.
    // The buttons are tapped, so each press clicks on the UI source.
    private void AssertSounds(AudioRecorder sound, VoiceLimits limits, int mostVoices, int mostOfOneClip, CreatGunPeopleManager roster)
    {
        var started = sound.Started.ToList();
        int First(string clip) => started.FindIndex(v => v.Clip.Name == "ResAudio/" + clip);
        var counts = started.GroupBy(v => v.Clip.Name).ToDictionary(g => g.Key, g => g.Count());
        output.WriteLine($"sounds: {string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"))}; at most {mostVoices} voices, {mostOfOneClip} of one clip");

        var music = started[0];
        Assert.Equal(("ResAudio/bgHuangYe", "BGAudio", true, 1f), (music.Clip.Name, music.Source.Name, music.Loop, music.Pitch));
        Assert.True(First("cubeKnock") < First("cubeLand") && First("cubeLand") < First("coin") && First("coin") < First("uiOpenPage"));
        Assert.Equal(1, counts["ResAudio/levelComplete"]);
        // The win stops the collector: nothing lands or pays after it, and the fanfare comes after the last coin.
        int fanfare = started.FindIndex(v => v.Clip.Name == "ResAudio/levelComplete");
        Assert.True(started.FindLastIndex(v => v.Clip.Name is "ResAudio/coin" or "ResAudio/cubeLand") < fanfare);
        Assert.True(counts["ResAudio/cubeKnock"] > 20 && counts["ResAudio/coin"] > 20, "knocks and coins all through the level");

        var from = new Dictionary<string, string>
        {
            ["bgHuangYe"] = "BGAudio", ["uiOpenPage"] = "UIAudio", ["uiClickBtn"] = "UIAudio", ["levelComplete"] = "UIAudio",
            ["cubeKnock"] = "FXAudio", ["cubeLand"] = "FXAudio", ["coin"] = "FXAudio", ["shotPistol"] = "ShotAudio",
        };
        Assert.All(started, v => Assert.Equal(from[v.Clip.Name["ResAudio/".Length..]], v.Source.Name));
        Assert.All(started.Where(v => v.Source.Name == "ShotAudio"), v => Assert.InRange(v.Pitch, 0.95f, 1.05f));
        Assert.All(started.Where(v => v.Source.Name == "FXAudio"), v => Assert.InRange(v.Pitch, 0.94f, 1.06f));
        Assert.True(started.Where(v => v.Source.Name == "ShotAudio").Select(v => v.Pitch).Distinct().Count() > 5, "shots vary in pitch");
        Assert.True(mostOfOneClip <= limits.PerClip && mostVoices <= limits.Total);
        Assert.True(mostOfOneClip >= 2, "sounds of one clip overlap");
    }

    private static SceneObject? StandingCube(BattleMgr battle, int salt)
    {
        if (!battle.currentPixel.IsLive()) return null;
        var standing = battle.currentPixel.GetComponentsInChildren<CubeControll>().Where(c => c.Body == null).ToList();
        return standing.Count == 0 ? null : standing[(salt * 7919) % standing.Count].SceneObject;
    }

    // More guns first (while a slot is free), then income and firing rate; a merge needs a drag, so last.
    private static void Choose(TestWorld w, SelectUI select, CreatGunPeopleManager roster)
    {
        var offered = select.CurrentOffer.ToList();
        bool freeSlot = roster.BoxAreaList.Any(s => s.gun == null);
        var order = new[] { BufferType.AddGun, BufferType.AddMoney, BufferType.AddSpeed, BufferType.AddAtk, BufferType.AddLevel };
        foreach (var kind in order)
        {
            if (kind == BufferType.AddGun && !freeSlot) continue;
            int position = offered.IndexOf(kind);
            if (position < 0) continue;
            w.Tap(select.bufferBtns[position]);
            return;
        }
        Assert.Fail("no offer could be chosen");
    }
}
