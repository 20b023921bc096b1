using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Bench;

/// <summary>
/// A full board of level-12 guns sweeping over the largest shipped picture, headless. Compares the frame
/// steps of every gun (sweep, ray search, timers; firing held back so that bullet copies do not blur
/// the aim cost) with the bare ray casts those steps make, and reports allocations per frame.
/// Run: dotnet run -c Release --project bench -- --filter '*GunSweep*'
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortInProcess))]
public class GunSweepBench
{
    /// <summary>A short run inside this process (the bench project's assembly name differs from its file name).</summary>
    private sealed class ShortInProcess : ManualConfig
    {
        public ShortInProcess() => AddJob(Job.ShortRun.WithWarmupCount(5).WithIterationCount(15).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private const float Dt = 1f / 60f;
    private EngineRuntime rt = null!;
    private HeadlessHost host = null!;
    private GunPlayerControll[] guns = [];
    private int pixelMask;

    // Aims recorded over a stretch of play; both benchmarks replay them, so they see the same aims.
    private const int Recorded = 600;
    private Quaternion[,] aims = new Quaternion[0, 0];
    private bool[,] directions = new bool[0, 0];
    private int frame;

    /// <summary>Slots on the board, as in the game scene.</summary>
    public const int SlotCount = 8;

    [GlobalCleanup]
    public void Cleanup() => rt.Dispose();

    [GlobalSetup]
    public void Setup()
    {
        var world = BenchBoard.Create(SlotCount);
        rt = world.Runtime;
        host = world.Host;
        guns = world.Guns;
        pixelMask = Layers.GetMask("Pixel");
        foreach (var g in guns) g.PlayeData!.atkTime = float.MaxValue;
        host.RunFrames(30);
        aims = new Quaternion[Recorded, guns.Length];
        directions = new bool[Recorded, guns.Length];
        for (int f = 0; f < Recorded; f++)
        {
            host.RunFrame();
            for (int i = 0; i < guns.Length; i++)
            {
                aims[f, i] = guns[i].Transform.LocalRotation;
                directions[f, i] = guns[i].IsZhen;
            }
        }
        Console.WriteLine($"// picture \"{world.PicturePath}\": {world.CubeCount} cubes; {guns.Length} level-12 guns");
    }

    private void Restore()
    {
        frame = (frame + 1) % Recorded;
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i].Transform.LocalRotation = aims[frame, i];
            guns[i].IsZhen = directions[frame, i];
        }
    }

    /// <summary>Every gun's frame step, as the engine runs it each frame (from a recorded aim).</summary>
    [Benchmark]
    public void GunFrameSteps()
    {
        Restore();
        for (int i = 0; i < guns.Length; i++) guns[i].Step(Dt);
    }

    /// <summary>The same ray casts from the guns' current aim: the straight ray, and the search after a miss.</summary>
    [Benchmark(Baseline = true)]
    public int BareRayCasts()
    {
        Restore();
        var physics = rt.Physics;
        int hits = 0;
        for (int i = 0; i < guns.Length; i++)
        {
            var t = guns[i].Transform;
            var pos = t.Position;
            var forward = t.Forward;
            if (physics.Raycast(new Ray(pos, forward), float.PositiveInfinity, pixelMask, out _)) { hits++; continue; }
            for (int k = 1; k <= 4; k++)
            {
                var offset = Vector3.UnitZ * (k * 0.1f);
                if (physics.Raycast(new Ray(pos + offset, forward), float.PositiveInfinity, pixelMask, out _)) { hits++; break; }
                if (physics.Raycast(new Ray(pos - offset, forward), float.PositiveInfinity, pixelMask, out _)) { hits++; break; }
            }
        }
        return hits;
    }
}
