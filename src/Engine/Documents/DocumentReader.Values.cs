/*
 * Turns one parsed node into a value of a requested .NET type. ReadValue picks a reader from the
 * type, and arrays, lists and records call back into it for their parts, lengthening the JSON
 * pointer that errors report. A reference to an object of the document cannot be answered yet, so
 * ReadReference queues it in pending and returns null; the assign callback handed down by the
 * holder stores the object when ResolvePending runs. Resources named by path are loaded at once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace VoxelVolley.Engine;

internal sealed partial class DocumentReader
{
    /// <summary>
    /// Reads a field value of type <paramref name="t"/>. A reference to an object of this document is
    /// resolved once the whole document is built: <paramref name="assign"/> then stores it.
    /// </summary>
    private object? ReadValue(DocNode el, Type t, string ptr, Action<object?>? assign = null)
    {
        // Null suits a reference type or a nullable such as int?, but a plain int or struct is
        // refused, so a caller asking for one of those gets a non-null result.
        if (el.ValueKind == JsonValueKind.Null)
        {
            if (t.IsValueType && Nullable.GetUnderlyingType(t) == null) throw Error(ptr, $"a {t.Name} cannot be null");
            return null;
        }
        // From here int? is read as int; a boxed int is also what a nullable field takes.
        if (Nullable.GetUnderlyingType(t) is { } under) t = under;

        // The order of the tests matters: bool, float and double are primitives too and must be
        // taken before the whole-number case, and the vectors and the quaternion before
        // ReadRecord, which takes whatever is left.
        if (t == typeof(bool)) return ReadBool(el, ptr);
        if (t == typeof(string)) return ReadString(el, ptr);
        if (t.IsEnum) return ReadEnum(el, t, ptr);
        if (t == typeof(float)) return (float)ReadDouble(el, ptr);
        if (t == typeof(double)) return ReadDouble(el, ptr);
        if (t.IsPrimitive || t == typeof(decimal)) return ReadInteger(el, t, ptr);
        if (t == typeof(Vector2)) { var v = ReadFloats(el, ptr, 2, 2, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (t == typeof(Vector3)) { var v = ReadFloats(el, ptr, 3, 3, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); }
        if (t == typeof(Vector4)) { var v = ReadFloats(el, ptr, 4, 4, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (t == typeof(Quaternion))
        {
            var v = ReadFloats(el, ptr, 3, 3, "Euler angles in degrees [x, y, z]");
            return EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2]));
        }
        if (t == typeof(Color)) return ReadColor(el, ptr);
        // Must come before ReadRecord, which would build a new object from fields instead of
        // pointing at an existing one.
        if (typeof(EngineObject).IsAssignableFrom(t)) return ReadReference(el, t, ptr, assign);
        if (t.IsArray) return ReadArray(el, t.GetElementType()!, ptr);
        if (DocumentField.ListElement(t) is { } element) return ReadList(el, t, element, ptr);
        return ReadRecord(el, t, ptr);
    }

    private object ReadEnum(DocNode el, Type t, string ptr)
    {
        if (el.ValueKind == JsonValueKind.String)
        {
            var s = el.GetString()!;
            // Enum.TryParse also accepts numbers in text form, so the digit test turns away "3"
            // and "-1". It runs second because it needs a first character, which a text that
            // parsed has.
            if (Enum.TryParse(t, s, ignoreCase: false, out var value) && !char.IsDigit(s.TrimStart('-')[0])) return value!;
            throw Error(ptr, $"\"{s}\" is not a {t.Name} (one of: {string.Join(", ", Enum.GetNames(t))})");
        }
        throw Error(ptr, $"expected the name of a {t.Name}, found {Describe(el)}");
    }

    private double ReadDouble(DocNode el, string ptr)
    {
        if (el.ValueKind == JsonValueKind.Number) return el.GetDouble();
        if (el.ValueKind == JsonValueKind.String)
        {
            // JSON has no number form for these three values, so they are accepted as exact,
            // case-sensitive texts.
            switch (el.GetString())
            {
                case "NaN": return double.NaN;
                case "Infinity": return double.PositiveInfinity;
                case "-Infinity": return double.NegativeInfinity;
            }
        }
        throw Error(ptr, $"expected a number, found {Describe(el)}");
    }

    private object ReadInteger(DocNode el, Type t, string ptr)
    {
        if (el.ValueKind == JsonValueKind.Number)
        {
            // decimal and ulong are tried first because their ranges go beyond long, through which
            // the other types pass.
            if (t == typeof(decimal) && el.TryGetDecimal(out var dec)) return dec;
            if (t == typeof(ulong) && el.TryGetUInt64(out var ul)) return ul;
            if (el.TryGetInt64(out long l))
            {
                // The range check is ChangeType's: 300 for a byte overflows and becomes an error
                // at this place, while 65 for a char gives 'A'.
                try { return System.Convert.ChangeType(l, t, CultureInfo.InvariantCulture); }
                catch (OverflowException) { throw Error(ptr, $"{l} does not fit a {t.Name}"); }
            }
            // Reached when the number does not read as a long, for example 1.5.
            throw Error(ptr, $"expected a whole number for a {t.Name}, found {el.GetRawText()}");
        }
        if (t == typeof(char) && el.ValueKind == JsonValueKind.String && el.GetString()!.Length == 1) return el.GetString()![0];
        throw Error(ptr, $"expected a whole number, found {Describe(el)}");
    }

    /// <summary>
    /// Both bounds are inclusive. Items go through ReadDouble, so "NaN" and the infinities are
    /// accepted here too, and a bad item is reported at its own index.
    /// </summary>
    private float[] ReadFloats(DocNode el, string ptr, int min, int max, string shape)
    {
        if (el.ValueKind != JsonValueKind.Array || el.GetArrayLength() < min || el.GetArrayLength() > max)
            throw Error(ptr, $"expected {shape}, found {Describe(el)}");
        var result = new float[el.GetArrayLength()];
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            result[i] = (float)ReadDouble(item, $"{ptr}/{i}");
            i++;
        }
        return result;
    }

    private Color ReadColor(DocNode el, string ptr)
    {
        if (el.ValueKind == JsonValueKind.Array)
        {
            var v = ReadFloats(el, ptr, 3, 4, "[r, g, b] or [r, g, b, a] in 0..1");
            // Three numbers leave alpha at 1, fully opaque.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        if (el.ValueKind == JsonValueKind.String && TryParseHex(el.GetString()!, out var c)) return c;
        throw Error(ptr, $"expected a colour \"RRGGBBAA\" (or \"RRGGBB\", or [r, g, b, a]), found {Describe(el)}");
    }

    internal static bool TryParseHex(string s, out Color color)
    {
        color = default;
        var hex = s.StartsWith('#') ? s[1..] : s;
        // Eight hex digits fill a uint exactly, so the length test also rules out overflow in the
        // parse below.
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits get an alpha of FF in the low byte: "FF8000" becomes 0xFF8000FF, which gives
        // red 1, green 128/255, blue 0 and alpha 1.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary><c>{"ref": "a/b"}</c> (optionally with <c>"component": "Type"</c>) or <c>{"resource": "Gun/Level1"}</c>.</summary>
    private object? ReadReference(DocNode el, Type t, string ptr, Action<object?>? assign)
    {
        Expect(el, JsonValueKind.Object, ptr, "a reference {\"ref\": \"path\"} or {\"resource\": \"path\"}");
        if (el.TryGetProperty("resource", out var res))
        {
            // With "resource" present no other key may stand beside it, so "ref" and "resource"
            // cannot be mixed.
            CheckKeys(el, ptr, ["resource"]);
            var path = ReadString(res, ptr + "/resource");
            var template = LoadResource(typeof(SceneObject), path, ptr + "/resource") as SceneObject
                ?? throw Error(ptr + "/resource", $"no template document \"{path}\"");
            // No component name is passed, so Convert picks the template itself, its transform or
            // its first fitting component. Nothing is copied here, unlike in ReadInstance.
            return Convert(template, null, t, ptr + "/resource", $"template \"{path}\"");
        }
        if (!el.TryGetProperty("ref", out var refEl)) throw Error(ptr, "a reference needs \"ref\" (an object path) or \"resource\"");
        CheckKeys(el, ptr, ["ref", "component"]);
        var target = ReadString(refEl, ptr + "/ref");
        string? component = el.TryGetProperty("component", out var c) ? ReadString(c, ptr + "/component") : null;
        // Without a callback the object could not be stored later, so the reference is refused
        // instead of being left null.
        if (assign == null) throw Error(ptr, "references to objects are not allowed inside value records (structs)");
        // The holder stores the null returned below as a placeholder, and the callback overwrites
        // it once the target is known.
        pending.Add(new PendingRef(ptr, target, component, t, assign));
        return null;
    }

    private Array ReadArray(DocNode el, Type element, string ptr)
    {
        Expect(el, JsonValueKind.Array, ptr, $"an array of {element.Name}");
        var array = Array.CreateInstance(element, el.GetArrayLength());
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            // The callback runs after the loop has ended, so it needs its own copy of the index;
            // capturing i would send each late write to the final value of i. Writing to the array
            // itself also works when the array sits in a struct, as the struct holds the same
            // array.
            int at = i;
            array.SetValue(ReadValue(item, element, $"{ptr}/{i}", v => array.SetValue(v, at)), i);
            i++;
        }
        return array;
    }

    private IList ReadList(DocNode el, Type listType, Type element, string ptr)
    {
        Expect(el, JsonValueKind.Array, ptr, $"an array of {element.Name}");
        var list = (IList)Activator.CreateInstance(listType, el.GetArrayLength())!;
        int i = 0;
        foreach (var item in el.EnumerateArray())
        {
            int at = i;
            // Add puts the null placeholder of a reference in the list too, so position at exists
            // when the callback replaces it.
            list.Add(ReadValue(item, element, $"{ptr}/{i}", v => list[at] = v));
            i++;
        }
        return list;
    }

    /// <summary>A plain record from its fields, or a resource of that kind by path.</summary>
    private object ReadRecord(DocNode el, Type t, string ptr)
    {
        Expect(el, JsonValueKind.Object, ptr, $"a {t.Name} (an object of fields, or {{\"resource\": \"path\"}})");
        // A "resource" key is taken as a load by path before the fields are looked at.
        if (el.TryGetProperty("resource", out var res))
        {
            CheckKeys(el, ptr, ["resource"]);
            var path = ReadString(res, ptr + "/resource");
            return LoadResource(t, path, ptr + "/resource")
                ?? throw Error(ptr + "/resource", $"no {t.Name} resource \"{path}\"");
        }
        object record;
        try
        {
            // Non-public parameterless constructors are accepted. Fields the document leaves out
            // keep what construction gave them.
            record = Activator.CreateInstance(t, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw Error(ptr, $"a {t.Name} cannot be built from fields (it has no parameterless constructor); give {{\"resource\": \"path\"}}");
        }
        bool isStruct = t.IsValueType;
        var plan = DocumentField.Of(t);
        foreach (var prop in el.EnumerateObject())
        {
            var fieldPtr = ptr + "/" + Escape(prop.Name);
            var field = Array.Find(plan, f => f.Name == prop.Name)
                ?? throw Error(fieldPtr, $"{t.Name} has no stored field \"{prop.Name}\" (known: {string.Join(", ", plan.Select(f => f.Name))})");
            // A struct is boxed here and copied when its holder stores it, so a late write to this
            // box would not reach the holder; null makes ReadReference refuse it. A class instance
            // is shared, so its late write arrives.
            var value = ReadValue(prop.Value, field.Type, fieldPtr, isStruct ? null : v => field.Set(record, v));
            field.Set(record, value);
        }
        return record;
    }
}
