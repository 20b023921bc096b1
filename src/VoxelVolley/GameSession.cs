using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley;

/// <summary>
/// One game as the command line asks for it: the engine with its seed, clock and logs, the local
/// services, the progress reset, and the player bot with its checked run of levels. The window or the
/// headless loop (<see cref="RunHeadless"/>) then runs it. Several sessions may run one after another
/// in a process (tests, benchmarks), never two at once.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLogSink? fileLog;
    private AudioLogOutput? audioLog;

    private GameSession(LaunchOptions o, TextWriter? console)
    {
        Options = o;
        // Scene documents name the game's components.
        DocumentTypes.Register(typeof(GameRoot).Assembly);
        GameStatics.Reset();
        Seed = o.Seed ?? RandomStreams.TimeSeed();
        // A headless run steps a fixed time per frame on a manual clock: repeatable like --fixed-step.
        bool repeatable = o.FixedStep || o.Headless;
        Runtime = new EngineRuntime(new EngineOptions
        {
            ContentRoot = o.ContentDir,
            DataDirectory = o.DataDir,
            Deterministic = repeatable,
            Clock = repeatable ? new ManualClock() : null,
            Seed = Seed,
            DeveloperTools = o.Dev,
        });
        Runtime.ScreenSize = new Vector2(o.Width, o.Height);
        if (console != null) Runtime.Log.AddSink(new ConsoleLogSink(console));
        fileLog = DataFolders.AttachFileLog(Runtime);
        Runtime.Log.Info($"Voxel Volley starting; data folder {Runtime.DataDirectory}, content {Runtime.Resources.ContentRoot ?? "(none found)"}.");
        Runtime.Log.Info($"Seed {Seed}: replay this run with --seed {Seed}{(repeatable ? "" : " --fixed-step")}.");

        LocalServices.Attach(Runtime);
        if (o.ResetProgressLevel is int level)
        {
            TestL.ResetProgress(Runtime.Prefs, level);
            Runtime.Log.Info($"Progress reset: the next start begins at level {level}.");
        }

        Script = o.Script == null ? null : new ScriptedInput(o.Script);
        if (o.Autoplay is BotPolicy policy)
        {
            BotFeed = new InputFeed();
            Bot = PlayerBot.Attach(Runtime, policy, BotFeed);
            Runtime.Log.Info($"Autoplay: the {policy.Name} bot plays{(o.Headless ? "" : "; your own press always wins")}.");
        }
        if (o.Levels is int last) LevelRun.Attach(Runtime, last);
    }

    /// <summary>Sets up a game; log lines go to <paramref name="console"/> too when given.</summary>
    public static GameSession Create(LaunchOptions o, TextWriter? console = null) => new(o, console);

    public LaunchOptions Options { get; }

    public ulong Seed { get; }

    public EngineRuntime Runtime { get; }

    public ScriptedInput? Script { get; }

    /// <summary>The bot's feed, layered over the player's input; none without --autoplay.</summary>
    public InputFeed? BotFeed { get; }

    public PlayerBot? Bot { get; }

    /// <summary>The world digest with the play counters: two runs that went the same way have the same one.</summary>
    public ulong Digest()
    {
        var d = new WorldDigest();
        d.AddWorld(Runtime);
        PlayStats.Of(Runtime).AddTo(d);
        return d.Value;
    }

    /// <summary>The input: the script (the player's own) with the bot layered over it.</summary>
    public IInputSource? Input(IInputSource? player) => BotFeed == null ? player : new LayeredInput(player, BotFeed);

    /// <summary>Scene 0 from the content, or the built-in test scene when asked for; false when scene 0 has nothing in it. The audio log starts with it.</summary>
    public bool StartScene()
    {
        // Every voice that starts or stops goes to the audio log on its way to the output the host set up.
        if (Options.AudioLog != null && audioLog == null)
        {
            Runtime.Log.Info($"Audio log: {Options.AudioLog}");
            audioLog = AudioLogOutput.Attach(Runtime, Options.AudioLog);
        }
        if (Options.Demo)
        {
            Demo.DemoScene.Build(Runtime);
            return true;
        }
        Runtime.ReplaceScene(0);
        return Runtime.ActiveScene.RootObjects.Count > 0;
    }

    /// <summary>Why <see cref="StartScene"/> failed, for people.</summary>
    public string SceneFailure
        => $"Scene 0 could not be built from the content in {Runtime.Resources.ContentRoot} (the log above says why); --demo shows the built-in test scene.";

    /// <summary>The headless loop: --frames frames, or until the run quits; the exit code.</summary>
    public int RunHeadless()
    {
        if (Script != null)
        {
            Script.OtherEvent += e =>
            {
                if (e is CaptureEvent c) Runtime.Log.Warning($"Frame {c.Frame}: no screenshot of {c.Path} in a headless run (nothing is drawn).");
            };
        }
        Runtime.InputSource = Input(Script);
        if (!StartScene())
        {
            Console.Error.WriteLine("voxelvolley: " + SceneFailure);
            return 1;
        }
        var host = new HeadlessHost(Runtime);
        // A run of levels ends itself (each level fails at twice its budget); --frames caps it all the same.
        host.RunFrames(Options.Frames > 0 ? Options.Frames : long.MaxValue);
        if (Options.Levels is int last && Runtime.ExitCode == null)
        {
            Runtime.Log.Error($"Levels 1 to {last} not all won within {Runtime.Time.FrameCount} frames.");
            Runtime.Quit(1);
        }
        return Close();
    }

    /// <summary>Logs the closing line with the frame count and the digest; the exit code.</summary>
    public int Close()
    {
        Runtime.Log.Info($"Voxel Volley closing after {Runtime.Time.FrameCount} {(Options.Headless ? "headless " : "")}frames; world digest {Digest():x16}.");
        return Runtime.ExitCode ?? 0;
    }

    /// <summary>Writes what the store still holds, then closes the log file.</summary>
    public void Dispose()
    {
        Runtime.CloseStore();
        audioLog?.Dispose();
        fileLog?.Dispose();
        Runtime.Dispose();
    }
}
