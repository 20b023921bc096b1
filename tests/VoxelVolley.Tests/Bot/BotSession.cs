using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Tests.Bot;

/// <summary>A headless game session of the shipped content in a throw-away data folder, as the executable makes it.</summary>
internal sealed class BotSession : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "vv-bot-" + Guid.NewGuid().ToString("N"));
    public readonly GameSession Session;
    public readonly HeadlessHost Host;

    public BotSession(BotPolicy policy, ulong seed, int? levels = null, long frames = 0)
    {
        Session = GameSession.Create(new LaunchOptions
        {
            Headless = true,
            Autoplay = policy,
            Seed = seed,
            Levels = levels,
            Frames = frames,
            DataDir = Dir,
        });
        Host = new HeadlessHost(Session.Runtime);
    }

    public EngineRuntime Rt => Session.Runtime;

    public PlayStats Stats => PlayStats.Of(Rt);

    /// <summary>Starts scene 0 with the bot over <paramref name="player"/>, seen by <paramref name="observe"/> after each frame's input.</summary>
    public void Start(IInputSource? player = null, Action<EngineRuntime>? observe = null)
    {
        var input = Session.Input(player);
        Rt.InputSource = observe == null ? input : new Observed(input, observe);
        Session.StartScene();
    }

    public void Dispose()
    {
        Session.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private sealed class Observed(IInputSource? inner, Action<EngineRuntime> observe) : IInputSource
    {
        public void Poll(EngineRuntime runtime)
        {
            inner?.Poll(runtime);
            observe(runtime);
        }
    }
}
