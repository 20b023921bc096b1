using System.Runtime.CompilerServices;

namespace VoxelVolley.Tests.Shared;

/// <summary>
/// Engines made by tests without a data folder would save into the player's real one; the whole test
/// run gets a throw-away folder instead, deleted when the run's process ends. Folders a test makes for
/// itself (<see cref="NewFolder"/>) live inside it, so they go with it even when a test forgets them.
/// </summary>
internal static class TestDataFolder
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "vv-tests-" + Environment.ProcessId);

    /// <summary>A new folder's path (not made yet) inside the run's throw-away folder.</summary>
    public static string NewFolder(string prefix) => Path.Combine(Root, prefix + "-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        var dir = Root;
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("VOXELVOLLEY_DATA_DIR", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
