namespace VoxelVolley.Game;

/// <summary>
/// The highest gun level a player can have on a level's board before the level is won, by the game's
/// own rules, in the best case for a player chasing gun level: every offer shows the pick wanted.
/// Upgrades and guns never carry over: a level starts with one level-1 gun at buy level 1 and Earning
/// level 1. An offer opens on the cube whose progress (the Earning level a cube) passes the threshold,
/// which starts at <see cref="BattleMgr.FirstThreshold"/> and grows by <see cref="BattleMgr.NextThreshold"/>;
/// the cube that reaches the level's target wins it and opens no offer. Each offer is one pick:
/// New weapons (a gun of <see cref="CreatGunPeopleManager.BoughtGunLevel"/> into a free slot), Merge
/// (two guns of one level below the highest become one of the next, and the buy level rises by one;
/// offered only while such a pair stands), Earning (+1 progress a cube). Attack and Firing Rate move no
/// gun level and are never better than Earning, so the search leaves them out.
/// </summary>
public static class MergeReach
{
    // Gun counts per level packed 5 bits a level (levels 1 to 12 in 60 bits).
    private const int Bits = 5;
    private const int MaxCount = (1 << Bits) - 1;
    private const int MaxGunLevel = 12;

    private readonly record struct Board(ulong Guns, int Buy, int Earn, int Cubes);

    /// <summary>
    /// The highest gun level reachable on a level of <paramref name="target"/> cubes with
    /// <paramref name="slots"/> slots and guns up to <paramref name="maxLevel"/>: a search over every
    /// sequence of picks, offer by offer, keeping each distinct board once.
    /// </summary>
    public static int HighestGun(int target, int slots, int maxLevel)
    {
        if (slots is < 1 or > MaxCount) throw new ArgumentOutOfRangeException(nameof(slots), slots, $"a board has 1 to {MaxCount} slots");
        if (maxLevel is < 1 or > MaxGunLevel) throw new ArgumentOutOfRangeException(nameof(maxLevel), maxLevel, $"gun levels run 1 to {MaxGunLevel}");
        var boards = new HashSet<Board> { new(With(0, 1), Buy: 1, Earn: 1, Cubes: 0) };
        var next = new HashSet<Board>();
        int best = 1;
        for (int every = BattleMgr.FirstThreshold; boards.Count > 0; every = BattleMgr.NextThreshold(every))
        {
            next.Clear();
            foreach (var b in boards)
            {
                // The offer opens on the cube that takes progress past the threshold, unless that cube wins.
                int cubes = b.Cubes + every / b.Earn + 1;
                if (cubes >= target) continue;
                next.Add(b with { Earn = b.Earn + 1, Cubes = cubes });
                if (Total(b.Guns) < slots)
                    next.Add(b with { Guns = With(b.Guns, Math.Min(CreatGunPeopleManager.BoughtGunLevel(b.Buy), maxLevel)), Cubes = cubes });
                for (int level = 1; level < maxLevel; level++)
                {
                    if (Count(b.Guns, level) < 2) continue;
                    var merged = With(Without(Without(b.Guns, level), level), level + 1);
                    next.Add(new Board(merged, b.Buy + 1, b.Earn, cubes));
                }
            }
            (boards, next) = (next, boards);
            foreach (var b in boards) best = Math.Max(best, Highest(b.Guns));
        }
        return best;
    }

    /// <summary>Targets past this many cubes are not searched for <see cref="TargetFor"/>.</summary>
    public const int MaxSearchedTarget = 1_000_000;

    /// <summary>
    /// The smallest target on which a gun of <paramref name="gunLevel"/> can be reached (more cubes
    /// never reach less: they only add offers); none up to <see cref="MaxSearchedTarget"/>.
    /// </summary>
    public static int? TargetFor(int gunLevel, int slots, int maxLevel)
    {
        if (gunLevel <= 1) return 1;
        int high = 2;
        while (HighestGun(high, slots, maxLevel) < gunLevel)
        {
            if (high >= MaxSearchedTarget) return null;
            high = Math.Min(high * 2, MaxSearchedTarget);
        }
        int low = high / 2 + 1;
        while (low < high)
        {
            int mid = low + (high - low) / 2;
            if (HighestGun(mid, slots, maxLevel) >= gunLevel) high = mid;
            else low = mid + 1;
        }
        return high;
    }

    private static int Shift(int level) => (level - 1) * Bits;

    private static int Count(ulong guns, int level) => (int)((guns >> Shift(level)) & MaxCount);

    private static ulong With(ulong guns, int level) => guns + (1UL << Shift(level));

    private static ulong Without(ulong guns, int level) => guns - (1UL << Shift(level));

    private static int Total(ulong guns)
    {
        int n = 0;
        for (int level = 1; level <= MaxGunLevel; level++) n += Count(guns, level);
        return n;
    }

    private static int Highest(ulong guns)
    {
        for (int level = MaxGunLevel; level > 1; level--)
            if (Count(guns, level) > 0) return level;
        return 1;
    }
}
