using System.Text;

namespace VoxelVolley.Engine;

/// <summary>
/// The one place the game may read the player's own files: the "pictures" folder of the data folder
/// (listed, and read by relative path without leaving it), and a cache folder beside it where built
/// pictures are kept as texts under content keys. Nothing outside the two folders can be reached:
/// rooted paths, ".." and links that lead out are refused, and a read never takes more than the
/// bytes asked for.
/// </summary>
public sealed class PictureFolder
{
    public const string FolderName = "pictures";
    public const string CacheFolderName = "cache";

    private const string CacheExtension = ".json";

    public PictureFolder(string folder, string cacheFolder)
    {
        Folder = Path.GetFullPath(folder);
        CacheFolder = Path.GetFullPath(cacheFolder);
    }

    /// <summary>The player's pictures folder in <paramref name="dataDirectory"/>, its cache in "cache/pictures".</summary>
    public static PictureFolder InDataFolder(string dataDirectory)
        => new(Path.Combine(dataDirectory, FolderName), Path.Combine(dataDirectory, CacheFolderName, FolderName));

    public string Folder { get; }
    public string CacheFolder { get; }

    /// <summary>
    /// The names of the files directly in the folder, by name (letter case aside, then exactly). The
    /// folder is created when it is absent, so that the player finds where pictures go.
    /// </summary>
    public IReadOnlyList<string> ListFiles()
    {
        Directory.CreateDirectory(Folder);
        return Directory.GetFiles(Folder)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Order(StringComparer.OrdinalIgnoreCase)
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>
    /// The bytes of the file at <paramref name="relativePath"/> (slashes between folders) in the folder.
    /// A path that leaves the folder is an <see cref="InvalidDataException"/>, a file of more than
    /// <paramref name="maxBytes"/> a <see cref="FileTooLargeException"/>, a missing file a
    /// <see cref="FileNotFoundException"/> (both <see cref="IOException"/>s).
    /// </summary>
    public byte[] Read(string relativePath, long maxBytes)
    {
        var file = Resolve(relativePath);
        var info = new FileInfo(file);
        if (!info.Exists) throw new FileNotFoundException($"\"{relativePath}\" is not in {Folder}.", file);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !Inside(Folder, target.FullName))
                throw new InvalidDataException($"\"{relativePath}\" is a link that leads out of {Folder}.");
        }
        if (info.Length > maxBytes) throw TooLarge(relativePath, info.Length, maxBytes);
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[Math.Min(info.Length, maxBytes) + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        // The file grew while it was read.
        if (total > maxBytes) throw TooLarge(relativePath, total, maxBytes);
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>The cached text under <paramref name="key"/>, or null when there is none (or it cannot be read).</summary>
    public string? ReadCache(string key)
    {
        var file = CacheFile(key);
        try
        {
            return File.Exists(file) ? File.ReadAllText(file, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores <paramref name="text"/> under <paramref name="key"/> through a temporary file, so a crash never leaves half an entry.</summary>
    public void WriteCache(string key, string text)
    {
        var file = CacheFile(key);
        Directory.CreateDirectory(CacheFolder);
        var temp = file + ".tmp";
        File.WriteAllText(temp, text, new UTF8Encoding(false));
        File.Move(temp, file, overwrite: true);
    }

    /// <summary>Deletes the cache entries whose keys are not in <paramref name="keep"/>; returns how many went.</summary>
    public int PruneCache(IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(CacheFolder)) return 0;
        int removed = 0;
        foreach (var file in Directory.GetFiles(CacheFolder))
        {
            var name = Path.GetFileName(file);
            bool entry = name.EndsWith(CacheExtension, StringComparison.Ordinal) && IsKey(name[..^CacheExtension.Length]);
            bool leftover = name.EndsWith(CacheExtension + ".tmp", StringComparison.Ordinal);
            if (!(entry && !keep.Contains(name[..^CacheExtension.Length])) && !leftover) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>A cache key: 16 to 128 lower-case hexadecimal digits.</summary>
    public static bool IsKey(string key) => key.Length is >= 16 and <= 128 && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>The file that holds the entry under <paramref name="key"/>.</summary>
    public string CacheFile(string key)
        => IsKey(key) ? Path.Combine(CacheFolder, key + CacheExtension) : throw new ArgumentException($"\"{key}\" is not a cache key.", nameof(key));

    private string Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains('\\') || relativePath.Contains(':')
            || relativePath.Split('/').Any(part => part is "" or "." or ".."))
            throw new InvalidDataException($"\"{relativePath}\" is not a path inside {Folder}.");
        var full = Path.GetFullPath(Path.Combine(Folder, relativePath));
        if (!Inside(Folder, full)) throw new InvalidDataException($"\"{relativePath}\" is not a path inside {Folder}.");
        return full;
    }

    private static bool Inside(string folder, string path)
        => path.StartsWith(folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static FileTooLargeException TooLarge(string relativePath, long bytes, long maxBytes)
        => new($"\"{relativePath}\" is {bytes / (1024.0 * 1024.0):F1} MB, over {maxBytes / (1024.0 * 1024.0):0.#} MB.");
}

/// <summary>A file of the pictures folder holds more bytes than a read may take.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
