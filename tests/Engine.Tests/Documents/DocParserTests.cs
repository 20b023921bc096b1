/*
 * Runs two readers over the same bytes, System.Text.Json's JsonDocument and DocParser, and demands
 * the same outcome from both. AssertSame is the hub: Runtime turns the platform's outcome into a
 * string, the try block there does the same for DocParser, and the two strings are compared. An
 * outcome has one of three forms: a dump of the tree, "bad text at" a pointer, or "error at" a
 * place with its reason. The paired Dump and Last overloads must keep the same punctuation, or
 * equal trees would compare as different.
 */
using System.Text;
using System.Text.Json;

namespace VoxelVolley.Engine.Tests.Documents;

/// <summary>
/// The document parser reads what the runtime's JSON document reads: the same values, the same
/// syntax errors at the same places, and the first text that is not text at the same pointer.
/// </summary>
public sealed class DocParserTests
{
    /// <summary>
    /// Has to agree with DocumentOptions below: a different depth or comment setting would make the
    /// two readers disagree for reasons that have nothing to do with DocParser.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };

    private const string Seed = """
        // a comment
        {"name": "Gun", "tag": "a~b/c", "n": [0, -1.5e3, 12345678901234567890, 1E400, 0.1],
         "flags": [true, false, null], "nested": {"a": {"b": [[], {}, "x\u00e9\"y"]}}, /* more */ "name": "Dup"}
        """;

