using VoxelVolley;

LaunchOptions? options;
try
{
    options = CommandLine.Parse(args, out var parsed);
    // --help and --version print and stop.
    if (parsed.Action != null) return parsed.Invoke();
}
catch (OptionsError e)
{
    Console.Error.WriteLine("voxelvolley: " + e.Message);
    Console.Error.WriteLine("Try 'voxelvolley --help' for the options.");
    return CommandLine.BadOptions;
}
return Launcher.Run(options!);
