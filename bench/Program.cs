using BenchmarkDotNet.Running;
using VoxelVolley.Bench;

if (args.Length > 0 && args[0] == "--quick")
{
    QuickRatios.Run();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
