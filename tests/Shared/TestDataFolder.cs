using System.Runtime.CompilerServices;

namespace VoxelVolley.Tests.Shared;

/// <summary>
/// Engines made by tests without a data folder would save into the player's real one; the whole test
/// run gets a throw-away folder instead, deleted when the run's process ends.
/// </summary>
internal static class TestDataFolder
{
    [ModuleInitializer]
    internal static void UseTemporaryFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-tests-" + Environment.ProcessId);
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
