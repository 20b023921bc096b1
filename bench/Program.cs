/*
 * Picks a harness by exact, case-sensitive match on the first argument and turns its outcome into
 * the process exit code. Harnesses with options get the arguments after their name, while the
 * default branch passes on the full list; with no arguments the switch sees null and also lands
 * there.
 */
using BenchmarkDotNet.Running;
using VoxelVolley.Bench;

// Harnesses that print ratios measured side by side run by name; anything else goes to BenchmarkDotNet.
switch (args.FirstOrDefault())
{
    case "--quick":
        QuickRatios.Run();
        return 0;
    case "physics":
        PhysicsBench.Run();
        return 0;
    case "layout-probe":
        return LayoutProbe.Run();
    case "crash-trials":
        return CrashTrials.Run(args[1..]);
    case "crash-child":
        return CrashChild.Run(args[1..]);
    case "soak":
        return VoxelVolley.Bench.Soak.SoakCommand.Run(args[1..]);
    case "fuzz":
        return FuzzCommand.Run(args[1..]);
    case "headless":
        return HeadlessRows.Run(args[1..]);
    case "import":
        return ImportBench.Run();
    case "balance":
        return VoxelVolley.Bench.Balance.BalanceCommand.Run(args[1..]);
    case "balance-run":
        return VoxelVolley.Bench.Balance.BalanceRun.Start(args[1..]);
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}
