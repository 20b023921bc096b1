namespace VoxelVolley;

/// <summary>The program: options first (bad ones end with code 2), then the run.</summary>
public static class App
{
    public static int Run(string[] args, TextWriter error)
    {
        LaunchOptions? options;
        try
        {
            options = CommandLine.Parse(args, out var parsed);
            // --help and --version print and stop.
            if (parsed.Action != null) return parsed.Invoke();
        }
        catch (OptionsException e)
        {
            error.WriteLine("voxelvolley: " + e.Message);
            error.WriteLine("Try 'voxelvolley --help' for the options.");
            return CommandLine.BadOptions;
        }
        return Launcher.Run(options!);
    }
}
