/*
 * Turns the finished runs into one Markdown string, which the caller prints or saves. Write splits
 * the results into plays and boards, works out the highest reachable gun of each level, then hands
 * one StringBuilder to WritePlays, WriteBoards and WriteTargets, whose calls set the order of the
 * sections. Board rates in the table and in the targets both come from Rate and Merged, so a
 * verdict can be checked against its cell. A missing median runs through the code as null and is
 * printed as "not won"; a board that was not played has rate 0.
 */
using System.Globalization;
using System.Text;
using VoxelVolley.Game;

namespace VoxelVolley.Bench.Balance;

/// <summary>The balance report in Markdown: the plays per level and policy, the fixed boards, and the targets with PASS or MISS.</summary>
public static class BalanceReport
{
    /// <summary>
    /// Compared with the job's policy name. The targets are judged on these two policies; a run of
    /// another policy shows up in the plays table alone.
    /// </summary>
    private const string Tapper = "tapper";
    private const string Idle = "idle";
    /// <summary>
    /// Position k here must be position k in the OffersTaken and OffersShown counters: WritePlays
    /// indexes them by it, so reordering this list would put counts under the wrong title.
    /// </summary>
    private static readonly string[] OfferTitles = ["Attack", "Merge", "Firing Rate", "New weapons", "Earning"];
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(BalanceOptions o, IReadOnlyList<BalanceResult> results, TimeSpan took)
    {
        var plays = results.Where(r => r.Job.Kind == BalanceJob.Play).ToList();
        var boards = results.Where(r => r.Job.Kind == BalanceJob.Board).ToList();
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        // The policies and the content folder are spelled out only when they differ from the
        // defaults. SequenceEqual compares order too, so "idle,tapper" is written out.
        md.AppendLine(F($"`dotnet run -c Release --project bench -- balance --levels {Ranges(o.Levels)} --seeds {o.Seeds}{(o.Policies.SequenceEqual([Tapper, Idle]) ? "" : " --policies " + string.Join(",", o.Policies))}{(o.ContentDir == null ? "" : " --content-dir " + o.ContentDir)}`: {results.Count} runs in {took.TotalMinutes:0.0} min."));
        md.AppendLine();
        md.AppendLine(F($"Each play starts its level the way the developer reset does and is played headless on fixed 1/60 s steps with seeds 1 to {o.Seeds} by the player bot (`--autoplay`), through the pointer only: `tapper` taps the picture about 3 times a second in free play, `idle` never does; both take offers in the order New weapons (while a slot is free), Merge, Attack, Firing Rate, Earning, and merge by dragging. Times are game seconds from START to the winning cube (paused offers do not count); a play not won {o.CapSeconds:0} s after START stops and counts as not won. A cube is knocked when a bullet sets it loose from the picture; tap shots count as bullets of their own (the `tap` figures; a tap on a glowing slot with the picture behind it fires one too, as the gun it places turns play free in that same frame). Counts are means per play. Fixed boards: only the listed guns on the board of the level's picture (attack picks applied), with the level kept from ending and offers closed unchosen, played with each of the seeds (the guns' sweeps differ), firing from the start until the guns have knocked {BalanceOptions.BoardShare * 100:0} % of the picture's cubes or {o.BoardSeconds:0} s have passed; the figure is the guns' knock rate over that time (cubes a second), so a strong board is not held back by running out of picture, and both boards of a pair pay the same wait for their first shot; a board's rate is the mean over the seeds. A merge leaves its gun in either slot of the pair, so a merged gun's rate is the mean of it standing in the one and in the other."));
        md.AppendLine();
        WritePlays(md, o, plays);
        // Worked out once per level, as ReachableGun calls MergeReach again at each read. The
        // level's first board result is used, and a level with no board gets null. ToDictionary
        // throws on a repeated level, so Levels must hold no duplicates; ParseLevels ensures that
        // with a set.
        var reach = o.Levels.ToDictionary(l => l, l => boards.FirstOrDefault(b => b.Job.Level == l)?.ReachableGun);
        WriteBoards(md, o, boards, reach);
        WriteTargets(md, o, plays, boards, reach);
        return md.ToString();
    }

