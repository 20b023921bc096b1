/*
 * Turns a JSON tree into text by trying each non-empty object or array on one line first and
 * breaking it over several lines when it grows too long. Write makes that choice and calls itself
 * for the parts of a broken container, so an inner one may still end up on one line. All methods
 * append to one StringBuilder, and a failed attempt is undone by cutting it back to where it
 * began.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VoxelVolley.Engine;

/// <summary>
/// Prints JSON deterministically: two-space indentation, "\n" line ends, and any object or array
/// that fits in one short line written on one line, so long lists of small objects stay compact.
/// </summary>
internal static class JsonPrinter
{
    /// <summary>
    /// Counted from where the value starts, so indentation, the key before it and a following comma
    /// come on top.
    /// </summary>
    private const int Width = 180;

    /// <summary>
    /// The relaxed encoder keeps non-ASCII letters and characters such as &lt; readable; quotes,
    /// backslashes and control characters are still escaped.
    /// </summary>
    private static readonly JsonSerializerOptions leafOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Print(JsonNode? node)
    {
        var sb = new StringBuilder();
        Write(node, sb, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Write(JsonNode? node, StringBuilder sb, int indent)
    {
        // Empty containers count as leaves and print as {} or [], never broken over lines.
        bool container = node is JsonObject { Count: > 0 } || node is JsonArray { Count: > 0 };
        if (!container)
        {
            AppendLeaf(node, sb);
            return;
        }
        int start = sb.Length;
        // With 40 characters already in the builder the limit is 220, and a text ending exactly
        // there still fits.
        if (TryCompact(node, sb, start + Width)) return;
        // The failed attempt has left partial text behind, which must go before the long form is
        // written.
        sb.Length = start;
        // Members sit one level deeper than the closing bracket: at indent 1 they get four spaces
        // and the bracket two.
        var pad = new string(' ', (indent + 1) * 2);
        if (node is JsonObject obj)
        {
            sb.Append("{\n");
            int i = 0;
            foreach (var (key, value) in obj)
            {
                sb.Append(pad);
                AppendString(key, sb);
                sb.Append(": ");
                Write(value, sb, indent + 1);
                // The counter is raised before the test, so the last member gets no comma, which
                // JSON forbids there.
                sb.Append(++i < obj.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent * 2).Append('}');
        }
        else
        {
            var arr = (JsonArray)node!;
            sb.Append("[\n");
            for (int i = 0; i < arr.Count; i++)
            {
                sb.Append(pad);
                Write(arr[i], sb, indent + 1);
                sb.Append(i + 1 < arr.Count ? ",\n" : "\n");
            }
            sb.Append(' ', indent * 2).Append(']');
        }
    }

    /// <summary>Writes the node on one line; false as soon as it passes <paramref name="limit"/>.</summary>
    private static bool TryCompact(JsonNode? node, StringBuilder sb, int limit)
    {
        switch (node)
        {
            case JsonObject obj:
            {
                sb.Append('{');
                int i = 0;
                foreach (var (key, value) in obj)
                {
                    if (i++ > 0) sb.Append(", ");
                    AppendString(key, sb);
                    sb.Append(": ");
                    // Stopping at the first failure bounds the wasted work, since a large tree is
                    // not printed in full just to be discarded.
                    if (!TryCompact(value, sb, limit)) return false;
                }
                sb.Append('}');
                break;
            }
            case JsonArray arr:
            {
                sb.Append('[');
                for (int i = 0; i < arr.Count; i++)
                {
                    if (i > 0) sb.Append(", ");
                    if (!TryCompact(arr[i], sb, limit)) return false;
                }
                sb.Append(']');
                break;
            }
            default:
                AppendLeaf(node, sb);
                break;
        }
        // Length is checked after a whole node is appended, so one long string can overshoot the
        // limit before false is returned.
        return sb.Length <= limit;
    }

    /// <summary>
    /// The {} and [] cases are right for empty containers only; Write filters out the others, and
    /// TryCompact handles containers itself.
    /// </summary>
    private static void AppendLeaf(JsonNode? node, StringBuilder sb)
    {
        switch (node)
        {
            case null: sb.Append("null"); break;
            case JsonObject: sb.Append("{}"); break;
            case JsonArray: sb.Append("[]"); break;
            default: sb.Append(node.ToJsonString(leafOptions)); break;
        }
    }

    private static void AppendString(string s, StringBuilder sb) => sb.Append(JsonSerializer.Serialize(s, leafOptions));
}
