using System.Globalization;
using System.Text.Json;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The remembered window, "window.json" in the data folder: a small JSON object with "format" 1,
/// "x", "y", "width", "height" (whole numbers) and "fullscreen" (true or false). A file that cannot
/// be used is reported with its name and the place of the fault, renamed aside
/// ("window.json.damaged-1") so nothing in it is lost, and the window opens at its default place.
/// Writes go through a temporary file renamed over the old one.
/// </summary>
public static class WindowStateFile
{
    public const string FileName = "window.json";

    /// <summary>Larger files are not a window state; they are refused unread.</summary>
    public const long MaxBytes = 64 * 1024;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>The remembered window, or null when there is none or it cannot be used (then a warning says why).</summary>
    public static WindowState? Read(string path, GameLog log)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        string? fault;
        WindowState? state = null;
        try
        {
            fault = info.Length > MaxBytes ? $"{info.Length} bytes, more than a window state's {MaxBytes}" : Parse(File.ReadAllBytes(path), out state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); the window opens at its default place and size.");
            return null;
        }
        if (fault == null) return state;
        log.Warning($"{path}: {fault}; the window opens at its default place and size{SetAside(path)}.");
        return null;
    }

    /// <summary>Saves <paramref name="state"/>; false (with an error in the log) when the file cannot be written.</summary>
    public static bool Write(string path, WindowState state, GameLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", 1);
                w.WriteNumber("x", state.X);
                w.WriteNumber("y", state.Y);
                w.WriteNumber("width", state.Width);
                w.WriteNumber("height", state.Height);
                w.WriteBoolean("fullscreen", state.Fullscreen);
                w.WriteEndObject();
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: the window's place and size could not be saved ({e.Message}).");
            return false;
        }
    }

    /// <summary>Null and the state when <paramref name="bytes"/> hold a usable window state, else what is wrong and where.</summary>
    private static string? Parse(byte[] bytes, out WindowState? state)
    {
        state = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            return $"line {(e.LineNumber ?? 0) + 1}: not valid JSON ({e.Message})";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (Whole(root, "format", 1, 1, out _) is string formatFault) return formatFault;
            int x = 0, y = 0, width = 0, height = 0;
            string? fault = Whole(root, "x", -WindowState.MaxOffset, WindowState.MaxOffset, out x)
                ?? Whole(root, "y", -WindowState.MaxOffset, WindowState.MaxOffset, out y)
                ?? Whole(root, "width", WindowState.MinSize, WindowState.MaxSize, out width)
                ?? Whole(root, "height", WindowState.MinSize, WindowState.MaxSize, out height);
            if (fault != null) return fault;
            if (!root.TryGetProperty("fullscreen", out var fs) || fs.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return "\"fullscreen\" is missing or not true or false";
            state = new WindowState(x, y, width, height, fs.GetBoolean());
            return null;
        }
    }

    private static string? Whole(JsonElement root, string name, int min, int max, out int value)
    {
        value = 0;
        if (!root.TryGetProperty(name, out var e)) return $"\"{name}\" is missing";
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out value)) return $"\"{name}\" is {e.GetRawText()}, not a whole number";
        if (value < min || value > max)
            return string.Create(CultureInfo.InvariantCulture, $"\"{name}\" is {value}, outside {min} to {max}");
        return null;
    }

    /// <summary>Renames a damaged file to the first free "name.damaged-N"; the text to add to the warning.</summary>
    private static string SetAside(string path)
    {
        for (int n = 1; n <= 100; n++)
        {
            var aside = string.Create(CultureInfo.InvariantCulture, $"{path}.damaged-{n}");
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return $" (the file is kept as {Path.GetFileName(aside)})";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $" (the file could not be set aside: {e.Message})";
            }
        }
        return " (the file is left as it is: no free name to set it aside)";
    }
}
