using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests;

/// <summary>
/// A full board of guns firing in the game scene allocates nothing once warm: shots from the copy
/// pool with spare physics bodies, their flight tweens and removal tasks, the shot sounds. Counted
/// over many consecutive frames, so a cost of every few shots shows too.
/// </summary>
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
}
