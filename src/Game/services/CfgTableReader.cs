using System.Globalization;
using System.Text;
using System.Xml;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Reads one XML table: every child element of "root" carrying an "ID" attribute is a record whose
/// fields are its child elements, told apart by name; a field's value is all the text inside it.
/// The document is streamed once, in time linear in its size, with DTDs prohibited and elements nested
/// at most <see cref="MaxDepth"/> deep. A malformed file (not well-formed, no "root", nested too deep,
/// a bad number, a repeated ID, a field value the record refuses) stops the reading at that point: the
/// records before it stay in the table and one error line names the file, the line, the record and the
/// element. A value out of its range drops only its record, with an error line, and reading goes on.
/// </summary>
internal static class CfgTableReader
{
    /// <summary>The deepest element nesting read: root, record, field and a little markup inside a field.</summary>
    public const int MaxDepth = 16;

    public enum IssueKind
    {
        /// <summary>Only reported; the field keeps its value.</summary>
        Warning,
        /// <summary>The record is reported and left out; reading goes on.</summary>
        SkipsRecord,
        /// <summary>The file is malformed: reading stops here.</summary>
        StopsReading,
    }

    /// <summary>A problem with one field value.</summary>
    public readonly record struct FieldIssue(string Reason, IssueKind Kind)
    {
        public static FieldIssue Error(string reason) => new(reason, IssueKind.StopsReading);
        public static FieldIssue Warning(string reason) => new(reason, IssueKind.Warning);
        public static FieldIssue OutOfRange(string reason) => new(reason, IssueKind.SkipsRecord);
    }

