using System.Globalization;
using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Reads an input timeline, one event a line: <c>FRAME down|up|move X Y</c> (X and Y from 0 to 1 across
/// the window, turned into pixels for <c>screenSize</c>) or <c>FRAME down|up|move @NAME</c> (on the
/// active object named NAME, wherever it is on screen then), <c>FRAME key NAME</c> (a <see cref="Key"/>
/// name, any case; digits alone mean <c>Digit0</c>..<c>Digit9</c>) and <c>FRAME capture PATH</c>
/// (a PNG path, the rest of the line, inside <c>baseDirectory</c>, the data folder: relative paths are
/// taken from it, and a path that climbs out of it or holds control characters is refused).
/// Frames count from 1. Blank lines and lines starting with # are skipped.
/// </summary>
public static class InputScript
{
    public static List<InputEvent> Parse(string text, string sourceName, Vector2 screenSize, string? baseDirectory = null)
    {
        var events = new List<InputEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also removes the carriage return that splitting at \n leaves on Windows
            // line endings.
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped lines count too, so the number matches the one an editor shows.
            events.Add(ParseLine(line, $"{sourceName} line {i + 1}", screenSize, baseDirectory));
        }
        return events;
    }

    private static InputEvent ParseLine(string line, string where, Vector2 screen, string? baseDirectory)
    {
        var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw Error(where, $"\"{line}\" needs a frame and an action (down, up, move, key, capture).");
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw Error(where, $"the frame \"{parts[0]}\" is not a whole number from 1 up.");
        string action = parts[1].ToLowerInvariant();
        string rest = parts.Length > 2 ? parts[2].Trim() : "";
        switch (action)
        {
            case "down":
            case "up":
            case "move":
            {
                string? target = null;
                var p = Vector2.Zero;
                if (rest.StartsWith('@'))
                {
                    target = rest[1..].Trim();
                    if (target.Length == 0) throw Error(where, $"\"{action} @\" needs the name of an object, as in \"{frame} {action} @StartBtn\".");
                }
                else
                {
                    var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2) throw Error(where, $"\"{action}\" needs X and Y from 0 to 1, as in \"{frame} {action} 0.5 0.5\", or @NAME.");
                    p = new Vector2(Fraction(xy[0], "X", where) * screen.X, Fraction(xy[1], "Y", where) * screen.Y);
                }
                return action switch
                {
                    "down" => new PointerDownEvent(frame, p, target),
                    "up" => new PointerUpEvent(frame, p, target),
                    _ => new PointerMoveEvent(frame, p, target),
                };
            }
            case "key":
            {
                if (rest.Length == 0 || rest.Contains(' ')) throw Error(where, "\"key\" needs one key name, as in \"10 key Z\".");
                return new KeyPressEvent(frame, ParseKey(rest, where));
            }
            case "capture":
            {
                if (rest.Length == 0) throw Error(where, "\"capture\" needs the path of the PNG to write.");
                return new CaptureEvent(frame, CapturePath(rest, where, baseDirectory));
            }
            default:
                throw Error(where, $"unknown action \"{parts[1]}\" (use down, up, move, key or capture).");
        }
    }

    private static string CapturePath(string written, string where, string? baseDirectory)
    {
        if (written.Any(char.IsControl)) throw Error(where, $"the capture path \"{Printable(written)}\" holds a control character.");
        if (baseDirectory == null) throw Error(where, "a capture needs the data folder to write into; none is given.");
        var folder = Path.GetFullPath(baseDirectory);
        var path = Path.GetFullPath(Path.Combine(folder, written));
        if (!RealPaths.IsInside(path, folder) || path == folder)
            throw Error(where, $"the capture path \"{written}\" leads out of the data folder {folder}; captures are written inside it.");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Error(where, $"the capture path \"{written}\" must end in .png.");
        return path;
    }

    private static string Printable(string s) => string.Concat(s.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));

    private static float Fraction(string s, string axis, string where)
    {
        // The invariant culture makes the point the decimal sign on every machine. NaN needs its
        // own test because it compares false with both bounds below and would pass them.
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v))
            throw Error(where, $"{axis} \"{s}\" is not a number.");
        if (v < 0f || v > 1f) throw Error(where, $"{axis} {s} is outside 0..1 (a fraction of the window).");
        return v;
    }

    /// <summary>A key by its name ("Z", "space", "F12", "7" for Digit7).</summary>
    public static Key ParseKey(string name, string where)
    {
        // Handled before the enum parse, which would read "7" as the numeric value 7 instead of
        // Digit7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        // Enum.TryParse also accepts numbers, so text with a leading digit, such as "12", is
        // refused, as are values that match no member. An empty name fails the parse before
        // name[0] is read.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0]))
            return key;
        throw Error(where, $"unknown key \"{name}\" (letters A-Z, digits 0-9, Space, Enter, Escape, Backspace, Tab, Left, Right, Up, Down, F1-F12).");
    }

    private static InputScriptException Error(string where, string what) => new($"{where}: {what}");
}
