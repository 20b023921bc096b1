/*
 * Turns a single field value into the JSON node a document holds for it. WriteValue picks the form
 * from the runtime type: scalars and vectors directly, engine objects through WriteReference,
 * arrays and lists item by item, and remaining types as a resource path or a record of their
 * fields, calling itself for the parts. A reference or object that cannot be expressed raises
 * InvalidOperationException with the site in its message. The writer compares these nodes as text,
 * so changing a spelling here also changes which fields and rotations count as equal.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace VoxelVolley.Engine;

internal sealed partial class DocumentWriter
{
    /// <summary>
    /// A field starts at depth 0 and each array, list or record adds one, so a value at depth 32 is
    /// still written and one at 33 is refused. Without the limit, an object that contains itself
    /// would recurse until the stack overflows.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>
    /// The written form of a field value. <paramref name="map"/> turns template objects into the
    /// instance's objects when a template's value is compared with an instance's.
    /// </summary>
    private JsonNode? WriteValue(object? value, Type declared, Site site, Func<EngineObject, EngineObject>? map, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException($"{site}: values nest deeper than {MaxDepth} levels (a cycle?).");
        if (value == null) return null;
        if (Nullable.GetUnderlyingType(declared) is { } under) declared = under;
        switch (value)
        {
            case bool b: return JsonValue.Create(b);
            case string s: return JsonValue.Create(s);
            // Written by member name; a number without a member comes out as its digits, still in
            // a string.
            case Enum e: return JsonValue.Create(e.ToString());
            case float f: return Number(f);
            case double d: return Number(d);
            case decimal m: return JsonValue.Create(m);
            case char ch: return JsonValue.Create(ch.ToString());
            case Vector2 v2: return Floats(v2.X, v2.Y);
            case Vector3 v3: return Vec(v3);
            case Vector4 v4: return Floats(v4.X, v4.Y, v4.Z, v4.W);
            case Quaternion q: return EulerNode(q);
            case Color c: return ColorNode(c);
            // Engine objects are caught here, ahead of the record form below, so a field pointing
            // to one writes where it is and not its contents.
            case EngineObject eo: return WriteReference(eo, declared, site, map);
        }
        var type = value.GetType();
        // bool, char, float and double are handled above. ulong is kept apart because ToInt64
        // throws OverflowException above long.MaxValue.
        if (type.IsPrimitive)
            return value is ulong ul ? JsonValue.Create(ul) : JsonValue.Create(System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var node = new JsonArray();
            foreach (var item in array) node.Add(WriteValue(item, element, site, map, depth + 1));
            return node;
        }
        if (DocumentField.ListElement(type) is { } listElement)
        {
            var node = new JsonArray();
            foreach (var item in (IList)value) node.Add(WriteValue(item, listElement, site, map, depth + 1));
            return node;
        }
        // The path is tried first, so a loaded resource is named and its fields are not copied
        // into the document.
        if (!type.IsValueType && ResourcePath(value) is { } resourcePath) return new JsonObject { ["resource"] = resourcePath };
        // Written as its fields only when the loader can build it back from them.
        if (!type.IsValueType && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new InvalidOperationException($"{site}: this {type.Name} is not a loaded resource and cannot be built from fields.");
        var record = new JsonObject();
        foreach (var f in DocumentField.Of(type))
            record[f.Name] = WriteValue(f.Get(value), f.Type, site with { Field = site.Field + "." + f.Name }, map, depth + 1);
        return record;
    }

    private JsonObject? WriteReference(EngineObject value, Type declared, Site site, Func<EngineObject, EngineObject>? map)
    {
        // A destroyed target is written like an empty field.
        if (value.IsDestroyed) return null;
        // Mapping must precede the path lookup: a template's own child lies outside the document,
        // while its counterpart in the instance has a path there.
        if (map != null) value = map(value);
        var obj = value as SceneObject ?? ((Component)value).SceneObject;
        var path = ObjectPaths.PathOf(obj, roots, scene);
        if (path != null)
        {
            var node = new JsonObject { ["ref"] = path };
            // The bare path is enough when FirstFitting would pick this very component. A field
            // declared as Component would get the Transform, so another component has to be named.
            if (value is Component c and not Transform && FirstFitting(obj, declared) != c)
            {
                // Counts earlier live components of exactly this type: with A, B, B the first B
                // gives "B" and the second "B[1]".
                int index = 0;
                foreach (var other in obj.Components)
                {
                    if (other == c) break;
                    if (other.GetType() == c.GetType() && !other.IsDestroyed) index++;
                }
                var name = DocumentTypes.NameOf(c.GetType());
                node["component"] = index == 0 ? name : $"{name}[{index.ToString(CultureInfo.InvariantCulture)}]";
            }
            return node;
        }
        // Outside the document: only the root of a loaded template (or what a field takes from it) can be named.
        if (obj.Transform.Parent == null && ResourcePath(obj) is { } resourcePath
            && (value == obj || value == obj.Transform || FirstFitting(obj, declared) == value))
            return new JsonObject { ["resource"] = resourcePath };
        throw new InvalidOperationException(
            $"{site}: refers to \"{obj.Name}\", which is neither in this document nor the root of a loaded template.");
    }

    /// <summary>What a reference to <paramref name="obj"/> gives a field of type <paramref name="declared"/> when no component is named.</summary>
    private static EngineObject? FirstFitting(SceneObject obj, Type declared)
    {
        // The order matters: the object, its Transform, then the first live component that fits.
        // WriteReference omits the component name on the strength of it.
        if (declared.IsInstanceOfType(obj)) return obj;
        if (declared.IsInstanceOfType(obj.Transform)) return obj.Transform;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && declared.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>
    /// A ResourcePathOf callback replaces the store altogether; when it returns null, the store is
    /// not asked.
    /// </summary>
    private string? ResourcePath(object value)
        => options.ResourcePathOf != null ? options.ResourcePathOf(value) : options.Resources?.PathOf(value);

    /// <summary>
    /// JSON has no literal for NaN or the infinities, so they become strings.
    /// </summary>
    private static JsonValue Number(float f)
        => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");

    private static JsonValue Number(double d)
        => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");

    private static JsonArray Floats(params float[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add(Number(v));
        return a;
    }

    private static JsonArray Vec(Vector3 v) => Floats(v.X, v.Y, v.Z);

    /// <summary>Euler angles in degrees, rounded to 1e-4 so round-off noise does not show.</summary>
    private static JsonArray EulerNode(Quaternion q)
    {
        var e = EulerAngles.FromQuaternion(q);
        return Floats(Round(e.X), Round(e.Y), Round(e.Z));
    }

    private static float Round(float degrees)
    {
        // An angle just under a full turn, such as 359.99997, rounds to 360 and is folded to 0.
        // The 0f case also turns -0 into 0, which would otherwise be written as "-0".
        var r = (float)Math.Round(degrees, 4);
        return r is >= 360f or 0f ? 0f : r;
    }

    private static bool IsZeroEuler(JsonArray euler) => Text(euler) == "[0,0,0]";

    /// <summary>"RRGGBBAA" when every channel is a whole step of 1/255, else [r, g, b, a].</summary>
    private static JsonNode ColorNode(Color c)
    {
        // Opaque red gives "FF0000FF". One channel that fails is enough to switch the whole colour
        // to the array form.
        if (TryByte(c.R, out int r) && TryByte(c.G, out int g) && TryByte(c.B, out int b) && TryByte(c.A, out int a))
            return JsonValue.Create($"{r:X2}{g:X2}{b:X2}{a:X2}");
        return Floats(c.R, c.G, c.B, c.A);
    }

    private static bool TryByte(float v, out int b)
    {
        // The nearest step must divide back to exactly the same float: 0.5 gives 128, and 128/255
        // is about 0.502, so it is refused and no precision is lost.
        b = (int)MathF.Round(v * 255f);
        return v is >= 0f and <= 1f && b / 255f == v;
    }
}
