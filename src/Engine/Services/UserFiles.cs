namespace VoxelVolley.Engine;

/// <summary>Small file-system queries the game may make inside the per-user data folder.</summary>
public static class UserFiles
{
    /// <summary>Creates the folder (and missing parents) when it is absent.</summary>
    public static void EnsureFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>True when a file of that path exists.</summary>
    public static bool FileExists(string path) => File.Exists(path);

    /// <summary>Number of files directly inside the folder; 0 when it does not exist.</summary>
    public static int CountFiles(string path) => Directory.Exists(path) ? Directory.GetFiles(path).Length : 0;
}
