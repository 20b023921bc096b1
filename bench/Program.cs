using BenchmarkDotNet.Running;

if (args is ["physics", ..]) { VoxelVolley.Bench.PhysicsBench.Run(); return; }

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
