using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// How many cubes four level-1 guns collect in 30 s of play on the level-1 picture, for the shipped
/// picture place and for the earlier place above the ring (off the line the guns aim along), side by
/// side in one run. Upgrade offers are closed at once so play never pauses.
/// Run: dotnet run -c Release --project bench -- layout-probe
/// </summary>
public static class LayoutProbe
{
    public static int Run()
    {
        Console.WriteLine($"shipped place: {Collected(null)} cubes collected in 30 s");
        Console.WriteLine($"above the ring (0, 6.6, 30), scale 2.4, collector (0, 1.3, 30): {Collected((new Vector3(0, 6.6f, 30), 2.4f, new Vector3(0, 1.3f, 30)))} cubes collected in 30 s");
        return 0;
    }

    private static int Collected((Vector3 Picture, float Scale, Vector3 Collector)? place)
    {
        EventManager.Clear();
        VibratorManager.Reset();
        var data = Path.Combine(Path.GetTempPath(), "vv-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), DataDirectory = data, Deterministic = true, DeveloperTools = true })
            {
                ScreenSize = new Vector2(450, 800),
            };
            var host = new HeadlessHost(rt);
            rt.SceneBuilder = SceneDocuments.Build;
            rt.ReplaceScene(1);
            host.RunFrame();
            var battle = BattleMgr.Instant;
            if (place is var (picture, scale, collector))
            {
                battle.posNode!.Position = picture;
                battle.posNode.LocalScale = new Vector3(scale);
                rt.Find("Collector")!.Transform.Position = collector;
                rt.DestroyImmediate(battle.currentPixel);
                battle.LoadNextResoures();
                host.RunFrame();
            }
            for (int i = 0; i < 4; i++)
            {
                rt.InputSource = new ScriptedInput([new KeyPressEvent(rt.Time.FrameCount + 1, Key.Digit1)]);
                host.RunFrame();
            }
            rt.InputSource = null;
            battle.gameState = GameState.None;
            for (int i = 0; i < 60 * 30; i++)
            {
                host.RunFrame();
                if (rt.Time.TimeScale == 0f)
                {
                    rt.Time.TimeScale = 1f;
                    battle.gameState = GameState.None;
                }
            }
            return battle.CurrentLevelNumber;
        }
        finally
        {
            EventManager.Clear();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
