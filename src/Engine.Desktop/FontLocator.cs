/*
 * Looks for font files by testing paths on disk and returns a path or null, without opening the
 * font. The regular face has three stages, each tried only when the one before finds nothing: an
 * environment variable, a fixed list, then a folder scan. The bold face uses its fixed list alone.
 */
namespace VoxelVolley.Engine.Desktop;

/// <summary>Finds a TrueType font installed on this machine (no font ships with the game).</summary>
public static class FontLocator
{
    /// <summary>
    /// Order is preference: the first path that exists wins, so a new entry placed earlier
    /// overrides those after it.
    /// </summary>
    private static readonly string[] Regular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] Bold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>The regular font: the environment variable VOXELVOLLEY_FONT, a known path, or any .ttf under the usual font folders.</summary>
    public static string? FindRegular()
    {
        // A variable that is unset, empty or names a missing file is passed over silently, and the
        // search goes on.
        var env = Environment.GetEnvironmentVariable("VOXELVOLLEY_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return env;
        return Regular.FirstOrDefault(File.Exists) ?? SearchFolders();
    }

    /// <summary>
    /// Null when no listed path exists, even if FindRegular succeeds, so callers must handle a
    /// missing bold face separately.
    /// </summary>
    public static string? FindBold() => Bold.FirstOrDefault(File.Exists);

    /// <summary>
    /// Takes the first folder that holds any .ttf file. An unreadable folder is skipped by the
    /// catches, so the next one still gets its turn.
    /// </summary>
    private static string? SearchFolders()
    {
        foreach (var dir in new[] { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts") })
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                // File names containing "Sans" sort as 0 and others as 1, so OpenSans.ttf beats
                // Serif.ttf. Ties keep enumeration order. Sorting has to walk the whole tree
                // first, and an access error midway abandons that folder.
                var found = Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories)
                    .OrderBy(f => Path.GetFileName(f).Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
                    .FirstOrDefault();
                if (found != null) return found;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }
}
