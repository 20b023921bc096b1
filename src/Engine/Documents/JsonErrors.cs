using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>JSON syntax errors as told to people: a 1-based line and column, and the reason without the parser's own place.</summary>
public static class JsonErrors
{
    /// <summary>"line 3, column 18" (1-based), or "somewhere" when the parser gave no place.</summary>
    public static string Place(JsonException e)
    {
        if (e.LineNumber is not long line) return "somewhere in the file";
        return e.BytePositionInLine is long col ? $"line {line + 1}, column {col + 1}" : $"line {line + 1}";
    }

    /// <summary>The parser's reason, cut before its own (0-based) place and path.</summary>
    public static string Reason(JsonException e)
    {
        var m = e.Message;
        foreach (var marker in new[] { " LineNumber:", " Path:", " | LineNumber" })
        {
            int cut = m.IndexOf(marker, StringComparison.Ordinal);
            if (cut > 0) m = m[..cut];
        }
        return m.TrimEnd().TrimEnd('.');
    }
}
