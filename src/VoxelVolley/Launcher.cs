/*
 * Runs one game from checked options to an exit code, where each refusal on the way prints one
 * line to the error stream and returns 1. The content check comes first, then the data folder
 * lock, the session, and either the headless loop or the window.
 */
using VoxelVolley.Engine;
using VoxelVolley.Engine.Desktop;

namespace VoxelVolley;

/// <summary>Composition root: a game session in the window or the headless loop.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions o)
    {
        if (!o.Demo && GameContent.Problem(ContentRoots.Find(o.ContentDir)) is { } missing) return Fail(missing);

        // Taken before the session, which opens its logs in that folder. Being declared first, it
        // is released last, after the session has written its store.
        using var folderLock = DataFolderLock.TryAcquire(DataFolders.Resolve(o.DataDir), out var busy);
        if (folderLock == null) return Fail(busy);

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
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            return Fail(e.Message);
        }
        // Needs the opened host, because the audio log attaches to the output the host set up.
        if (!session.StartScene()) return Fail(session.SceneFailure);
        host.Run();
        return session.Close();
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("voxelvolley: " + message);
        return 1;
    }
}
