using Mono.Unix.Native;

namespace VoxelVolley.Engine;

/// <summary>
/// Writes the game's own files in the data folder (the log, the journals, the store) only as regular
/// files: a link, folder or device standing in a file's place is refused instead of being written
/// through, and new files are created exclusively, so a link planted there is never followed.
/// </summary>
public static class DataFiles
{
    /// <summary>Opens <paramref name="path"/> for appending (created when missing, with its folder).</summary>
    public static FileStream OpenAppend(string path)
    {
        EnsureParent(path);
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite); }
            catch (IOException) when (FileKinds.Of(path) == FileKind.Regular) { } // made by someone else meanwhile
        }
        else if (kind != FileKind.Regular) throw Refused(kind);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>Creates <paramref name="path"/> empty, replacing a regular file or a link (the link itself, never its target).</summary>
    public static FileStream CreateNew(string path)
    {
        EnsureParent(path);
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Regular or FileKind.Link) File.Delete(path);
        else if (kind != FileKind.Missing) throw Refused(kind);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Throws <see cref="FileRefusedException"/> when something other than a regular file stands at <paramref name="path"/>.</summary>
    public static void CheckWritable(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw Refused(kind);
    }

    /// <summary>Makes the folder's entries (a rename into it) durable: fsync of the folder on Unix; nothing to do on Windows.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Syscall.open(folder, OpenFlags.O_RDONLY);
        if (fd < 0) throw new IOException($"the folder {folder} cannot be opened to sync it ({Stdlib.GetLastError()})");
        try
        {
            if (Syscall.fsync(fd) != 0) throw new IOException($"the folder {folder} cannot be synced ({Stdlib.GetLastError()})");
        }
        finally
        {
            // The folder was opened read-only and is synced: a failing close loses nothing.
            _ = Syscall.close(fd);
        }
    }

    private static void EnsureParent(string path)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent == null) return;
        var kind = FileKinds.Of(parent);
        if (kind == FileKind.Missing) Directory.CreateDirectory(parent);
        else if (kind is not (FileKind.Directory or FileKind.Link)) throw new FileRefusedException($"its folder {parent} is {FileKinds.Describe(kind)}, not a folder");
    }

    private static FileRefusedException Refused(FileKind kind) => new($"it is {FileKinds.Describe(kind)}, not a regular file; it is not written");
}
