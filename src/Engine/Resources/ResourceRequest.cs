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

    public string ReadAllText() => File.ReadAllText(FilePath);

    public byte[] ReadAllBytes() => File.ReadAllBytes(FilePath);

    public Stream OpenRead() => File.OpenRead(FilePath);
}
