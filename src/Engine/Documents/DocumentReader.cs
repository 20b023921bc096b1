/*
 * Turns JSON text into a tree of scene objects. Read parses the text and refuses bad escapes, then
 * ReadDocument walks the nodes: ReadNode builds each object either from its own keys or as a copy
 * of a template with overrides, and recurses into children. References between objects wait in
 * pending until all roots exist, then ResolvePending stores them, and activation is refreshed
 * last. One reader serves one document, since roots, pending and scene are filled along the way.
 * The JSON pointer passed down the calls gives errors their place.
 */
using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// Builds detached object trees from a template or scene document (see <see cref="TemplateDocument"/>
/// for the format). Every error names the file and the JSON location.
/// </summary>
internal sealed partial class DocumentReader
{
    /// <summary>
    /// A reference waiting for its target: Pointer is its place in the document for errors, Path
    /// and Component say what to find, Target is the type the holder needs, and Assign writes the
    /// result into the holder.
    /// </summary>
    private sealed record PendingRef(string Pointer, string Path, string? Component, Type Target, Action<object?> Assign);

    /// <summary>
    /// Comments are skipped, but a trailing comma or nesting deeper than 256 levels is a
    /// JsonException, which Read turns into a ContentException.
    /// </summary>
    private static readonly JsonReaderOptions jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 256,
    };

    /// <summary>
    /// These lists are what CheckKeys lets through. A new key needs an entry here and code that
    /// reads it: without the first it is refused, without the second it is silently ignored.
    /// </summary>
    private static readonly string[] objectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] instanceKeys = ["instance", "name", "tag", "layer", "active", "position", "rotation", "scale", "overrides"];
    private static readonly string[] overrideKeys = ["path", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "addComponents", "addChildren"];
    private static readonly string[] componentKeys = ["type", "enabled", "fields"];
    private static readonly string[] componentOverrideKeys = ["type", "index", "enabled", "fields"];

    private readonly string file;
    /// <summary>
    /// May be null; a document that names a resource or an instance then fails in LoadResource.
    /// </summary>
    private readonly ResourceStore? store;
    private readonly List<PendingRef> pending = new();
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// Set when the document has "roots"; ResolvePending passes it on to the path lookup, and Read
    /// returns it.
    /// </summary>
    private bool scene;

    private DocumentReader(string file, ResourceStore? store)
    {
        this.file = file;
        this.store = store;
    }

    /// <summary>Reads a document: one object (a template) or <c>{"roots": [...]}</c> (a scene).</summary>
    public static (List<SceneObject> Roots, bool Scene) Read(string json, string file, ResourceStore? store)
    {
        var reader = new DocumentReader(file, store);
        DocNode root;
        DocParser.TextFault? fault;
        try
        {
            root = DocParser.Parse(System.Text.Encoding.UTF8.GetBytes(json), jsonOptions, out fault);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: {JsonErrors.Place(e)}: {JsonErrors.Reason(e)}");
        }
        // Every key and text must be text: an escape such as a lone surrogate is refused at its place before anything reads it.
        if (fault is { } f) throw reader.Error(f.Pointer, f.Problem);
        reader.ReadDocument(root);
        return (reader.roots, reader.scene);
    }

    private void ReadDocument(DocNode el)
    {
        Expect(el, JsonValueKind.Object, "", "a document object");
        // The presence of "roots" alone makes the document a scene, and then no other key is
        // allowed beside it. Otherwise the document itself is the single root object, with the
        // empty pointer.
        if (el.TryGetProperty("roots", out var rootsEl))
        {
            scene = true;
            CheckKeys(el, "", ["roots"]);
            Expect(rootsEl, JsonValueKind.Array, "/roots", "an array of objects");
            int i = 0;
            foreach (var r in rootsEl.EnumerateArray())
            {
                roots.Add(ReadNode(r, $"/roots/{i}"));
                i++;
            }
        }
        else
        {
            roots.Add(ReadNode(el, ""));
        }
        // Has to follow the loop above, because a reference in the first root may name an object
        // in the last one. Activation comes after, when the references have been stored.
        ResolvePending();
        foreach (var r in roots) Lifecycle.RefreshActivation(r);
    }

    private SceneObject ReadNode(DocNode el, string ptr)
    {
        Expect(el, JsonValueKind.Object, ptr, "an object");
        return el.TryGetProperty("instance", out _) ? ReadInstance(el, ptr) : ReadObject(el, ptr);
    }

    private SceneObject ReadObject(DocNode el, string ptr)
    {
        CheckKeys(el, ptr, objectKeys);
        // The default name stands only when "name" is absent; a null or a number there is an
        // error.
        var obj = new SceneObject(el.TryGetProperty("name", out var n) ? ReadString(n, ptr + "/name") : "SceneObject");
        ApplyCommon(obj, el, ptr);
        ReadComponentList(obj, el, "components", ptr);
        if (el.TryGetProperty("children", out var children)) ReadChildren(obj, children, ptr + "/children");
        return obj;
    }

    // The optional array of components under key, added to obj in order.
    private void ReadComponentList(SceneObject obj, DocNode el, string key, string ptr)
    {
        // A missing key means no components, but a key that is present must hold an array, so null
        // is refused.
        if (!el.TryGetProperty(key, out var comps)) return;
        string at = ptr + "/" + key;
        Expect(comps, JsonValueKind.Array, at, "an array of components");
        int i = 0;
        foreach (var c in comps.EnumerateArray()) ReadComponent(obj, c, $"{at}/{i++}");
    }

    private void ReadChildren(SceneObject parent, DocNode children, string ptr)
    {
        Expect(children, JsonValueKind.Array, ptr, "an array of objects");
        int i = 0;
        foreach (var c in children.EnumerateArray())
        {
            // The child is complete, with its own subtree and local placement, before it is
            // attached.
            var child = ReadNode(c, $"{ptr}/{i++}");
            parent.Transform.AttachChildRaw(child.Transform);
        }
    }

    /// <summary>Name, tag, layer, active flag and local placement, where given.</summary>
    private void ApplyCommon(SceneObject obj, DocNode el, string ptr)
    {
        // Only keys that are present change anything. Instances and overrides rely on this to keep
        // the template's values for the rest.
        if (el.TryGetProperty("name", out var n)) obj.Name = ReadString(n, ptr + "/name");
        if (el.TryGetProperty("tag", out var tag)) obj.Tag = ReadString(tag, ptr + "/tag");
        if (el.TryGetProperty("layer", out var layer)) obj.Layer = ReadLayer(layer, ptr + "/layer");
        if (el.TryGetProperty("position", out var p)) obj.Transform.LocalPosition = ReadPlacement<System.Numerics.Vector3>(p, ptr + "/position", PhysicsLimits.MaxPosition);
        if (el.TryGetProperty("rotation", out var r)) obj.Transform.LocalRotation = ReadPlacement<System.Numerics.Quaternion>(r, ptr + "/rotation", float.MaxValue);
        if (el.TryGetProperty("scale", out var s)) obj.Transform.LocalScale = ReadPlacement<System.Numerics.Vector3>(s, ptr + "/scale", PhysicsLimits.MaxScale);
        if (el.TryGetProperty("active", out var a)) obj.SetActive(ReadBool(a, ptr + "/active"));
    }

    private T ReadPlacement<T>(DocNode el, string ptr, float limit)
    {
        // Both placement types are value types, so ReadValue refuses null and the result is there
        // to unbox.
        var value = ReadValue(el, typeof(T), ptr)!;
        // Problem gives a message when the value breaks the limit and null when it does not, so
        // nothing out of bounds reaches the transform.
        if (PhysicsLimits.Problem(value, limit) is { } problem) throw Error(ptr, problem);
        return (T)value;
    }

    private int ReadLayer(DocNode el, string ptr)
    {
        // A number counts as a layer index only from 0 to Layers.Count - 1. Another number, such
        // as -1, falls through to ReadString and is reported as not being a text.
        if (el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out int index) && index is >= 0 and < Layers.Count) return index;
        var name = ReadString(el, ptr);
        // A name goes through Register, whose refusal is reported at this place in the document.
        try { return Layers.Register(name); }
        catch (InvalidOperationException e) { throw Error(ptr, e.Message); }
    }

    private void ReadComponent(SceneObject obj, DocNode el, string ptr)
    {
        Expect(el, JsonValueKind.Object, ptr, "a component object");
        CheckKeys(el, ptr, componentKeys);
        var type = ReadComponentType(el, ptr);
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            // An exception thrown inside the constructor arrives wrapped, so the inner message is
            // the one worth showing.
            throw Error(ptr + "/type", $"cannot create a {type.Name}: {(e.InnerException ?? e).Message}");
        }
        // The component joins its object before its fields are read, and "enabled" is applied
        // last, when the fields hold their values.
        obj.AddComponent(component);
        if (el.TryGetProperty("fields", out var fields)) ReadFields(component, type, fields, ptr + "/fields");
        if (el.TryGetProperty("enabled", out var en)) component.Enabled = ReadBool(en, ptr + "/enabled");
    }

    private Type ReadComponentType(DocNode el, string ptr)
    {
        if (!el.TryGetProperty("type", out var typeEl)) throw Error(ptr, "a component needs a \"type\"");
        var name = ReadString(typeEl, ptr + "/type");
        var type = DocumentTypes.FindComponent(name, out var why);
        return type ?? throw Error(ptr + "/type", why);
    }

    /// <summary>
    /// Serves new components and component overrides alike; fields that are not named keep the
    /// value they have.
    /// </summary>
    private void ReadFields(object target, Type type, DocNode fields, string ptr)
    {
        Expect(fields, JsonValueKind.Object, ptr, "an object of field values");
        var plan = DocumentField.Of(type);
        foreach (var prop in fields.EnumerateObject())
        {
            var fieldPtr = ptr + "/" + Escape(prop.Name);
            var field = Array.Find(plan, f => f.Name == prop.Name);
            if (field == null)
            {
                var known = plan.Length == 0 ? "it has no stored fields" : "known: " + string.Join(", ", plan.Select(f => f.Name));
                throw Error(fieldPtr, $"{type.Name} has no stored field \"{prop.Name}\" ({known})");
            }
            // A reference comes back as null here, so null is checked and stored first; its late
            // write goes straight through field.Set.
            var value = ReadValue(prop.Value, field.Type, fieldPtr, v => field.Set(target, v));
            // Checked before the set, so a refused value never reaches the component.
            if (PhysicsLimits.ComponentProblem(target, value) is { } problem) throw Error(fieldPtr, problem);
            field.Set(target, value);
        }
    }

    private SceneObject ReadInstance(DocNode el, string ptr)
    {
        CheckKeys(el, ptr, instanceKeys);
        // GetProperty cannot fail for want of the key: ReadNode comes here only when "instance" is
        // present.
        var path = ReadString(el.GetProperty("instance"), ptr + "/instance");
        var template = LoadResource(typeof(SceneObject), path, ptr + "/instance") as SceneObject
            ?? throw Error(ptr + "/instance", $"no template document \"{path}\" ({path}.json under the content folder)");
        // Overrides change the objects they name, so they must work on a copy and not on the
        // template the store handed out.
        var copy = TemplateCopier.Copy(template);
        TemplateDocument.MarkInstance(copy, path);

        if (el.TryGetProperty("overrides", out var overrides))
        {
            Expect(overrides, JsonValueKind.Array, ptr + "/overrides", "an array of overrides");
            // Paths name the objects as the template has them, before any override renames them.
            var targets = new List<(SceneObject Target, DocNode Entry, string Ptr)>();
            int i = 0;
            foreach (var entry in overrides.EnumerateArray())
            {
                var entryPtr = $"{ptr}/overrides/{i++}";
                Expect(entry, JsonValueKind.Object, entryPtr, "an override object");
                CheckKeys(entry, entryPtr, overrideKeys);
                if (!entry.TryGetProperty("path", out var pathEl)) throw Error(entryPtr, "an override needs a \"path\" (\"\" for the instance's root)");
                var targetPath = ReadString(pathEl, entryPtr + "/path");
                var target = ObjectPaths.FindBelow(copy, targetPath)
                    ?? throw Error(entryPtr + "/path", $"no object \"{targetPath}\" in template \"{path}\"");
                // All entries are looked up before the first is applied, so an unknown path is
                // reported before any override takes effect.
                targets.Add((target, entry, entryPtr));
            }
            foreach (var (target, entry, entryPtr) in targets) ApplyOverride(target, entry, entryPtr, path);
        }
        // The instance's own keys come after the overrides and win: with "name" as "A" in the
        // override for path "" and "B" on the instance, the root ends up as "B".
        ApplyCommon(copy, el, ptr);
        return copy;
    }

    private void ApplyOverride(SceneObject target, DocNode entry, string ptr, string templatePath)
    {
        ApplyCommon(target, entry, ptr);
        if (entry.TryGetProperty("components", out var comps))
        {
            Expect(comps, JsonValueKind.Array, ptr + "/components", "an array of component overrides");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var cPtr = $"{ptr}/components/{i++}";
                Expect(c, JsonValueKind.Object, cPtr, "a component override object");
                CheckKeys(c, cPtr, componentOverrideKeys);
                var type = ReadComponentType(c, cPtr);
                // A missing index means the first component of the type. Null is refused because
                // int is a value type, and a negative number matches nothing in NthOfType.
                int index = c.TryGetProperty("index", out var indexEl) ? (int)ReadValue(indexEl, typeof(int), cPtr + "/index")! : 0;
                var component = NthOfType(target, type, index)
                    ?? throw Error(cPtr + "/type", $"\"{target.Name}\" in template \"{templatePath}\" has no {type.Name} number {index}");
                if (c.TryGetProperty("fields", out var fields)) ReadFields(component, type, fields, cPtr + "/fields");
                if (c.TryGetProperty("enabled", out var en)) component.Enabled = ReadBool(en, cPtr + "/enabled");
            }
        }
        // Additions come after the component overrides, so "index" above does not count the
        // components this same entry adds.
        ReadComponentList(target, entry, "addComponents", ptr);
        if (entry.TryGetProperty("addChildren", out var children)) ReadChildren(target, children, ptr + "/addChildren");
    }

    /// <summary>
    /// Counts from zero and by exact type, so a derived component does not count as its base.
    /// Destroyed ones are passed over without using up a number: among A, B, A, index 1 of A is the
    /// third component. Null when there are too few.
    /// </summary>
    internal static Component? NthOfType(SceneObject obj, Type type, int index)
    {
        int seen = 0;
        foreach (var c in obj.Components)
        {
            if (c.GetType() != type || c.IsDestroyed) continue;
            if (seen++ == index) return c;
        }
        return null;
    }

    private object? LoadResource(Type type, string path, string ptr)
    {
        if (store == null) throw Error(ptr, $"cannot load \"{path}\": no resource store is at hand");
        try
        {
            // A result of null or of an unexpected type is left to the callers, which report it in
            // their own words.
            return store.LoadOrThrow(type, path);
        }
        catch (ContentException e)
        {
            // Wrapping the message puts this document's file and place in front of the resource's
            // own error.
            throw Error(ptr, $"cannot load \"{path}\": {e.Message}");
        }
    }

    private void ResolvePending()
    {
        foreach (var p in pending)
        {
            var obj = ObjectPaths.Find(roots, scene, p.Path)
                ?? throw Error(p.Pointer, $"no object \"{p.Path}\" in this document");
            // Convert runs before Assign, so a target that does not fit is reported and the holder
            // keeps its null.
            p.Assign(Convert(obj, p.Component, p.Target, p.Pointer, $"\"{p.Path}\""));
        }
        pending.Clear();
    }

    /// <summary>An object (or its transform or one of its components) as the field's type wants it.</summary>
    private object Convert(SceneObject obj, string? componentName, Type target, string ptr, string what)
    {
        if (componentName != null)
        {
            // A named component is matched by exact type and number, and must still fit the field.
            var (name, index) = SplitIndex(componentName, ptr);
            var type = DocumentTypes.FindComponent(name, out var why) ?? throw Error(ptr, why);
            var c = NthOfType(obj, type, index) ?? throw Error(ptr, $"{what} has no {type.Name} number {index}");
            if (!target.IsInstanceOfType(c)) throw Error(ptr, $"a {type.Name} does not fit a field of type {target.Name}");
            return c;
        }
        // Without a component name the object itself is tried first, then its transform, then its
        // components in order. The first that fits wins, and here a derived type or an implemented
        // interface fits as well.
        if (target.IsInstanceOfType(obj)) return obj;
        if (target.IsInstanceOfType(obj.Transform)) return obj.Transform;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && target.IsInstanceOfType(c)) return c;
        throw Error(ptr, $"{what} has no {target.Name}");
    }

    private (string Name, int Index) SplitIndex(string segment, string ptr)
    {
        // "Gun[2]" gives ("Gun", 2), and plain "Gun" gives ("Gun", 0).
        if (!segment.EndsWith(']')) return (segment, 0);
        int open = segment.LastIndexOf('[');
        // The bracket must follow at least one character, so "[2]" is refused. NumberStyles.None
        // allows digits only, which refuses "Gun[-1]", "Gun[ 1]" and "Gun[]".
        if (open > 0 && int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int k))
            return (segment[..open], k);
        throw Error(ptr, $"bad component name \"{segment}\"");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? and the
    /// compiler sees that the path ends. The root's empty pointer is shown as "/".
    /// </summary>
    private ContentException Error(string ptr, string message) => new($"{file}: {(ptr.Length == 0 ? "/" : ptr)}: {message}");

    private static string Escape(string key) => DocParser.Escape(key);

    /// <summary>
    /// Names are compared exactly, case included, and the first unknown key in document order is
    /// the one reported.
    /// </summary>
    private void CheckKeys(DocNode el, string ptr, string[] allowed)
    {
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw Error(ptr + "/" + Escape(p.Name), $"unknown key \"{p.Name}\" (allowed here: {string.Join(", ", allowed)})");
    }

    private void Expect(DocNode el, JsonValueKind kind, string ptr, string what)
    {
        if (el.ValueKind != kind) throw Error(ptr, $"expected {what}, found {Describe(el)}");
    }

    /// <summary>
    /// GetRawText throws for objects, arrays and texts, so those kinds have arms of their own.
    /// </summary>
    private static string Describe(DocNode el) => el.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the text \"{Shorten(el.GetString()!)}\"",
        JsonValueKind.Number => $"the number {el.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{el.GetRawText()}",
        JsonValueKind.Null => "null",
        _ => el.ValueKind.ToString(),
    };

    /// <summary>
    /// A text of up to 40 characters is shown whole; a longer one keeps its first 40 and gets three
    /// dots.
    /// </summary>
    private static string Shorten(string s) => s.Length > 40 ? s[..40] + "..." : s;

    private string ReadString(DocNode el, string ptr)
    {
        Expect(el, JsonValueKind.String, ptr, "a text");
        return el.GetString()!;
    }

    private bool ReadBool(DocNode el, string ptr)
    {
        if (el.ValueKind is JsonValueKind.True or JsonValueKind.False) return el.GetBoolean();
        throw Error(ptr, $"expected true or false, found {Describe(el)}");
    }
}
