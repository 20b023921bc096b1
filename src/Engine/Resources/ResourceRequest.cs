namespace VoxelVolley.Engine;

/// <summary>What a resource loader is handed: the resource path and the file found for it.</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(ResourceStore store, string path, string filePath)
    {
        Store = store;
        Path = path;
        FilePath = filePath;
    }

    public ResourceStore Store { get; }

    /// <summary>The resource path, normalised ("Gun/Level1").</summary>
    public string Path { get; }

    /// <summary>The full path of the file found for it, extension included.</summary>
    public string FilePath { get; }

    /// <summary>The file's path relative to the folder above the content root, for messages ("content/Gun/Level1.json").</summary>
    public string DisplayPath => Store.DisplayPath(FilePath);

    /// <summary>The largest resource file read.</summary>
    public const long MaxBytes = 64 * InputFiles.MiB;

    public string ReadAllText() => InputFiles.ReadAllText(FilePath, MaxBytes);

    public byte[] ReadAllBytes() => InputFiles.ReadAllBytes(FilePath, MaxBytes);

    public Stream OpenRead() => File.OpenRead(InputFiles.Check(FilePath, MaxBytes));
}
