using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// What happened in one level from the placing of its picture: shots, knocks, guns, offers, coins and
/// the times of the start button and the win, in scaled game seconds. Shooter level 0 is the player's
/// tap shot, 1 to 12 the gun levels.
/// </summary>
public sealed class LevelStats
{
    public const int Shooters = 13;

    public LevelStats(int level, int cubes, int target, float placedAt)
    {
        Level = level;
        Cubes = cubes;
        Target = target;
        PlacedAt = placedAt;
    }

    public int Level { get; }

    /// <summary>Cubes of the picture.</summary>
    public int Cubes { get; }

    /// <summary>Collected cubes that win the level.</summary>
    public int Target { get; }

    public float PlacedAt { get; }

    /// <summary>When the start button was pressed; none before.</summary>
    public float? StartedAt { get; internal set; }

    /// <summary>When the winning cube was counted; none before.</summary>
    public float? WonAt { get; internal set; }

    /// <summary>Seconds from the start button to the win; none until both happened.</summary>
    public float? TimeToWin => StartedAt is float s && WonAt is float w ? w - s : null;

    public readonly long[] BulletsFired = new long[Shooters];

    /// <summary>Bullets that set at least one standing cube loose.</summary>
    public readonly long[] BulletsKnocking = new long[Shooters];

    /// <summary>Standing cubes set loose.</summary>
    public readonly long[] CubesKnocked = new long[Shooters];

    /// <summary>Seconds guns of each level stood on the board, summed over the guns.</summary>
    public readonly double[] GunSeconds = new double[Shooters];

    public int GunsBought { get; internal set; }

    public int Merges { get; internal set; }

    /// <summary>How often each kind was on offer, by <see cref="BufferType"/>.</summary>
    public readonly int[] OffersShown = new int[5];

    /// <summary>How often each kind was chosen, by <see cref="BufferType"/>.</summary>
    public readonly int[] OffersTaken = new int[5];

    public int CubesCollected { get; internal set; }

    public long Coins { get; internal set; }

    public long AllBulletsFired => BulletsFired.Sum();

    public long AllBulletsKnocking => BulletsKnocking.Sum();

    internal void AddTo(WorldDigest d)
    {
        d.Add(Level);
        d.Add(StartedAt ?? -1f);
        d.Add(WonAt ?? -1f);
        foreach (var n in BulletsFired) d.Add(n);
        foreach (var n in BulletsKnocking) d.Add(n);
        foreach (var n in CubesKnocked) d.Add(n);
        foreach (var s in GunSeconds) d.Add((float)s);
        foreach (var n in OffersShown) d.Add(n);
        foreach (var n in OffersTaken) d.Add(n);
        d.Add(GunsBought);
        d.Add(Merges);
        d.Add(CubesCollected);
        d.Add(Coins);
    }

    internal static int Shooter(int gunLevel) => Math.Clamp(gunLevel, 0, Shooters - 1);
}
