namespace VoxelVolley.Engine;

/// <summary>
/// Resource paths: slash-separated, relative to the content root, without extension ("Gun/Level1").
/// A path that is absolute, rooted, or climbs out of the root is refused.
/// </summary>
public static class ResourcePaths
{
    /// <summary>
    /// Checks <paramref name="path"/> and gives its normal form (forward slashes), or the reason it is refused.
    /// </summary>
    public static bool TryNormalize(string? path, out string normal, out string reason)
    {
        normal = "";
        reason = "";
        if (string.IsNullOrWhiteSpace(path))
        {
            reason = "it is empty";
            return false;
        }
        if (path.Contains('\0', StringComparison.Ordinal) || path.IndexOfAny(['*', '?', '"', '<', '>', '|']) >= 0)
        {
            reason = "it holds a character not allowed in a path";
            return false;
        }
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':') || System.IO.Path.IsPathRooted(path))
        {
            reason = "it is absolute";
            return false;
        }
        var parts = p.Split('/');
        foreach (var part in parts)
        {
            if (part == "..")
            {
                reason = "it climbs out of the content root";
                return false;
            }
            if (part.Length == 0 || part == "." || part.Trim().Length != part.Length)
            {
                reason = "it has an empty, \".\" or space-padded part";
                return false;
            }
        }
        normal = string.Join('/', parts);
        return true;
    }

    /// <summary>
    /// The full file path of <paramref name="path"/> (plus <paramref name="extension"/>) under
    /// <paramref name="root"/>, or null with the reason when the path is refused.
    /// </summary>
    public static string? Resolve(string root, string path, string extension, out string reason)
    {
        if (!TryNormalize(path, out var normal, out reason)) return null;
        var fullRoot = System.IO.Path.GetFullPath(root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(fullRoot, normal + extension));
        var prefix = fullRoot.EndsWith(System.IO.Path.DirectorySeparatorChar) ? fullRoot : fullRoot + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            reason = "it climbs out of the content root";
            return null;
        }
        return full;
    }
}
