using BenchmarkDotNet.Running;
using VoxelVolley.Bench;

if (args.Length > 0 && args[0] == "loop-frame") return LoopFrameHarness.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