    [Theory]
    [InlineData("")]
    [InlineData("   \n ")]
    [InlineData("// only a comment")]
    [InlineData("{\"a\": 1,}")]
    [InlineData("[1, 2,]")]
    [InlineData("{\"a\": 1} x")]
    [InlineData("{\"a\": 1} // after")]
    [InlineData("{\"a\": 1}{}")]
    [InlineData("\"just text\"")]
    [InlineData("-0.0e-0")]
    [InlineData("01")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{\"a\": tru}")]
    [InlineData("\uFEFF{\"a\": 1}")]
    [InlineData("{\"a\": \"\\uD800\", \"\\uDC00\": \"\\uD800\"}")]
    [InlineData("[{\"k\": [1, \"\\uDFFF\"]}]")]
    [InlineData("{\"\\uD800\": {\"a\": \"\\uD800\"}}")]
    [InlineData("{\"a/b~\": [\"\\uD800\"]}")]
    [InlineData("{\"a\": \"\\uD800\", \"b\": }")]
    [InlineData("{\"a\": \"\\u12\"}")]
    [InlineData("{\"a\": \"tab\there\"}")]
    public void Reads_what_the_runtimes_document_reads(string json) => AssertSame(Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// MaxDepth is 256, so the first case is the deepest nesting still accepted and the second is
    /// one level too many.
    /// </summary>
    [Theory]
    [InlineData(256)]
    [InlineData(257)]
    public void Keeps_the_nesting_limit(int depth) => AssertSame(Encoding.UTF8.GetBytes(new string('[', depth) + new string(']', depth)));

    [Fact]
    public void Reads_what_the_runtimes_document_reads_in_mutated_documents()
    {
        // The fixed seed repeats the same 3000 inputs on each run, so a failure can be reproduced.
        var random = new Random(15);
        var seed = Encoding.UTF8.GetBytes(Seed);
        string[] tokens = ["{", "}", "[", "]", "\"", ",", ":", "null", "1e999", "\"\\uD800\"", "\\uDC00", "/*", "//", "\n", "\\", "\0"];
        for (int n = 0; n < 3000; n++)
        {
            // Starts again from the unharmed seed, so damage does not pile up over the rounds.
            var data = new List<byte>(seed);
            // One to three edits, since Next(3) gives 0 to 2.
            for (int k = 1 + random.Next(3); k > 0; k--)
            {
                int at = random.Next(data.Count);
                switch (random.Next(4))
                {
                    // Flips a single bit, which can also leave bytes that are not valid UTF-8.
                    case 0: data[at] ^= (byte)(1 << random.Next(8)); break;
                    // Removes 1 to 16 bytes, clamped to what is left: at three bytes from the end,
                    // a draw of 10 removes 3.
                    case 1: data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(16))); break;
                    case 2: data.InsertRange(at, Encoding.UTF8.GetBytes(tokens[random.Next(tokens.Length)])); break;
                    // Cuts the document off at this point; with at 0 nothing remains.
                    default: data.RemoveRange(at, data.Count - at); break;
                }
                // A further edit would index into an empty list. The empty input itself is still
                // compared below.
                if (data.Count == 0) break;
            }
            AssertSame([.. data]);
        }
    }

    /// <summary>
    /// Catches JsonException only, so any other exception out of DocParser fails the test by
    /// itself.
    /// </summary>
    private static void AssertSame(byte[] input)
    {
        var expected = Runtime(input);
        string actual;
        try
        {
            var root = DocParser.Parse(input, ReaderOptions, out var fault);
            // A fault is looked at before the tree, as Runtime does, so a document with unreadable
            // text is compared by pointer and not by its dump.
            actual = fault is { } f ? $"bad text at {f.Pointer}" : Dump(root);
        }
        catch (JsonException e)
        {
            actual = $"error at {JsonErrors.Place(e)}: {JsonErrors.Reason(e)}";
        }
        Assert.True(expected == actual, $"input {Encoding.UTF8.GetString(input)}\nruntime: {expected}\nours:    {actual}");
    }

    /// <summary>
    /// JsonDocument.Parse checks syntax but leaves text undecoded, so a lone surrogate shows up
    /// only when a name or string is read. That is why a second walk looks for bad text before
    /// Dump, which would otherwise throw. The result is a finished string because elements cannot
    /// be read once the document is disposed.
    /// </summary>
    private static string Runtime(byte[] input)
    {
        try
        {
            using var doc = JsonDocument.Parse(input, DocumentOptions);
            var bad = FirstBadText(doc.RootElement, "");
            return bad != null ? $"bad text at {bad}" : Dump(doc.RootElement);
        }
        catch (JsonException e)
        {
            return $"error at {JsonErrors.Place(e)}: {JsonErrors.Reason(e)}";
        }
    }

    private static string? FirstBadText(JsonElement el, string ptr)
    {
        switch (el.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in el.EnumerateObject())
                {
                    string name;
                    // An unreadable name cannot become a pointer segment, so the object holding it
                    // is reported. The name is read before its value, so it also wins over bad
                    // text inside that value.
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return ptr; }
                    if (FirstBadText(p.Value, ptr + "/" + DocParser.Escape(name)) is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in el.EnumerateArray())
                    if (FirstBadText(item, $"{ptr}/{i++}") is { } inner) return inner;
                return null;
            case JsonValueKind.String:
                // Only whether decoding throws matters here, not the text.
                try { _ = el.GetString(); return null; }
                catch (InvalidOperationException) { return ptr; }
            default:
                return null;
        }
    }

    // Both trees written the same way: kinds, keys in order (duplicates kept), texts, numbers as written
    // and what the number readers make of them.
    private static string Dump(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", el.EnumerateObject().Select(p => $"{p.Name}:{Dump(p.Value)}")) + $"|{Last(el)}}}",
        JsonValueKind.Array => "[" + string.Join(",", el.EnumerateArray().Select(Dump)) + "]",
        JsonValueKind.String => "'" + el.GetString() + "'",
        JsonValueKind.Number => Number(el.GetRawText(), el.TryGetInt32(out var i) ? i : null, el.TryGetInt64(out var l) ? l : null,
            el.TryGetUInt64(out var u) ? u : null, el.TryGetDecimal(out var m) ? m : null, el.TryGetDouble(out var d) ? d : null),
        _ => el.GetRawText(),
    };

    /// <summary>
    /// Numbers go through Double because GetDouble reports failure by throwing, where the other
    /// overload has TryGetDouble.
    /// </summary>
    private static string Dump(DocNode node) => node.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", node.EnumerateObject().ToArray().Select(p => $"{p.Name}:{Dump(p.Value)}")) + $"|{Last(node)}}}",
        JsonValueKind.Array => "[" + string.Join(",", node.EnumerateArray().ToArray().Select(Dump)) + "]",
        JsonValueKind.String => "'" + node.GetString() + "'",
        JsonValueKind.Number => Number(node.GetRawText(), node.TryGetInt32(out var i) ? i : null, node.TryGetInt64(out var l) ? l : null,
            node.TryGetUInt64(out var u) ? u : null, node.TryGetDecimal(out var m) ? m : null, Double(node)),
        _ => node.GetRawText(),
    };

    /// <summary>
    /// Maps the exception to null, the value the JsonElement side passes when TryGetDouble returns
    /// false.
    /// </summary>
    private static double? Double(DocNode node)
    {
        try { return node.GetDouble(); }
        catch (FormatException) { return null; }
    }

    // Which value a key given twice reads as: the one TryGetProperty finds for the first key.
    private static string Last(JsonElement el)
    {
        // On an empty object FirstOrDefault gives a default property whose value is Undefined,
        // hence the empty text. For the unmutated seed the first key is "name", and GetProperty
        // finds its last occurrence, so the dump ends in |'Dup'}.
        var first = el.EnumerateObject().FirstOrDefault();
        return first.Value.ValueKind == JsonValueKind.Undefined ? "" : Dump(el.GetProperty(first.Name));
    }

    private static string Last(DocNode node)
    {
        var members = node.EnumerateObject();
        return members.Length == 0 ? "" : Dump(node.GetProperty(members[0].Name));
    }

    /// <summary>
    /// A reader that refused the number leaves its slot blank but keeps its space, so
    /// 12345678901234567890 shows nothing for int and long and a value for ulong. The invariant
    /// culture and the R format keep the text independent of the machine and exact for doubles.
    /// </summary>
    private static string Number(string raw, int? i, long? l, ulong? u, decimal? m, double? d)
        => FormattableString.Invariant($"#{raw} {i} {l} {u} {m} {d:R}");
}
