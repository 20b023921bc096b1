using VoxelVolley.Engine.Desktop;

namespace VoxelVolley;

/// <summary>Composition root: the one-off tools, or a game session in the window or the headless loop.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions o)
    {
        if (o.CheckImage != null) return ImageCheck.Run(o.CheckImage, Console.Out);
        if (o.BenchDraw)
        {
            if (!DesktopHost.DisplayAvailable()) return Fail("--bench-draw needs a display; run it under xvfb-run.");
            return DrawBenchmark.Run(o.Width, o.Height, !o.NoAntialias, Console.Out);
        }

        using var session = GameSession.Create(o, Console.Out);
        if (o.Headless) return session.RunHeadless();

        if (!DesktopHost.DisplayAvailable()) return Fail("No display to open the window on (DISPLAY is not set): run under a desktop session or xvfb-run, or use --headless --frames N.");
        using var host = new DesktopHost(session.Runtime, new DesktopOptions
        {
            Width = o.Width,
            Height = o.Height,
            SizeFromCommandLine = o.SizeFromCommandLine,
            MaxFrames = o.Frames,
            FixedStep = o.FixedStep,
            Antialias = !o.NoAntialias,
            Stats = o.Stats,
            StatsSkip = o.StatsSkip,
            Script = session.Script,
            Assistant = session.BotFeed,
        });
        host.Open();
        session.StartScene();
        host.Run();
        return session.Close();
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("voxelvolley: " + message);
        return 1;
    }
}
