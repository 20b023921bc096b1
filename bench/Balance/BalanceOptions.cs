using System.Globalization;

namespace VoxelVolley.Bench.Balance;

/// <summary>The balance report's options: which levels, seeds and policies, the caps, how many runs at once.</summary>
public sealed record BalanceOptions
{
    public IReadOnlyList<int> Levels { get; init; } = Enumerable.Range(1, 12).ToList();
    public int Seeds { get; init; } = 5;
    public IReadOnlyList<string> Policies { get; init; } = ["tapper", "idle"];

    /// <summary>Game seconds a play may run from its start button before it counts as not won: 4 x the 240 s budget.</summary>
    public float CapSeconds { get; init; } = 960f;

    /// <summary>Game seconds each fixed board fires at most.</summary>
    public float BoardSeconds { get; init; } = 30f;

    /// <summary>The share of the picture's cubes after which a fixed board stops: its rate is taken up to there.</summary>
    public const float BoardShare = 0.5f;

    /// <summary>Boards [n, n] against [n + 1] are measured for n = 1 to this: every merge the gun table allows.</summary>
    public int PairsUpTo { get; init; } = 11;

    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount);

    public string? OutFile { get; init; }

    /// <summary>A content folder to play instead of the tree's (a variant built elsewhere); none for the tree's.</summary>
    public string? ContentDir { get; init; }

    public static BalanceOptions Parse(string[] args)
    {
        var o = new BalanceOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            o = args[i] switch
            {
                "--levels" => o with { Levels = ParseLevels(Value()) },
                "--seeds" => o with { Seeds = PositiveInt("--seeds", Value()) },
                "--policies" => o with { Policies = ParsePolicies(Value()) },
                "--cap-seconds" => o with { CapSeconds = PositiveInt("--cap-seconds", Value()) },
                "--board-seconds" => o with { BoardSeconds = PositiveInt("--board-seconds", Value()) },
                "--pairs" => o with { PairsUpTo = PositiveInt("--pairs", Value()) },
                "--jobs" => o with { Jobs = PositiveInt("--jobs", Value()) },
                "--out" => o with { OutFile = Value() },
                "--content-dir" => o with { ContentDir = ExistingFolder(Value()) },
                _ => throw new ArgumentException($"unknown option {args[i]} (use --levels, --seeds, --policies, --cap-seconds, --board-seconds, --pairs, --jobs, --out, --content-dir)."),
            };
        }
        return o;
    }

    /// <summary>"1-12", "3", "1,4,6-8".</summary>
    public static List<int> ParseLevels(string text)
    {
        var levels = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            int from = PositiveInt("--levels", ends[0]);
            int to = ends.Length == 2 ? PositiveInt("--levels", ends[1]) : from;
            if (ends.Length > 2 || to < from) throw new ArgumentException($"--levels {text}: \"{part}\" is not a level or a range like 1-12.");
            for (int l = from; l <= to; l++) levels.Add(l);
        }
        if (levels.Count == 0) throw new ArgumentException($"--levels {text}: no level.");
        return levels.ToList();
    }

    private static List<string> ParsePolicies(string text)
    {
        var names = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var n in names)
            if (Game.BotPolicy.Find(n) == null)
                throw new ArgumentException($"--policies {text}: no policy \"{n}\" (use {string.Join(", ", Game.BotPolicy.All.Select(p => p.Name))}).");
        return names.Count > 0 ? names : throw new ArgumentException("--policies: no policy.");
    }

    private static string ExistingFolder(string path)
        => Directory.Exists(path) ? Path.GetFullPath(path) : throw new ArgumentException($"--content-dir {path}: there is no such folder.");

    private static int PositiveInt(string option, string text)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new ArgumentException($"{option} {text}: a whole number from 1 up.");
}
