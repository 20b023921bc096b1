using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Level;

/// <summary>The shipped game scene, headless, in a window of a chosen size, after its first frame.</summary>
internal sealed class GameSceneWorld : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "vv-scene-" + Guid.NewGuid().ToString("N"));

    public readonly EngineRuntime Rt;
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly RecordingHaptics Haptics = new();
    public readonly AudioRecorder Sound = new();

    public GameSceneWorld(int width = 450, int height = 800)
    {
        EventManager.Clear();
        VibratorManager.Reset();
        // A fixed seed: the guns' sweeps and the offers draw from it, so a run repeats and a check on
        // what they do cannot pass or fail by the clock.
        Rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = data, Deterministic = true, DeveloperTools = true, Seed = 1 });
        Rt.Log.AddSink(Log);
        Rt.Haptics = Haptics;
        Rt.AudioOutput = Sound;
        Rt.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(Rt);
        Rt.SceneBuilder = SceneDocuments.Build;
        Rt.ReplaceScene(1);
        Host.RunFrame();
    }

    /// <summary>Where a world point is on the screen (pixels, y down).</summary>
    public Vector2 Screen(Vector3 world)
    {
        var p = Rt.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs the next frame with one input event.</summary>
    public void Frame(InputEvent e)
    {
        Rt.InputSource = new ScriptedInput([e with { Frame = Rt.Time.FrameCount + 1 }]);
        Host.RunFrame();
    }

    public void Dispose()
    {
        EventManager.Clear();
        VibratorManager.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
