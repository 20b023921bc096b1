using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// "crash-child CONTENT DATA [reset LEVEL]": the game as the executable composes it, headless on the
/// shipped content with the level-1 script, on past the win until it is killed, printing the coins and
/// the level held in memory each time they change ("MONEY SCENE"), so that <see cref="CrashTrials"/>
/// can kill it and compare with the disk. With "reset LEVEL" the developer reset runs first, between
/// the lines "reset-start" and "reset-done", and the run stops after 4,000 frames.
/// </summary>
internal static class CrashChild
{
    public static int Run(string[] args)
    {
        var (content, data) = (args[0], args[1]);
        long frames = args.Length > 2 && args[2] == "reset" ? 4000 : long.MaxValue; // play runs until it is killed
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameRoot).TypeHandle);
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = content, DataDirectory = data, Deterministic = true, Clock = new ManualClock() });
        using var folderLock = DataFolderLock.TryAcquire(runtime.DataDirectory, out var busy);
        if (folderLock == null)
        {
            Console.WriteLine("busy: " + busy);
            return 3;
        }
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        if (args.Length > 3 && args[2] == "reset")
        {
            output.WriteLine("reset-start");
            TestL.ResetProgress(runtime.Prefs, int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
            output.WriteLine("reset-done");
        }
        var repo = Path.GetDirectoryName(runtime.Resources.ContentRoot)!;
        var script = Path.Combine(repo, ".ci", "play-level.script");
        runtime.InputSource = new ScriptedInput(InputScript.Parse(File.ReadAllText(script), script, new Vector2(450, 800), data));
        runtime.ReplaceScene(0);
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
        runtime.CloseStore();
        output.WriteLine("done");
        return 0;
    }
}
