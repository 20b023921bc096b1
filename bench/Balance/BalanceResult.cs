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
    int CubesCollected,
    int Slots,
    int MaxGunLevel)
{
    /// <summary>A run's counters, with the board's slots and the highest gun level from the scene it ran.</summary>
    public static BalanceResult From(BalanceJob job, LevelStats s, float played, long frames, BattleMgr battle, CreatGunPeopleManager roster) => new(
        job, s.Cubes, s.Target, s.WonAt != null, s.TimeToWin, played, frames,
        s.BulletsFired.ToArray(), s.BulletsKnocking.ToArray(), s.CubesKnocked.ToArray(), s.GunSeconds.ToArray(),
        s.GunsBought, s.Merges, s.OffersShown.ToArray(), s.OffersTaken.ToArray(), s.Coins, s.CubesCollected,
        roster.BoxAreaList.Count, battle.maxLevel);

    /// <summary>The highest gun a player can merge on this run's level (<see cref="MergeReach"/>).</summary>
    [JsonIgnore]
    public int ReachableGun => MergeReach.HighestGun(Target, Slots, MaxGunLevel);

    /// <summary>Cubes set loose by the guns (the tap shot not included).</summary>
    [JsonIgnore]
    public long GunKnocks => CubesKnocked.Skip(1).Sum();

    /// <summary>The guns' cubes per second over the time played.</summary>
    [JsonIgnore]
    public double GunKnockRate => Played > 0 ? GunKnocks / (double)Played : 0;
}
