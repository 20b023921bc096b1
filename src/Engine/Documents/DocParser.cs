using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// Reads JSON into <see cref="DocNode"/> values with the forward-only reader, in buffers of its own:
/// the runtime's document parser rents its token table from the shared pool, which keeps one the
/// size of the largest document read (a large picture) for about a minute after. Syntax errors are the
/// reader's <see cref="JsonException"/> (a place and a reason, see <see cref="JsonErrors"/>); a key or
/// text whose escape is not text (a lone surrogate) is reported after the whole input has parsed, as
/// the first such place in document order.
/// </summary>
internal sealed class DocParser
{
    /// <summary>The first key or text that is not text: its JSON pointer ("" for the root) and what is wrong.</summary>
    public readonly record struct TextFault(string Pointer, string Problem);

    // Where the reader stands, for a fault's pointer: the key of each open object, the index in each open array.
    private readonly List<(string? Key, int Index)> path = new();
    // Values of the open objects and arrays, one run per level, cut into exact arrays at each close.
    private readonly List<DocMember> openMembers = new();
    private readonly List<DocNode> openItems = new();
    private TextFault? fault;

    private DocParser() { }

    /// <summary>
    /// The root value of <paramref name="utf8"/>; throws <see cref="JsonException"/> on a syntax error,
    /// too deep a nesting or an input with no value. <paramref name="fault"/> is the first bad text, if any.
    /// </summary>
    public static DocNode Parse(ReadOnlySpan<byte> utf8, JsonReaderOptions options, out TextFault? fault)
    {
        var parser = new DocParser();
        var reader = new Utf8JsonReader(utf8, options);
        if (!reader.Read())
            throw new JsonException("The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, while isFinalBlock is true.", null, 0, 0);
        var root = parser.ReadValue(ref reader);
        // Anything after the root value but space and comments is the reader's error.
        while (reader.Read()) { }
        fault = parser.fault;
        return root;
    }

    private DocNode ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject: return ReadObject(ref reader);
            case JsonTokenType.StartArray: return ReadArray(ref reader);
            case JsonTokenType.String: return DocNode.Text(ReadText(ref reader, null));
            case JsonTokenType.Number: return DocNode.Number(reader.ValueSpan);
            case JsonTokenType.True: return DocNode.True;
            case JsonTokenType.False: return DocNode.False;
            default: return DocNode.Null;
        }
    }

    private DocNode ReadObject(ref Utf8JsonReader reader)
    {
        int start = openMembers.Count;
        int keyNumber = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            keyNumber++;
            var key = ReadText(ref reader, keyNumber);
            reader.Read();
            path.Add((key, 0));
            openMembers.Add(new DocMember(key, ReadValue(ref reader)));
            path.RemoveAt(path.Count - 1);
        }
        var members = new DocMember[openMembers.Count - start];
        openMembers.CopyTo(start, members, 0, members.Length);
        openMembers.RemoveRange(start, members.Length);
        return DocNode.Object(members);
    }

    private DocNode ReadArray(ref Utf8JsonReader reader)
    {
        int start = openItems.Count;
        int index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            path.Add((null, index++));
            openItems.Add(ReadValue(ref reader));
            path.RemoveAt(path.Count - 1);
        }
        var items = new DocNode[openItems.Count - start];
        openItems.CopyTo(start, items, 0, items.Length);
        openItems.RemoveRange(start, items.Length);
        return DocNode.Array(items);
    }

    /// <summary>A key (its number in the object given) or a text value; one that is not text is noted as the fault, if it is the first.</summary>
    private string ReadText(ref Utf8JsonReader reader, int? keyNumber)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            fault ??= keyNumber is int n
                ? new TextFault(Pointer(), $"key number {n} holds an escape that is not text (a lone surrogate)")
                : new TextFault(Pointer(), "the text holds an escape that is not text (a lone surrogate)");
            return "";
        }
    }

    private string Pointer()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (key, index) in path)
            sb.Append('/').Append(key == null ? index.ToString(System.Globalization.CultureInfo.InvariantCulture) : Escape(key));
        return sb.ToString();
    }

    /// <summary>A key as a JSON pointer segment.</summary>
    public static string Escape(string key) => key.Replace("~", "~0").Replace("/", "~1");
}
