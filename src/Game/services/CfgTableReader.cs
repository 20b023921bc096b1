using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Reads one XML table: every child element of "root" carrying an "ID" attribute is a record whose
/// fields are its child elements, told apart by name. The document is read record by record, with
/// DTDs prohibited. A malformed file (not well-formed, no "root", a bad number, a repeated ID, a
/// field value the record refuses) stops the reading at that point: the records before it stay in
/// the table and one error line names the file, the record and the element.
/// </summary>
internal static class CfgTableReader
{
    /// <summary>A problem with one field value: an error stops the reading, a warning is only reported.</summary>
    public readonly record struct FieldIssue(string Reason, bool StopsReading)
    {
        public static FieldIssue Error(string reason) => new(reason, true);
        public static FieldIssue Warning(string reason) => new(reason, false);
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

    /// <returns>True when the whole file was read.</returns>
    public static bool Read<T>(string path, string text, IDictionary<int, T> table, Func<int, T> make, FieldSetter<T> setField)
        where T : BaseData
    {
        using var reader = XmlReader.Create(new StringReader(text), settings);
        var lineInfo = (IXmlLineInfo)reader;
        string recordId = "-";
        string element = "-";
        int kept = 0;
        try
        {
            reader.MoveToContent();
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "root")
            {
                element = reader.Name;
                return Fail(path, lineInfo.LineNumber, recordId, element, "the document element is not \"root\"", kept);
            }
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
                    element = reader.Name;
                    string? idText = reader.GetAttribute("ID");
                    recordId = idText ?? "-";
                    var node = (XElement)XNode.ReadFrom(reader);
                    if (idText == null) continue; // not a record
                    if (!int.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
                        return Fail(path, line, recordId, "ID", $"\"{idText}\" is not an integer", kept);
                    if (table.ContainsKey(id))
                        return Fail(path, line, recordId, "ID", "the ID is repeated", kept);
                    var record = make(id);
                    foreach (var field in node.Elements())
                    {
                        element = field.Name.LocalName;
                        if (setField(record, element, field.Value) is not { } issue) continue;
                        if (issue.StopsReading)
                            return Fail(path, LineOf(field, line), recordId, element, issue.Reason, kept);
                        Log.Warning($"xml file:{path} line {LineOf(field, line)}, record ID {recordId}, element \"{element}\": {issue.Reason}");
                    }
                    table.Add(id, record);
                    kept++;
                    element = "-";
                }
            }
            // The rest of the document must be well-formed too.
            while (reader.Read()) { }
            return true;
        }
        catch (XmlException e)
        {
            return Fail(path, e.LineNumber, recordId, element, e.Message, kept);
        }
    }

    private static int LineOf(XElement field, int fallback)
        => field is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : fallback;

    private static bool Fail(string path, int line, string recordId, string element, string reason, int kept)
    {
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
}
