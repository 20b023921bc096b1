using System.Text.Json.Serialization;
using VoxelVolley.Game;

namespace VoxelVolley.Bench.Balance;

/// <summary>What one balance run measured, from the game's own play counters.</summary>
public sealed record BalanceResult(
    BalanceJob Job,
    int Cubes,
    int Target,
    bool Won,
    float? TimeToWin,
    float Played,
    long Frames,
    long[] BulletsFired,
    long[] BulletsKnocking,
    long[] CubesKnocked,
    double[] GunSeconds,
    int GunsBought,
    int Merges,
    int[] OffersShown,
    int[] OffersTaken,
    long Coins,
    int CubesCollected)
{
    public static BalanceResult From(BalanceJob job, LevelStats s, float played, long frames) => new(
        job, s.Cubes, s.Target, s.WonAt != null, s.TimeToWin, played, frames,
        s.BulletsFired.ToArray(), s.BulletsKnocking.ToArray(), s.CubesKnocked.ToArray(), s.GunSeconds.ToArray(),
        s.GunsBought, s.Merges, s.OffersShown.ToArray(), s.OffersTaken.ToArray(), s.Coins, s.CubesCollected);

    /// <summary>Cubes set loose by the guns (the tap shot not included).</summary>
    [JsonIgnore]
    public long GunKnocks => CubesKnocked.Skip(1).Sum();

    /// <summary>The guns' cubes per second over the time played.</summary>
    [JsonIgnore]
    public double GunKnockRate => Played > 0 ? GunKnocks / (double)Played : 0;
}