    /// <summary>Sets one field from its element; returns the problem with the value, or null.</summary>
    public delegate FieldIssue? FieldSetter<in T>(T record, string element, string value);

    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = false, // text fields keep their text unchanged, blanks included
        MaxCharactersInDocument = 64L * 1024 * 1024,
    };

    private sealed class Stop(int line, string element, string reason) : Exception(reason)
    {
        public int Line { get; } = line;
        public string Element { get; } = element;
    }

    /// <returns>True when the whole file was read.</returns>
    public static bool Read<T>(string path, string text, IDictionary<int, T> table, Func<int, T> make, FieldSetter<T> setField)
        where T : BaseData
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var lineInfo = (IXmlLineInfo)reader;
        string recordId = "-";
        string recordElement = "-";
        int kept = 0;
        try
        {
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "root")
                throw new Stop(lineInfo.LineNumber, reader.Name.Length == 0 ? "-" : reader.Name, "the document element is not \"root\"");
            if (!reader.IsEmptyElement)
            {
                reader.Read();
                while (!reader.EOF && reader.NodeType != XmlNodeType.EndElement)
                {
                    if (reader.NodeType != XmlNodeType.Element)
                    {
                        reader.Read();
                        continue;
                    }
                    int line = lineInfo.LineNumber;
                    recordElement = reader.LocalName;
                    string? idText = reader.GetAttribute("ID");
                    recordId = idText ?? "-";
                    if (idText == null)
                    {
                        SkipElement(reader, lineInfo); // not a record
                        continue;
                    }
                    if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                        throw new Stop(line, "ID", $"\"{idText}\" is not an integer");
                    if (table.ContainsKey(id))
                        throw new Stop(line, "ID", "the ID is repeated");
                    var record = make(id);
                    string? rejected = null;
                    foreach (var (element, fieldLine, value) in Fields(reader, lineInfo))
                    {
                        if (setField(record, element, value) is not { } issue) continue;
                        var where = $"xml file:{path} line {fieldLine}, record ID {recordId}, element \"{element}\"";
                        switch (issue.Kind)
                        {
                            case IssueKind.StopsReading:
                                throw new Stop(fieldLine, element, issue.Reason);
                            case IssueKind.SkipsRecord:
                                rejected ??= $"{where}: {issue.Reason}; the record is left out.";
                                break;
                            default:
                                Log.Warning($"{where}: {issue.Reason}");
                                break;
                        }
                    }
                    recordElement = "-";
                    if (rejected != null)
                    {
                        Log.Error(rejected);
                        continue;
                    }
                    table.Add(id, record);
                    kept++;
                }
            }
            // The rest of the document must be well-formed too.
            while (reader.Read()) CheckDepth(reader, lineInfo);
            return true;
        }
        catch (Stop s)
        {
            return Fail(path, s.Line, recordId, s.Element, s.Message, kept);
        }
        catch (XmlException e)
        {
            return Fail(path, e.LineNumber, recordId, recordElement, e.Message, kept);
        }
    }

    /// <summary>The record's fields in order, with the element name, its line and its whole text; leaves the reader after the record.</summary>
    private static IEnumerable<(string Element, int Line, string Value)> Fields(XmlReader reader, IXmlLineInfo lineInfo)
    {
        if (reader.IsEmptyElement)
        {
            reader.Read();
            yield break;
        }
        int recordDepth = reader.Depth;
        reader.Read();
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == recordDepth))
        {
            if (reader.EOF) yield break;
            if (reader.NodeType != XmlNodeType.Element)
            {
                reader.Read();
                continue;
            }
            string element = reader.LocalName;
            int line = lineInfo.LineNumber;
            yield return (element, line, ElementText(reader, lineInfo, element));
        }
        reader.Read();
    }

    /// <summary>All text inside the element the reader stands on; leaves the reader after it.</summary>
    private static string ElementText(XmlReader reader, IXmlLineInfo lineInfo, string element)
    {
        CheckDepth(reader, lineInfo, element);
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return "";
        }
        int depth = reader.Depth;
        var text = new StringBuilder();
        reader.Read();
        while (!(reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) && !reader.EOF)
        {
            CheckDepth(reader, lineInfo, element);
            if (reader.NodeType is XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.Whitespace or XmlNodeType.SignificantWhitespace)
                text.Append(reader.Value);
            reader.Read();
        }
        reader.Read();
        return text.ToString();
    }

    private static void SkipElement(XmlReader reader, IXmlLineInfo lineInfo)
    {
        string element = reader.LocalName;
        ElementText(reader, lineInfo, element);
    }

    private static void CheckDepth(XmlReader reader, IXmlLineInfo lineInfo, string element = "-")
    {
        if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxDepth)
            throw new Stop(lineInfo.LineNumber, element, $"elements are nested more than {MaxDepth} deep");
    }

    private static bool Fail(string path, int line, string recordId, string element, string reason, int kept)
    {
        // The parser gives line 0 for faults before the first element (an empty file, a DTD).
        line = Math.Max(line, 1);
        Log.Error($"xml file:{path} malformed at line {line}, record ID {recordId}, element \"{element}\": {reason}. " +
                  $"Reading stopped; {kept} records kept.");
        return false;
    }

    public static FieldIssue? ParseInt(string value, out int result)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out result)
            ? null : FieldIssue.Error($"\"{value}\" is not an integer");

    public static FieldIssue? ParseFloat(string value, out float result)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out result) && float.IsFinite(result)
            ? null : FieldIssue.Error($"\"{value}\" is not a decimal number");

    /// <summary>A decimal number from <paramref name="min"/> to <paramref name="max"/>; outside, the record is left out.</summary>
    public static FieldIssue? ParseFloat(string value, float min, float max, out float result)
        => ParseFloat(value, out result) ?? InRange(result, min, max);

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>; outside, the record is left out.</summary>
    public static FieldIssue? ParseInt(string value, int min, int max, out int result)
        => ParseInt(value, out result) ?? InRange(result, min, max);

    private static FieldIssue? InRange<N>(N value, N min, N max) where N : struct, System.Numerics.INumber<N>
        => value >= min && value <= max ? null
            : FieldIssue.OutOfRange(string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} to {max}"));
}
