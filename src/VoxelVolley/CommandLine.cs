/*
 * Turns the program's arguments into a LaunchOptions, or into an OptionsException whose message is
 * meant for the user. Parse builds a fresh root command from the shared static option objects,
 * lets System.CommandLine split and convert the values, then hands the result to Check, which
 * applies the ranges and the rules between options. App.Run calls Parse, invokes the parsed action
 * when there is one, and otherwise passes the options to the launcher. Check does more than look:
 * it makes the data folder and the audio log's folder and reads the script, so a bad path is
 * reported before the run starts.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley;

/// <summary>The command line: options, their checks, and the exit codes (0 fine, 1 failed run, 2 bad options).</summary>
public static class CommandLine
{
    /// <summary>
    /// App.Run returns this after it catches an OptionsException and prints its message.
    /// </summary>
    public const int BadOptions = 2;

    /// <summary>The largest --script file read.</summary>
    public const long MaxScriptBytes = 16 * InputFiles.MiB;

    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Per-user data folder (saves, logs, screenshots)." };
    private static readonly Option<string?> ContentDir = new("--content-dir") { Description = "Folder of the shipped resources (default: the \"content\" folder found above the program)." };
    private static readonly Option<string?> Size = new("--size") { Description = "Window size as WxH, for example 450x800." };
    /// <summary>
    /// Nullable, so a typed 0 can be refused while a missing option passes; long, so a count just
    /// above int.MaxValue still parses and gets the explanation in Check.
    /// </summary>
    private static readonly Option<long?> Frames = new("--frames") { Description = "Quit after N frames." };
    private static readonly Option<bool> FixedStep = new("--fixed-step") { Description = "Every frame advances exactly 1/60 s (repeatable runs)." };
    private static readonly Option<string?> Script = new("--script") { Description = "Input timeline: lines 'FRAME down|up|move X Y' (X, Y from 0 to 1), 'FRAME key NAME', 'FRAME capture PATH'." };
    private static readonly Option<bool> Headless = new("--headless") { Description = "The same game loop without a window (needs --frames)." };
    private static readonly Option<bool> Demo = new("--demo") { Description = "Show the built-in test scene instead of scene 0." };
    private static readonly Option<bool> NoAntialias = new("--no-antialias") { Description = "Draw without multisampling." };
    private static readonly Option<bool> Stats = new("--stats") { Description = "Run without a frame-rate cap; log frame and drawing times (mean, p99) and the vertices sent every 120 frames and in a summary at the end." };
    private static readonly Option<long?> StatsSkip = new("--stats-skip") { Description = "Leave the first N frames (start-up, loading) out of the --stats summary." };
    private static readonly Option<int?> ResetProgress = new("--reset-progress") { Description = "Reset the saved progress so the next start begins at LEVEL (developer tool; the coins are kept)." };
    private static readonly Option<ulong?> Seed = new("--seed") { Description = "Seed of every random draw (default: one from the clock, logged at start); with --fixed-step a run repeats frame for frame." };
    /// <summary>
    /// Zero or one value lets a bare --autoplay parse; ParsePolicy then supplies the default
    /// policy.
    /// </summary>
    private static readonly Option<string?> Autoplay = new("--autoplay")
    {
        Description = "A player bot plays through the pointer (in the window your own press wins): tapper (default) or idle.",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private static readonly Option<int?> Levels = new("--levels") { Description = "With --autoplay: play from level 1 through level N, then exit; exit 1 naming the level and frame where one took twice its 240 s budget." };
    private static readonly Option<bool> Dev = new("--dev") { Description = "Developer tools: P screenshot, Z upgrade window, digit keys place guns; a player's run ignores them." };
    private static readonly Option<string?> AudioLog = new("--audio-log") { Description = "Write a line for every sound that starts or stops (frame, time, clip, source, pitch) to FILE." };

    /// <summary>
    /// The root gets no action of its own, and Parse relies on that: a non-null action there means
    /// a print-and-stop option such as --help, so an action set on the root would keep ordinary
    /// runs from reaching Check.
    /// </summary>
    public static RootCommand BuildCommand()
    {
        var root = new RootCommand("Voxel Volley: knock the picture apart, one cube at a time.");
        // A new option needs an entry here as well as its field and its use in Check; left out of
        // this array, it would be refused as unknown when typed.
        foreach (var o in new Option[] { DataDir, ContentDir, Size, Frames, FixedStep, Script, Headless, Demo, NoAntialias, Stats, StatsSkip, ResetProgress, Seed, Autoplay, Levels, Dev, AudioLog })
            root.Options.Add(o);
        return root;
    }

    /// <summary>Parses and checks <paramref name="args"/>; throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static LaunchOptions? Parse(string[] args, out ParseResult result)
    {
        var root = BuildCommand();
        // No "@file" argument files: a device or a pipe named there would be read forever.
        result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // All parse errors are joined, one to a line, so the user sees them together; the checks
        // further on stop at the first problem.
        if (result.Errors.Count > 0) throw new OptionsException(string.Join(Environment.NewLine, result.Errors.Select(e => OptionErrors.Explain(e.Message))));
        // --help and --version print and stop; the other values are not looked at.
        if (result.Action != null) return null;
        // Check never returns null, so the result is null just when the parsed action is set;
        // App.Run depends on this when it passes the options on without a null test.
        return Check(result);
    }

    private static LaunchOptions Check(ParseResult r)
    {
        // The size is settled first because the script parser below is given it.
        int w = 450, h = 800;
        var size = r.GetValue(Size);
        if (size != null) (w, h) = ParseSize(size);
        // Since a typed 0 or less is refused on the next line, frames == 0 from there on means
        // that --frames was not given.
        long frames = r.GetValue(Frames) ?? 0;
        if (r.GetValue(Frames) is long f && f <= 0) throw new OptionsException($"--frames {f}: the number of frames must be at least 1.");
        if (frames > int.MaxValue) throw new OptionsException($"--frames {frames}: at most {int.MaxValue} frames (over a year at 60 frames a second).");
        bool headless = r.GetValue(Headless);
        // GetValue gives null both for a missing --autoplay and for one without a value, so
        // GetResult tells them apart: missing leaves the bot off, bare gives the tapper.
        var autoplay = r.GetResult(Autoplay) == null ? null : ParsePolicy(r.GetValue(Autoplay));
        int? levels = r.GetValue(Levels);
        if (levels is int n && n < 1) throw new OptionsException($"--levels {n}: play at least one level.");
        if (levels != null && autoplay == null) throw new OptionsException("--levels needs --autoplay: a run of levels is played by the bot.");
        if (headless && frames == 0 && levels == null) throw new OptionsException("--headless needs --frames N (or --autoplay --levels N): without a window nothing else ends the run.");

        string? dataDir = r.GetValue(DataDir);
        if (dataDir != null)
        {
            if (string.IsNullOrWhiteSpace(dataDir)) throw new OptionsException("--data-dir: the folder name is empty.");
            try
            {
                // Made absolute and created before the script is parsed, because
                // DataFolders.Resolve is handed this path there.
                dataDir = Path.GetFullPath(dataDir);
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new OptionsException($"--data-dir {dataDir}: the folder cannot be made ({e.Message}).");
            }
        }
        string? contentDir = r.GetValue(ContentDir);
        // Unlike the data folder, this one must already exist; it is never created here.
        if (contentDir != null && !Directory.Exists(contentDir)) throw new OptionsException($"--content-dir {contentDir}: there is no such folder.");

        List<InputEvent>? script = null;
        var scriptPath = r.GetValue(Script);
        if (scriptPath != null)
        {
            try
            {
                var text = InputFiles.ReadAllText(scriptPath, MaxScriptBytes);
                script = InputScript.Parse(text, scriptPath, new Vector2(w, h), DataFolders.Resolve(dataDir));
            }
            catch (FileRefusedException e)
            {
                throw new OptionsException($"--script {scriptPath}: {e.Message}.");
            }
            catch (InputScriptException e)
            {
                throw new OptionsException($"--script: {e.Message}");
            }
        }
        if (r.GetValue(StatsSkip) is long skip && skip < 0) throw new OptionsException($"--stats-skip {skip}: the number of frames cannot be negative.");
        var audioLog = r.GetValue(AudioLog);
        if (audioLog != null) audioLog = LogFile(audioLog);
        if (r.GetValue(ResetProgress) is int level && level < 1) throw new OptionsException($"--reset-progress {level}: levels start at 1.");
        // Width and Height are filled in either way, so SizeFromCommandLine is what tells a typed
        // 450x800 from the default. ResetProgressLevel, Seed and Levels stay null when not given.
        return new LaunchOptions
        {
            DataDir = dataDir,
            ContentDir = contentDir,
            Width = w,
            Height = h,
            SizeFromCommandLine = size != null,
            Frames = frames,
            FixedStep = r.GetValue(FixedStep),
            Script = script,
            Headless = headless,
            Demo = r.GetValue(Demo),
            NoAntialias = r.GetValue(NoAntialias),
            Stats = r.GetValue(Stats),
            StatsSkip = r.GetValue(StatsSkip) ?? 0,
            ResetProgressLevel = r.GetValue(ResetProgress),
            Seed = r.GetValue(Seed),
            Autoplay = autoplay,
            Levels = levels,
            Dev = r.GetValue(Dev),
            AudioLog = audioLog,
        };
    }

    private static BotPolicy ParsePolicy(string? name)
    {
        if (name == null) return BotPolicy.Tapper;
        return BotPolicy.Find(name)
            ?? throw new OptionsException($"--autoplay {name}: no such policy (use {string.Join(" or ", BotPolicy.All.Select(p => p.Name))}).");
    }

    // The full path of the audio log, its folder made.
    private static string LogFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new OptionsException("--audio-log: the file name is empty.");
        try
        {
            var full = Path.GetFullPath(path);
            // A path that is a bare root, such as "/", has no directory name; the null makes
            // CreateDirectory throw an ArgumentNullException, which the catch below turns into an
            // options error. The log file itself is not opened here.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OptionsException($"--audio-log {path}: the file's folder cannot be made ({e.Message}).");
        }
    }

    /// <summary>"450x800" as a width and a height, each 100 to 8192.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        // Lower-casing lets "450X800" through. NumberStyles.None accepts digits alone, so "450 x
        // 800", "-450x800" and "450x" fail, as does a number too large for an int, which gets the
        // format message and not the range one.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"--size {text}: write the window size as WxH, for example 450x800.");
        // Both bounds are allowed: 100x8192 passes, 99x800 does not.
        if (w < 100 || h < 100 || w > 8192 || h > 8192)
            throw new OptionsException($"--size {text}: width and height must each be from 100 to 8192 pixels.");
        return (w, h);
    }
}
