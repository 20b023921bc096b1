namespace VoxelVolley.Engine;

/// <summary>What a path names, looked at without following a link at its end.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A device, a pipe, a socket: nothing the game reads or writes as a file.</summary>
    Special,
}

/// <summary>Tells the <see cref="FileKind"/> of a path (lstat on Unix, the attributes on Windows).</summary>
public static class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsWindows()) return OfWindows(path);
        if (Mono.Unix.Native.Syscall.lstat(path, out var st) != 0) return FileKind.Missing;
        return (st.st_mode & Mono.Unix.Native.FilePermissions.S_IFMT) switch
        {
            Mono.Unix.Native.FilePermissions.S_IFREG => FileKind.Regular,
            Mono.Unix.Native.FilePermissions.S_IFDIR => FileKind.Directory,
            Mono.Unix.Native.FilePermissions.S_IFLNK => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    private static FileKind OfWindows(string path)
    {
        FileAttributes a;
        try { a = File.GetAttributes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return FileKind.Missing; }
        if ((a & FileAttributes.ReparsePoint) != 0) return FileKind.Link;
        if ((a & FileAttributes.Device) != 0) return FileKind.Special;
        return (a & FileAttributes.Directory) != 0 ? FileKind.Directory : FileKind.Regular;
    }

    /// <summary>The kind for messages: "a symbolic link", "a folder", ...</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a folder",
        FileKind.Link => "a symbolic link",
        _ => "a device, pipe or socket",
    };
}
