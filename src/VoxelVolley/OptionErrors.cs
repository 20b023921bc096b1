/*
 * Rewords the parser's failed-conversion message by pulling option, value and type out with a
 * regular expression; a message of another shape comes back unchanged.
 */
using System.Text.RegularExpressions;

namespace VoxelVolley;

/// <summary>The option parser's messages in words for people: no .NET type names.</summary>
internal static partial class OptionErrors
{
    [GeneratedRegex(@"^Cannot parse argument '(?<value>.*)' for option '(?<option>[^']*)' as expected type '(?<type>[^']*)'\.?$", RegexOptions.Singleline)]
    private static partial Regex TypeError();

    public static string Explain(string message)
    {
        var m = TypeError().Match(message);
        if (!m.Success) return message;
        var type = m.Groups["type"].Value;
        // Matching part of the name also covers nullable and unsigned types: '--frames', 'abc',
        // 'System.Int64' gives "--frames abc: expected a whole number."
        string wanted = type.Contains("Int32") || type.Contains("Int64") ? "a whole number"
            : type.Contains("Boolean") ? "true or false"
            : "a value of another kind";
        return $"{m.Groups["option"].Value} {m.Groups["value"].Value}: expected {wanted}.";
    }
}
