namespace VoxelVolley.Engine;

/// <summary>
/// A folder inside the per-user data folder, named by a relative path that cannot leave it (see
/// <see cref="EngineRuntime.DataSubfolder"/>). The game keeps its own files (screenshots) there
/// without ever holding a path of its own making.
/// </summary>
public sealed class DataSubfolder
{
    internal DataSubfolder(string dataDirectory, string relativePath)
    {
        var full = ResourcePaths.Resolve(dataDirectory, relativePath, "", out var reason)
            ?? throw new ArgumentException($"\"{relativePath}\" is not a folder inside the data folder {dataDirectory}: {reason}.", nameof(relativePath));
        FullPath = full.Replace('\\', '/');
    }

    /// <summary>The folder's absolute path, with forward slashes.</summary>
    public string FullPath { get; }

    /// <summary>Creates the folder (and missing parents) when it is absent.</summary>
    public void Create() => Directory.CreateDirectory(FullPath);

    /// <summary>The absolute path of <paramref name="fileName"/> in the folder; a name with a folder part is refused.</summary>
    public string PathOf(string fileName)
    {
        if (fileName.Length == 0 || fileName.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a plain file name for {FullPath}.", nameof(fileName));
        return FullPath + "/" + fileName;
    }

    /// <summary>True when the folder holds a file of that name.</summary>
    public bool Contains(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Number of files directly inside the folder; 0 when it does not exist.</summary>
    public int FileCount => Directory.Exists(FullPath) ? Directory.GetFiles(FullPath).Length : 0;
}
