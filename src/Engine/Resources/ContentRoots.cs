namespace VoxelVolley.Engine;

/// <summary>Finds the folder of shipped resources: the folder named "content" of the game.</summary>
public static class ContentRoots
{
    public const string FolderName = "content";

    /// <summary>
    /// The configured root when given; otherwise the first "content" folder found walking up from the
    /// executable's folder, then from the current directory. Null when there is none.
    /// </summary>
    public static string? Find(string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return System.IO.Path.GetFullPath(configured);
        return WalkUp(AppContext.BaseDirectory) ?? WalkUp(Directory.GetCurrentDirectory());
    }

    /// <summary>The first "content" folder in <paramref name="start"/> or one of its ancestors.</summary>
    public static string? WalkUp(string? start)
    {
        if (string.IsNullOrEmpty(start)) return null;
        for (var dir = new DirectoryInfo(System.IO.Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
