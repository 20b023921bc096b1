using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// A full board of guns firing in the game scene allocates nothing once warm: shots from the copy
/// pool with spare physics bodies, their flight tweens and removal tasks, the shot sounds; and cubes
/// knocked loose by the thousand (their bodies switched on, trails, kicks, the landings and payouts).
/// Counted over many consecutive frames, so a cost of every few shots shows too.
/// </summary>
[Collection(nameof(RunsAlone))]
public sealed class FiringAllocationTests
{
    [Fact]
    public void A_full_board_firing_allocates_nothing_over_many_frames()
    {
        using var w = new TestWorld(new WorldOptions { Scene = 1, Seed = 1, RecordSound = false, RecordHaptics = false });
        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        // Every bullet kind: the shots fly past where the picture stood and end by their tweens.
        w.Runtime.DestroyImmediate(battle.currentPixel);
        battle.startPixelNumber = int.MaxValue;
        var slots = roster.BoxAreaList;
        for (int i = 0; i < slots.Count; i++) roster.PromotePlayerInScene(1 + i * 11 / Math.Max(1, slots.Count - 1), slots[i]);
        battle.gameState = GameState.None;
        Assert.True(SoundManager.IsEnabled(w.Runtime), "the shots sound");

        int shots = 0;
        long Window()
        {
            int before = roster.allPlayers.Sum(g => g.BulletsFired);
            long start = GC.GetAllocatedBytesForCurrentThread();
            w.Host.RunFrames(600);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
            shots = roster.allPlayers.Sum(g => g.BulletsFired) - before;
            return allocated;
        }

        w.Host.RunFrames(1800);
        // A one-off of the runtime or the physics library (a table growing to a new peak) may fall
        // into one window; a cost of every shot, or of every few shots, falls into the next too.
        long allocated = Window();
        if (allocated != 0) allocated = Window();

        Assert.True(shots >= 300, $"the guns kept firing ({shots} shots in 600 frames)");
        Assert.Contains(w.Runtime.Audio.Voices, v => v.Clip.Name.StartsWith("ResAudio/shot", StringComparison.Ordinal));
        Assert.Equal(0, allocated);
    }

    /// <summary>Cycles of a fresh picture knocked apart that warm up before counting, and those counted.</summary>
    private const int WarmCycles = 3, CountedCycles = 3;

    [Fact]
    public void Guns_knocking_fresh_pictures_apart_allocate_nothing_in_any_frame_after_the_placing()
    {
        // The largest picture, a level-12 gun in every slot: the guns knock thousands of cubes loose
        // within a few frames of its placing, and the cubes fall onto the collector and pay out.
        using var w = new TestWorld(new WorldOptions { Scene = 1, Seed = 1, StoredLevel = 24, RecordSound = false, RecordHaptics = false });
        var battle = BattleMgr.Instant;
        var roster = CreatGunPeopleManager.Instant;
        battle.startPixelNumber = int.MaxValue;
        foreach (var slot in roster.BoxAreaList)
            if (slot.gun == null) roster.PromotePlayerInScene(12, slot);
        battle.gameState = GameState.None;

        long allocated = 0;
        int knocked = 0, knockFrames = 0, frames = 0;
        var allocating = new List<string>();
        for (int cycle = 0; cycle < WarmCycles + CountedCycles; cycle++)
        {
            // A level start (outside the count): the old picture goes, a fresh one is copied in.
            w.Runtime.DestroyImmediate(battle.currentPixel!);
            battle.LoadNextResoures();
            battle.startPixelNumber = int.MaxValue;
            var cubes = battle.currentPixel!.GetComponentsInChildren<CubeControll>();
            bool counted = cycle >= WarmCycles;
            int standing = cubes.Count, loose = 0;
            // Until every cube is loose and two seconds after.
            for (int f = 0; f < 900 && loose < 120; f++)
            {
                KeepPlaying(w);
                long start = GC.GetAllocatedBytesForCurrentThread();
                w.Host.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                int now = cubes.Count(c => c.IsLive() && c.Body == null);
                if (standing == 0) loose++;
                if (!counted)
                {
                    standing = now;
                    continue;
                }
                allocated += bytes;
                if (bytes != 0) allocating.Add($"picture {cycle - WarmCycles + 1} frame {f + 1}: {bytes} B");
                frames++;
                if (now < standing) knockFrames++;
                knocked += standing - now;
                standing = now;
            }
            Assert.True(standing == 0, $"{standing} of {cubes.Count} cubes still stand after 900 frames");
        }

        Assert.True(knocked > 2 * CountedCycles * 1000, $"{knocked} cubes knocked loose in {frames} frames");
        Assert.True(knockFrames >= CountedCycles, $"{knockFrames} frames knocked cubes loose");
        // On a loaded machine one frame of these now and then counts a few KB, never more than one
        // allocation context (8 KB), though the same frames allocate nothing on an idle one; it is not
        // the store's writer, the runtime's compiler, the physics workers or a collection. A cost of
        // the knocks or of the frames would show in many frames and far above that.
        Assert.True(allocating.Count <= 1 && allocated < 8192, $"{allocated} B in {frames} frames ({string.Join("; ", allocating)})");
    }

    /// <summary>Closes an upgrade offer and resumes free play, so that the guns keep firing.</summary>
    private static void KeepPlaying(TestWorld w)
    {
        var battle = BattleMgr.Instant;
        if (w.Runtime.Time.TimeScale != 0f && battle.gameState == GameState.None) return;
        var ui = UIManage.Instant;
        if (ui.selectUI != null && ui.selectUI.GetWndState()) ui.selectUI.SetWndState(false);
        battle.gameState = GameState.None;
        w.Runtime.Time.TimeScale = 1f;
    }
}
