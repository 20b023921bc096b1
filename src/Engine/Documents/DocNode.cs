using System.Text;
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>A key and its value in a <see cref="DocNode"/> object.</summary>
internal readonly record struct DocMember(string Name, DocNode Value);

/// <summary>
/// One value of a document read by <see cref="DocParser"/>: an object, an array, a text, a number (kept
/// as written and read the way the JSON parser reads numbers), true, false or null. It holds only
/// arrays of its own, so nothing of it stays behind once the document is read.
/// </summary>
internal sealed class DocNode
{
    private static readonly DocMember[] NoMembers = [];
    private static readonly DocNode[] NoItems = [];

    public static readonly DocNode True = new(JsonValueKind.True);
    public static readonly DocNode False = new(JsonValueKind.False);
    public static readonly DocNode Null = new(JsonValueKind.Null);

    private readonly string? text;
    private readonly byte[]? number;
    private readonly DocMember[] members;
    private readonly DocNode[] items;

    private DocNode(JsonValueKind kind, string? text = null, byte[]? number = null, DocMember[]? members = null, DocNode[]? items = null)
    {
        ValueKind = kind;
        this.text = text;
        this.number = number;
        this.members = members ?? NoMembers;
        this.items = items ?? NoItems;
    }

    public static DocNode Text(string text) => new(JsonValueKind.String, text: text);

    /// <summary>A number from the bytes as written (a copy is kept).</summary>
    public static DocNode Number(ReadOnlySpan<byte> written) => new(JsonValueKind.Number, number: written.ToArray());

    public static DocNode Object(DocMember[] members) => new(JsonValueKind.Object, members: members);

    public static DocNode Array(DocNode[] items) => new(JsonValueKind.Array, items: items);

    public JsonValueKind ValueKind { get; }

    /// <summary>An object's keys and values in document order, duplicates included; empty for other kinds.</summary>
    public ReadOnlySpan<DocMember> EnumerateObject() => members;

    /// <summary>An array's items; empty for other kinds.</summary>
    public ReadOnlySpan<DocNode> EnumerateArray() => items;

    public int GetArrayLength() => items.Length;

    /// <summary>The value of <paramref name="name"/> in an object; of a key given twice, the last.</summary>
    public bool TryGetProperty(string name, out DocNode value)
    {
        for (int i = members.Length - 1; i >= 0; i--)
        {
            if (members[i].Name != name) continue;
            value = members[i].Value;
            return true;
        }
        value = Null;
        return false;
    }

    /// <summary>The value of <paramref name="name"/>; throws <see cref="KeyNotFoundException"/> when the object has none.</summary>
    public DocNode GetProperty(string name) => TryGetProperty(name, out var v) ? v : throw new KeyNotFoundException(name);

    public string GetString() => text ?? throw new InvalidOperationException($"a {ValueKind} is not a text");

    public bool GetBoolean() => ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidOperationException($"a {ValueKind} is not true or false"),
    };

    /// <summary>The number; throws <see cref="FormatException"/> when it does not fit a finite double.</summary>
    public double GetDouble() => NumberReader().GetDouble();

    public bool TryGetInt32(out int value)
    {
        value = 0;
        return ValueKind == JsonValueKind.Number && NumberReader().TryGetInt32(out value);
    }

    public bool TryGetInt64(out long value)
    {
        value = 0;
        return ValueKind == JsonValueKind.Number && NumberReader().TryGetInt64(out value);
    }

    public bool TryGetUInt64(out ulong value)
    {
        value = 0;
        return ValueKind == JsonValueKind.Number && NumberReader().TryGetUInt64(out value);
    }

    public bool TryGetDecimal(out decimal value)
    {
        value = 0;
        return ValueKind == JsonValueKind.Number && NumberReader().TryGetDecimal(out value);
    }

    /// <summary>A number as written, or true, false or null.</summary>
    public string GetRawText() => ValueKind switch
    {
        JsonValueKind.Number => Encoding.UTF8.GetString(number!),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => throw new InvalidOperationException($"the raw text of a {ValueKind} is not kept"),
    };

    private Utf8JsonReader NumberReader()
    {
        if (number == null) throw new InvalidOperationException($"a {ValueKind} is not a number");
        var reader = new Utf8JsonReader(number);
        reader.Read();
        return reader;
    }
}
