using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// "crash-child CONTENT DATA SEED [reset LEVEL]": the game as the executable composes it, headless on
/// the shipped content with the tapper bot playing, on past the win until it is killed, printing the
/// coins and the level held in memory each time they change ("MONEY SCENE"), so that
/// <see cref="CrashTrials"/> can kill it and compare with the disk. With "reset LEVEL" the developer
/// reset runs first, between the lines "reset-start" and "reset-done", and the run stops after 4,000 frames.
/// </summary>
internal static class CrashChild
{
    public static int Run(string[] args)
    {
        var (content, data, seed) = (args[0], args[1], ulong.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        bool reset = args.Length > 4 && args[3] == "reset";
        long frames = reset ? 4000 : long.MaxValue; // play runs until it is killed
        using var folderLock = DataFolderLock.TryAcquire(data, out var busy);
        if (folderLock == null)
        {
            Console.WriteLine("busy: " + busy);
            return 3;
        }
        using var session = GameSession.Create(new LaunchOptions { Headless = true, ContentDir = content, DataDir = data, Seed = seed, Autoplay = BotPolicy.Tapper });
        var runtime = session.Runtime;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        if (reset)
        {
            output.WriteLine("reset-start");
            TestL.ResetProgress(runtime.Prefs, int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
            output.WriteLine("reset-done");
        }
        runtime.InputSource = session.Input(null);
        session.StartScene();
        var host = new HeadlessHost(runtime);
        int money = -1, scene = -1;
        for (long frame = 0; frame < frames; frame++)
        {
            host.RunFrame();
            int m = runtime.Prefs.GetInt("Money"), s = runtime.Prefs.GetInt("Scene", 1);
            if (m == money && s == scene) continue;
            (money, scene) = (m, s);
            output.WriteLine($"{m} {s}");
        }
        output.WriteLine("done");
        return 0;
    }
}
