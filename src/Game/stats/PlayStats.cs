using System.Runtime.CompilerServices;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The play counters of one running game, level by level, for the balance report and for runs that
/// check how play went. The game calls the hooks below where things happen; nothing here changes play.
/// </summary>
public sealed class PlayStats
{
    private static readonly ConditionalWeakTable<EngineRuntime, PlayStats> byRuntime = new();

    private readonly List<LevelStats> won = new();

    /// <summary>The counters of the game running in <paramref name="runtime"/>.</summary>
    public static PlayStats Of(EngineRuntime runtime) => byRuntime.GetValue(runtime, static _ => new PlayStats());

    /// <summary>The level being played (or last played); none before the first picture.</summary>
    public LevelStats? Level { get; private set; }

    /// <summary>The levels won so far, in order.</summary>
    public IReadOnlyList<LevelStats> Won => won;

    /// <summary>Adds every counter to a world digest (see <see cref="WorldDigest"/>).</summary>
    public void AddTo(WorldDigest digest)
    {
        digest.Add(won.Count);
        if (Level != null) Level.AddTo(digest);
    }

    internal void LevelPlaced(int level, int cubes, int target, float time) => Level = new LevelStats(level, cubes, target, time);

    internal void Started(float time)
    {
        if (Level != null) Level.StartedAt ??= time;
    }

    internal void LevelWon(float time)
    {
        if (Level == null || Level.WonAt != null) return;
        Level.WonAt = time;
        won.Add(Level);
    }

    internal void BulletFired(int gunLevel)
    {
        if (Level != null) Level.BulletsFired[LevelStats.Shooter(gunLevel)]++;
    }

    /// <summary>A bullet set a standing cube loose; <paramref name="first"/> for the bullet's first one.</summary>
    internal void CubeKnocked(int gunLevel, bool first)
    {
        if (Level == null) return;
        int s = LevelStats.Shooter(gunLevel);
        Level.CubesKnocked[s]++;
        if (first) Level.BulletsKnocking[s]++;
    }

    internal void GunStood(int gunLevel, float seconds)
    {
        if (Level != null) Level.GunSeconds[LevelStats.Shooter(gunLevel)] += seconds;
    }

    internal void GunBought()
    {
        if (Level != null) Level.GunsBought++;
    }

    internal void Merged()
    {
        if (Level != null) Level.Merges++;
    }

    internal void Offered(BufferType kind)
    {
        if (Level != null) Level.OffersShown[(int)kind]++;
    }

    internal void Chosen(BufferType kind)
    {
        if (Level != null) Level.OffersTaken[(int)kind]++;
    }

    internal void Collected(int coins)
    {
        if (Level == null) return;
        Level.CubesCollected++;
        Level.Coins += coins;
    }
}
