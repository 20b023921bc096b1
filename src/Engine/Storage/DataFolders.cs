namespace VoxelVolley.Engine;

/// <summary>
/// The per-user data folder (saves, logs, screenshots): <see cref="EngineOptions.DataDirectory"/>
/// (the command line's option), else the environment variable "VOXELVOLLEY_DATA_DIR", else the
/// system's place for per-user application data: $XDG_DATA_HOME/VoxelVolley or
/// ~/.local/share/VoxelVolley on Linux, %LOCALAPPDATA%\VoxelVolley on Windows,
/// ~/Library/Application Support/VoxelVolley on macOS.
/// </summary>
public static class DataFolders
{
    public const string EnvironmentVariable = "VOXELVOLLEY_DATA_DIR";
    public const string AppFolderName = "VoxelVolley";
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "game.log";

    /// <summary>The data folder for these settings (not created).</summary>
    public static string Resolve(string? configured) => Resolve(configured, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? configured, Func<string, string?> env)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return Path.GetFullPath(configured);
        var fromEnv = env(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);
        return SystemDefault(env);
    }

    internal static string SystemDefault(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = env("LOCALAPPDATA");
            if (string.IsNullOrWhiteSpace(local)) local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(local, AppFolderName);
        }
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", AppFolderName);
        var xdg = env("XDG_DATA_HOME");
        // XDG asks for an absolute path; a relative one is ignored.
        var dataHome = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>The key-value store's file in <paramref name="dataDirectory"/>.</summary>
    public static string PrefsFile(string dataDirectory) => Path.Combine(dataDirectory, PrefsFileName);

    /// <summary>The development log's file in <paramref name="dataDirectory"/>.</summary>
    public static string LogFile(string dataDirectory) => Path.Combine(dataDirectory, "logs", LogFileName);

    /// <summary>
    /// Starts writing the runtime's log to <see cref="LogFile"/> in its data folder; the caller disposes
    /// the sink at exit. When the file cannot be opened, a warning says so and null comes back.
    /// </summary>
    public static FileLogSink? AttachFileLog(EngineRuntime runtime)
    {
        var path = LogFile(runtime.DataDirectory);
        try
        {
            var sink = new FileLogSink(path);
            runtime.Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The log file {path} cannot be opened: {e.Message}");
            return null;
        }
    }
}
