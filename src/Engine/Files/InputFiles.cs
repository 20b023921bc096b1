using System.Globalization;
using System.Text;

namespace VoxelVolley.Engine;

/// <summary>
/// Reads files that come from outside the program (scripts, tables, documents, saves): only a regular
/// file under a size cap is read. Devices, pipes, sockets and the kernel's files under /proc and /sys
/// are refused instead of being read forever or blocking, and a file that grows past the cap while it
/// is read is refused too. Links are followed; the caller confines the resolved path where it must.
/// </summary>
public static class InputFiles
{
    public const long MiB = 1024 * 1024;

    /// <summary>The whole file; throws <see cref="FileRefusedException"/> with the reason it is not read.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var real = Check(path, maxBytes);
        try
        {
            using var stream = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > maxBytes) throw TooLarge(maxBytes);
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException and not FileRefusedException or UnauthorizedAccessException)
        {
            throw new FileRefusedException($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>The whole file as text: UTF-8 unless a byte-order mark says otherwise (the mark is dropped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The resolved path of a file that may be read; throws <see cref="FileRefusedException"/> when it may not.</summary>
    public static string Check(string path, long maxBytes)
    {
        string real;
        try
        {
            real = RealPaths.Resolve(path) ?? throw new FileRefusedException("its symbolic links loop or nest too deep");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FileRefusedException($"it is not a usable path ({e.Message})");
        }
        var kind = FileKinds.Of(real);
        if (kind == FileKind.Missing) throw new FileRefusedException("there is no such file");
        if (kind != FileKind.Regular) throw new FileRefusedException($"it is {FileKinds.Describe(kind)}, not a regular file");
        if (OperatingSystem.IsLinux() && (RealPaths.IsInside(real, "/proc") || RealPaths.IsInside(real, "/sys")))
            throw new FileRefusedException("it is a kernel file under /proc or /sys, not a regular file");
        long length;
        try { length = new FileInfo(real).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FileRefusedException($"it cannot be read ({e.Message})"); }
        if (length > maxBytes) throw TooLarge(maxBytes);
        return real;
    }

    private static FileRefusedException TooLarge(long maxBytes)
        => new($"it is larger than {Size(maxBytes)}, the most this file may hold");

    private static string Size(long bytes) => bytes >= MiB && bytes % MiB == 0
        ? (bytes / MiB).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes.ToString("N0", CultureInfo.InvariantCulture) + " bytes";
}