    /// <summary>
    /// The heading, the rule under it and each row are separate strings: a new column has to be
    /// added to all three, at the same place.
    /// </summary>
    private static void WritePlays(StringBuilder md, BalanceOptions o, List<BalanceResult> plays)
    {
        md.AppendLine("## Plays").AppendLine();
        md.AppendLine("| Level | Cubes | Target | Policy | Won | Time to win, median / worst (s) | Guns bought | Merges | Offers taken / shown: " + string.Join(", ", OfferTitles) + " | Coins | Bullets that knocked a cube: all; the guns' | Cubes knocked per minute: tap shot; per gun of level n |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (int level in o.Levels)
            foreach (var policy in o.Policies)
            {
                var runs = plays.Where(r => r.Job.Level == level && r.Job.Policy == policy).ToList();
                // A level and policy without runs gets no row; the averages below would throw on
                // an empty list.
                if (runs.Count == 0) continue;
                var first = runs[0];
                string offers = string.Join(", ", Enumerable.Range(0, OfferTitles.Length).Select(k => F($"{runs.Average(r => r.OffersTaken[k]):0.#} / {runs.Average(r => r.OffersShown[k]):0.#}")));
                // Median and worst can disagree about winning: with wins at 80, 90 and 100 s and
                // two plays not won, the cell reads "100 / not won" beside "3/5".
                md.AppendLine(F($"| {level} | {first.Cubes} | {first.Target} | {policy} | {runs.Count(r => r.Won)}/{runs.Count} | {Seconds(Median(runs))} / {Seconds(Worst(runs))} | {runs.Average(r => r.GunsBought):0.#} | {runs.Average(r => r.Merges):0.#} | {offers} | {runs.Average(r => r.Coins):0} | {Percent(KnockShare(runs, withTaps: true))}; {Percent(KnockShare(runs, withTaps: false))} | {KnockRates(runs)} |"));
            }
        md.AppendLine();
    }

    private static void WriteBoards(StringBuilder md, BalanceOptions o, List<BalanceResult> boards, Dictionary<int, int?> reach)
    {
        md.AppendLine(F($"## Fixed boards: a merged gun against the pair it replaced, and an Attack pick (cubes a second until {BalanceOptions.BoardShare * 100:0} % of the picture, at most {o.BoardSeconds:0} s)")).AppendLine();
        md.AppendLine("Each cell: the pair's rate, the merged gun's rate, and their ratio. The highest gun is the highest a player can merge on the level, by the game's rules, in the best case for a player chasing gun level: upgrades and guns never carry over between levels, each level starts with one level-1 gun, and every offer up to the level's target is taken as that player would want it (New weapons into a free slot, Merge while a pair can merge, which also raises the buy level, Earning for more offers), found by a search over every sequence of picks. The merge target is judged on the merges up to that gun; the cells in italics lie beyond it and are shown for information.").AppendLine();
        WriteSaturation(md, o, boards, reach);
        var head = new StringBuilder("| Level | Highest gun |");
        var rule = new StringBuilder("|---|---|");
        // The heading grows with PairsUpTo, and the row loop below must run over the same n to
        // keep the cells under their headings.
        for (int n = 1; n <= o.PairsUpTo; n++)
        {
            head.Append(F($" [{n},{n}] to [{n + 1}] |"));
            rule.Append("---|");
        }
        head.Append(" [1,1] to [1,1] +1 attack |");
        rule.Append("---|");
        md.AppendLine(head.ToString()).AppendLine(rule.ToString());
        foreach (int level in o.Levels)
        {
            int? highest = reach[level];
            var row = new StringBuilder(F($"| {level} | {(highest is int r ? F($"{r}") : "-")} |"));
            // With a highest gun of 4, the cell [3,3] to [4] is plain and [4,4] to [5] is in
            // italics. When highest is null the comparison is false, so the whole run of merge
            // cells is in italics.
            for (int n = 1; n <= o.PairsUpTo; n++)
                row.Append(Cell(Rate(boards, level, [n, n], 0), Merged(boards, level, n + 1), judged: n + 1 <= highest));
            row.Append(Cell(Rate(boards, level, [1, 1], 0), Rate(boards, level, [1, 1], 1), judged: true));
            md.AppendLine(row.ToString());
        }
        md.AppendLine();
    }

    /// <summary>Why the merges above the highest gun are shown and not judged, with this run's pictures and targets.</summary>
    private static void WriteSaturation(StringBuilder md, BalanceOptions o, List<BalanceResult> boards, Dictionary<int, int?> reach)
    {
        // Needed before boards[0] and the Min and Max below, which throw on an empty list.
        if (boards.Count == 0) return;
        var any = boards[0];
        // Max over nullable values skips the nulls, so levels without boards don't matter here.
        int top = reach.Values.Max() ?? 1;
        var beyond = MergeReach.TargetFor(top + 1, any.Slots, any.MaxGunLevel);
        // The 2.5 is 1.25 times 2, since one merged gun stands in for two; over 11 merges it gives
        // about 23,842x. That range, the cube counts, the window, the top gun and its target are
        // computed, while "level 8" and "1.1" are fixed words that do not follow the data.
        md.AppendLine(F($"Above the highest gun the measure saturates: 1.25x a merge compounds to 2.5x a gun level (the merged gun replaces two), a range of about {Math.Pow(2.5, o.PairsUpTo):#,0}x over {o.PairsUpTo} merges, which no picture of {boards.Min(b => b.Cubes):#,0} to {boards.Max(b => b.Cubes):#,0} cubes can show in a {o.BoardSeconds:0} s window. From about level 8 up one blast takes a large part of the half picture that ends a board, so both boards of a pair are held by the wait for their first shot and its flight, and the ratio sits near 1.1. No player gets there within a level: the highest gun on these levels is {top}, and a gun of level {top + 1} needs a target of {(beyond is int t ? F($"{t:#,0} cubes") : "more cubes than the search goes to")}, against the largest here of {boards.Max(b => b.Target):#,0}.")).AppendLine();
    }

    /// <summary>
    /// Yields the cell with its closing bar only, as the row already ends in one. The ratio is
    /// after over before: 4 and 5 give "4 / 5: 1.25".
    /// </summary>
    private static string Cell(double before, double after, bool judged)
    {
        string text = F($"{before:0.#} / {after:0.#}: {Ratio(after, before)}");
        return judged ? $" {text} |" : $" _{text}_ |";
    }

    private static void WriteTargets(StringBuilder md, BalanceOptions o, List<BalanceResult> plays, List<BalanceResult> boards, Dictionary<int, int?> reach)
    {
        md.AppendLine("## Targets").AppendLine();
        md.AppendLine("| Target | Result | Measured |").AppendLine("|---|---|---|");
        // Holds an entry for each chosen level, an empty list if tapper did not play it. So
        // tapper[l] works for levels in o.Levels, while level 1 and l - 1 may not be chosen and
        // need TryGetValue.
        var tapper = o.Levels.ToDictionary(l => l, l => plays.Where(r => r.Job.Level == l && r.Job.Policy == Tapper).ToList());
        bool haveTapper = tapper.Values.Any(r => r.Count > 0);
        // Null means either no runs or no finite median, so callers check the run count first to
        // tell "not measured" from "not won".
        float? TapperMedian(int l) => tapper[l].Count > 0 ? Median(tapper[l]) : null;

        // When measured is false, pass and detail are ignored, which lets callers pass an empty
        // list's "all fine" values without producing a PASS.
        void Row(string target, bool measured, bool pass, string detail)
            => md.AppendLine(measured ? $"| {target} | {(pass ? "PASS" : "MISS")} | {detail} |" : $"| {target} | not measured | - |");

        if (tapper.TryGetValue(1, out var first) && first.Count > 0)
        {
            float? m = Median(first);
            // A null median fails the range pattern, so a level 1 that was not won is a MISS.
            Row("Level 1 won in 45-90 s (tapper, median)", true, m is >= 45f and <= 90f, Seconds(m));
        }
        else Row("Level 1 won in 45-90 s (tapper, median)", false, false, "level 1 not played by tapper");

        // A null median matches "is not", so a level not won counts as outside, while one not
        // played is left out. The brackets matter: without them "not" would cover only the lower
        // bound.
        var outside = o.Levels.Where(l => tapper[l].Count > 0 && TapperMedian(l) is not (>= 60f and <= 240f)).ToList();
        Row("Every level won in 60-240 s (tapper, median)", haveTapper, outside.Count == 0,
            outside.Count == 0 ? "all in range" : string.Join("; ", outside.Select(l => F($"level {l}: {Seconds(TapperMedian(l))}"))));

        var steps = new List<string>();
        bool anyStep = false;
        foreach (int l in o.Levels)
        {
            // Only neighbouring level numbers are compared: levels 1,2,4 give the single step from
            // 1 to 2.
            if (!tapper.TryGetValue(l - 1, out var before) || before.Count == 0 || tapper[l].Count == 0) continue;
            anyStep = true;
            float? a = Median(before), b = TapperMedian(l);
            // Both medians must exist to pass. From 100 s, 150 s passes and 170 s is listed as
            // 1.70x.
            if (a is float x && b is float y && y <= 1.6f * x) continue;
            steps.Add(a is float x2 && b is float y2 ? F($"level {l}: {y2 / x2:0.00}x level {l - 1}") : F($"level {l}: not won (level {l - 1}: {Seconds(a)})"));
        }
        Row("No level more than 1.6x the one before (tapper, medians)", anyStep, steps.Count == 0, steps.Count == 0 ? "every step within 1.6x" : string.Join("; ", steps));

        var slow = new List<string>();
        bool anyIdle = false;
        foreach (int l in o.Levels)
        {
            var idle = plays.Where(r => r.Job.Level == l && r.Job.Policy == Idle).ToList();
            if (idle.Count == 0 || tapper[l].Count == 0) continue;
            anyIdle = true;
            float? t = TapperMedian(l), i = Median(idle);
            // As with the steps, a missing median on either side cannot pass and is listed with
            // both times.
            if (t is float tt && i is float ii && ii <= 3f * tt) continue;
            slow.Add(t is float t2 && i is float i2 ? F($"level {l}: {i2 / t2:0.0}x") : F($"level {l}: idle {Seconds(i)}, tapper {Seconds(t)}"));
        }
        Row("idle never slower than 3x tapper (same level, medians)", anyIdle, slow.Count == 0, slow.Count == 0 ? "every level within 3x" : string.Join("; ", slow));

        var weak = new List<string>();
        foreach (int l in o.Levels)
        {
            int highest = reach[l] ?? 1;
            // Stops at the lower of what a player can reach and what was measured. With highest 6
            // and PairsUpTo 3, n runs from 1 to 3; with highest 1 nothing is judged.
            for (int n = 1; n + 1 <= Math.Min(highest, o.PairsUpTo + 1); n++)
            {
                double pair = Rate(boards, l, [n, n], 0), merged = Merged(boards, l, n + 1);
                // The check on pair keeps two zero rates from passing, since 0 >= 1.25 * 0 is
                // true.
                if (merged >= 1.25 * pair && pair > 0) continue;
                weak.Add(F($"level {l} [{n + 1}] {Ratio(merged, pair)}x [{n},{n}]"));
            }
        }
        // Reachable merges that were not measured are added to the weak list, so a low --pairs
        // gives a MISS, not a PASS on part of the evidence.
        var beyond = o.Levels.Where(l => reach[l] is int r && r > o.PairsUpTo + 1).ToList();
        if (beyond.Count > 0) weak.Add("merges up to the highest gun not measured (--pairs " + F($"{o.PairsUpTo}") + ") on level " + Ranges(beyond));
        Row("A merged gun knocks at least 1.25x the pair it replaced, on every picture (knock rates, pairs [n,n] to [n+1] up to the highest gun a player can merge on the level)",
            boards.Count > 0, weak.Count == 0, weak.Count == 0 ? "every pair up to the highest gun" : string.Join("; ", weak));

        var flat = new List<string>();
        foreach (int l in o.Levels)
        {
            double plain = Rate(boards, l, [1, 1], 0), attack = Rate(boards, l, [1, 1], 1);
            if (attack >= 1.1 * plain && plain > 0) continue;
            flat.Add(F($"level {l}: {Ratio(attack, plain)}x"));
        }
        Row("An Attack pick raises the knock rate measurably (taken as at least +10 % on [1,1], every picture)", boards.Count > 0, flat.Count == 0, flat.Count == 0 ? "every picture" : string.Join("; ", flat));

        // Tap shots aim at a cube and nearly always knock one: the guns' bullets are what can fly at nothing.
        var allTapper = tapper.Values.SelectMany(r => r).ToList();
        var low = o.Levels.Where(l => tapper[l].Count > 0 && KnockShare(tapper[l], withTaps: false) < 0.5).ToList();
        Row("At least half of all bullets knock a cube (the guns' bullets, tapper, every level)", haveTapper, low.Count == 0,
            F($"all levels {Percent(KnockShare(allTapper, withTaps: false))} (with tap shots {Percent(KnockShare(allTapper, withTaps: true))})")
            + (low.Count == 0 ? "" : "; below half: " + string.Join(", ", low.Select(l => F($"level {l} {Percent(KnockShare(tapper[l], withTaps: false))}")))));
        md.AppendLine();
    }

    /// <summary>The median time to win, a play not won counting as slower than any won; none when most were not won.</summary>
    public static float? Median(IReadOnlyList<BalanceResult> runs)
    {
        // Infinity sorts plays not won after the wins.
        var times = runs.Select(r => r.Won ? r.TimeToWin ?? float.PositiveInfinity : float.PositiveInfinity).Order().ToList();
        if (times.Count == 0) return null;
        // With an even count both middle plays must be wins: 80, 100 and two not won average to
        // infinity, which becomes null.
        float m = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2f;
        return float.IsFinite(m) ? m : null;
    }

    /// <summary>
    /// One play not won makes the worst null. The list must not be empty: All would be true and Max
    /// would throw.
    /// </summary>
    private static float? Worst(IReadOnlyList<BalanceResult> runs)
        => runs.All(r => r.Won) ? runs.Max(r => r.TimeToWin ?? 0f) : null;

    /// <summary>
    /// Pools the bullets before dividing, so long runs weigh more: 10 of 20 and 90 of 100 give 83
    /// %, not the 70 % mean of the shares. Index 0 is the tap shot, and no bullets at all gives 0.
    /// </summary>
    private static double KnockShare(IEnumerable<BalanceResult> runs, bool withTaps)
    {
        int from = withTaps ? 0 : 1;
        long fired = runs.Sum(r => r.BulletsFired.Skip(from).Sum()), knocking = runs.Sum(r => r.BulletsKnocking.Skip(from).Sum());
        return fired == 0 ? 0 : (double)knocking / fired;
    }

    /// <summary>
    /// Taps are divided by the minutes played, but each gun level by its own GunSeconds: 60 cubes
    /// over 120 gun seconds read as 30. Sums over the runs are divided, not the runs' rates
    /// averaged.
    /// </summary>
    private static string KnockRates(List<BalanceResult> runs)
    {
        double playedMinutes = runs.Sum(r => r.Played) / 60.0;
        var parts = new List<string> { F($"tap {(playedMinutes > 0 ? runs.Sum(r => r.CubesKnocked[0]) / playedMinutes : 0):0.#}") };
        for (int n = 1; n < runs[0].CubesKnocked.Length; n++)
        {
            double minutes = runs.Sum(r => r.GunSeconds[n]) / 60.0;
            // Skips gun levels with practically no time, which also avoids dividing by zero.
            if (minutes < 1e-6) continue;
            parts.Add(F($"L{n} {runs.Sum(r => r.CubesKnocked[n]) / minutes:0.#}"));
        }
        return string.Join("; ", parts);
    }

    /// <summary>The board's knock rate, the mean over the seeds it was played with; 0 when it was not played.</summary>
    private static double Rate(List<BalanceResult> boards, int level, int[] guns, int atk, int slot = 0)
    {
        // The guns must match in order and number, and so must slot and attack picks: [2] in slot
        // 0 and [2] in slot 1 are separate boards, which Merged then averages.
        var runs = boards.Where(b => b.Job.Level == level && b.Job.Atk == atk && b.Job.Slot == slot && b.Job.GunLevels.SequenceEqual(guns)).ToList();
        return runs.Count > 0 ? runs.Average(b => b.GunKnockRate) : 0;
    }

    /// <summary>A merged gun's rate: the mean of it standing in the pair's first and in its second slot.</summary>
    private static double Merged(List<BalanceResult> boards, int level, int gun)
        => (Rate(boards, level, [gun], 0, 0) + Rate(boards, level, [gun], 0, 1)) / 2;

    private static string Ratio(double a, double b) => b == 0 ? "-" : F($"{a / b:0.00}");

    /// <summary>
    /// Rounds for display only; targets are judged on the exact value, so 59.6 prints as "60" yet
    /// lies below 60.
    /// </summary>
    private static string Seconds(float? s) => s is float v ? F($"{v:0}") : "not won";

    private static string Percent(double share) => F($"{share * 100:0} %");

    /// <summary>
    /// Joins neighbouring levels, in the form ParseLevels reads: 1, 2, 3, 5 become "1-3,5". Runs
    /// are found only in ascending order.
    /// </summary>
    private static string Ranges(IReadOnlyList<int> levels)
    {
        var parts = new List<string>();
        for (int i = 0; i < levels.Count;)
        {
            int j = i;
            while (j + 1 < levels.Count && levels[j + 1] == levels[j] + 1) j++;
            parts.Add(i == j ? F($"{levels[i]}") : F($"{levels[i]}-{levels[j]}"));
            // The loop header has no step; this moves on past the whole run just written.
            i = j + 1;
        }
        return string.Join(",", parts);
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until the invariant culture is applied, so
    /// decimals keep their point on any machine. A number in a nested string needs its own F,
    /// because a plain inner string is formatted before this one.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
