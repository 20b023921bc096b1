namespace VoxelVolley.Engine;

/// <summary>
/// Keeps a second game off a data folder while this one runs: an exclusive lock on "game.lock" in the
/// folder, held until disposed. The operating system drops the lock when the process ends in any way,
/// so a crashed game never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    // What .NET reports when another process holds the file's lock: Windows' sharing violation, or
    // the errno of a refused flock (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private static readonly int LockedByAnother = OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder's lock, or null with the reason for people (naming the folder) when it cannot be had.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string why)
    {
        var path = Path.Combine(folder, FileName);
        why = "";
        try
        {
            Directory.CreateDirectory(folder);
            DataFiles.CheckWritable(path);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (FileRefusedException e)
        {
            why = $"The data folder {folder} cannot be locked: {path} {e.Message}.";
        }
        catch (IOException e) when (e.HResult == LockedByAnother)
        {
            why = $"Another Voxel Volley is running on the data folder {folder}; close it first, or give this one another folder with --data-dir.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"The data folder {folder} cannot be used: {e.Message}";
        }
        return null;
    }

    public void Dispose() => stream.Dispose();
}
