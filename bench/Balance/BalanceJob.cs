using System.Text.Json.Serialization;

namespace VoxelVolley.Bench.Balance;

/// <summary>
/// One headless run of the balance report, done in a process of its own (the game keeps process-wide
/// state, so one engine runs per process): a level played by a bot policy from its start button, or a
/// fixed board of guns left to fire at a level's picture until it has knocked a share of it or a
/// window has passed.
/// </summary>
public sealed record BalanceJob(string Kind, int Level, ulong Seed, string Policy = "", int[]? Guns = null, int Atk = 0, float Seconds = 0f, string? Content = null, float Share = 1f, int Slot = 0)
{
    public const string Play = "play";
    public const string Board = "board";

    [JsonIgnore]
    public int[] GunLevels => Guns ?? [];

    /// <summary>The board as written in the report: "[1,1]", "[2] +1 attack".</summary>
    [JsonIgnore]
    public string BoardName => "[" + string.Join(",", GunLevels) + "]" + (Atk > 0 ? $" +{Atk} attack" : "") + (Slot > 0 ? $" from slot {Slot + 1}" : "");

    public override string ToString() => Kind == Play ? $"level {Level} {Policy} seed {Seed}" : $"level {Level} board {BoardName} seed {Seed}";
}
