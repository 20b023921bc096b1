/*
 * Walks a tree of scene objects and builds its JSON document, leaving out what a reader can infer.
 * Template and Scene create a writer for one run; WriteNode then chooses per object between
 * WriteFull, which compares with defaults, and TryWriteInstance, which compares with a loaded
 * template. For an instance, Match first pairs the template's objects with the instance's, and
 * only then can Diff compare fields, because references are translated through those pairs. Field
 * values are compared by their JSON text. The roots and the cache of default values are shared
 * through the whole run.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace VoxelVolley.Engine;

/// <summary>
/// Turns a tree back into a document (the format of <see cref="TemplateDocument"/>). Only what differs
/// from defaults is written: a component's fields that differ from a fresh component of its type, an
/// instance's values that differ from its template. The same tree always gives the same text.
/// </summary>
internal sealed partial class DocumentWriter
{
    private readonly DocumentWriteOptions options;
    /// <summary>
    /// References are written as paths relative to these roots, so they decide what counts as
    /// inside the document.
    /// </summary>
    private readonly IReadOnlyList<SceneObject> roots;
    private readonly bool scene;
    /// <summary>
    /// Kept for this writer's lifetime. A null array means no fresh component could be made; a null
    /// element means that one field's default could not be written.
    /// </summary>
    private readonly Dictionary<Type, string?[]?> defaults = new();

    private DocumentWriter(IReadOnlyList<SceneObject> roots, bool scene, DocumentWriteOptions? options)
    {
        this.roots = roots;
        this.scene = scene;
        this.options = options ?? new DocumentWriteOptions();
    }

    /// <summary>
    /// With a single root and scene false, the root's own path is "" and the paths of its children
    /// start below it.
    /// </summary>
    public static JsonNode Template(SceneObject root, DocumentWriteOptions? options)
        => new DocumentWriter([root], false, options).WriteNode(root);

    public static JsonNode Scene(IReadOnlyList<SceneObject> roots, DocumentWriteOptions? options)
    {
        var writer = new DocumentWriter(roots, true, options);
        var array = new JsonArray();
        foreach (var r in roots)
            if (!r.IsDestroyed) array.Add(writer.WriteNode(r));
        return new JsonObject { ["roots"] = array };
    }

    private JsonObject WriteNode(SceneObject obj)
    {
        if (!options.ExpandInstances)
        {
            // The callback is asked first, and the mark on the object only when there is no
            // callback or it returns null.
            var path = options.InstanceOf?.Invoke(obj) ?? TemplateDocument.InstanceSourceOf(obj);
            // A null result means the object no longer has the template's shape, so it falls
            // through and is written in full.
            if (path != null && TryWriteInstance(obj, path) is { } instance) return instance;
        }
        return WriteFull(obj);
    }

    private JsonObject WriteFull(SceneObject obj)
    {
        // The name is written unconditionally; the properties below appear only when they differ
        // from a new object's, so here a missing property means the default.
        var node = new JsonObject { ["name"] = obj.Name };
        if (obj.Tag != SceneObject.Untagged) node["tag"] = obj.Tag;
        if (obj.Layer != 0) node["layer"] = LayerValue(obj.Layer);
        if (!obj.ActiveSelf) node["active"] = false;
        var t = obj.Transform;
        if (t.LocalPosition != Vector3.Zero) node["position"] = Vec(t.LocalPosition);
        // Tested after rounding, so a rotation of less than 0.00005 degrees on every axis is left
        // out.
        var euler = EulerNode(t.LocalRotation);
        if (!IsZeroEuler(euler)) node["rotation"] = euler;
        if (t.LocalScale != Vector3.One) node["scale"] = Vec(t.LocalScale);
        var comps = new JsonArray();
        foreach (var c in LiveComponents(obj)) comps.Add(WriteComponent(c));
        if (comps.Count > 0) node["components"] = comps;
        var children = new JsonArray();
        // Children go back through WriteNode, so an instance nested in a full object is still
        // written as an instance.
        foreach (var child in LiveChildren(obj)) children.Add(WriteNode(child));
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private JsonObject WriteComponent(Component c)
    {
        var type = c.GetType();
        var node = new JsonObject { ["type"] = DocumentTypes.NameOf(type) };
        if (!c.Enabled) node["enabled"] = false;
        var fields = new JsonObject();
        var plan = DocumentField.Of(type);
        var defaultValues = DefaultsOf(type);
        for (int i = 0; i < plan.Length; i++)
        {
            var f = plan[i];
            var value = WriteValue(f.Get(c), f.Type, Where(c, f), null, 0);
            // A field whose default is unknown is written whatever its value. A null value has the
            // text "null", so a field that is null by default and still null is skipped, while one
            // cleared from a default of 5 is written as null.
            if (defaultValues != null && defaultValues[i] != null && Text(value) == defaultValues[i]) continue;
            fields[f.Name] = value;
        }
        if (fields.Count > 0) node["fields"] = fields;
        return node;
    }

    /// <summary>The written form of every field of a fresh component of <paramref name="type"/>, or null when one cannot be made.</summary>
    private string?[]? DefaultsOf(Type type)
    {
        if (defaults.TryGetValue(type, out var cached)) return cached;
        string?[]? result = null;
        try
        {
            // Non-public constructors are accepted too. An exception thrown by the constructor
            // arrives wrapped in TargetInvocationException, which the outer catch turns into "no
            // defaults".
            var fresh = Activator.CreateInstance(type, nonPublic: true)!;
            var plan = DocumentField.Of(type);
            result = new string?[plan.Length];
            for (int i = 0; i < plan.Length; i++)
            {
                // Caught per field, so one default that cannot be written does not cost the other
                // fields theirs. The site has no writer or component, since the fresh component
                // belongs to no document.
                try { result[i] = Text(WriteValue(plan[i].Get(fresh), plan[i].Type, new Site(null, null, plan[i].Name), null, 0)); }
                catch (InvalidOperationException) { result[i] = null; }
            }
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            result = null;
        }
        // Failure is cached as well, so a type that cannot be created is tried once per writer.
        defaults[type] = result;
        return result;
    }

    private JsonObject? TryWriteInstance(SceneObject obj, string path)
    {
        // A missing store or template throws instead of falling back to the full form; only a
        // mismatch in shape returns null.
        var store = options.Resources
            ?? throw new InvalidOperationException($"Writing \"{obj.Name}\" as an instance of \"{path}\" needs DocumentWriteOptions.Resources.");
        var template = store.Load<SceneObject>(path)
            ?? throw new InvalidOperationException($"Writing \"{obj.Name}\" as an instance of \"{path}\": there is no such template.");
        // Filled by Match with template object to instance object, keyed by identity.
        var corr = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // Objects that lost components or children of their template cannot be told as overrides.
        if (!Match(template, obj, corr)) return null;
        // Objects outside the template map to themselves. Without this, a template field pointing
        // to its own child would not resolve to a path in this document, and could not equal the
        // instance's matching reference.
        Func<EngineObject, EngineObject> map = e => corr.TryGetValue(e, out var m) ? m : e;

        var node = new JsonObject { ["instance"] = path };
        // The root's own differences go on the instance node itself, which is why Diff is told to
        // skip them for the root.
        DiffCommon(template, obj, node, map);
        var overrides = new JsonArray();
        Diff(template, obj, "", overrides, true, map);
        if (overrides.Count > 0) node["overrides"] = overrides;
        return node;
    }

    private static bool Match(SceneObject template, SceneObject obj, Dictionary<EngineObject, EngineObject> corr)
    {
        // Pairs are made by position among live components and children. Extras are accepted only
        // at the end: against a template with A, B, an object with A, B, C matches and C counts as
        // added, while A, C, B fails at the second place. Child names are not compared, so a
        // renamed child still matches. After a false result the pairs are incomplete and must not
        // be used.
        corr[template] = obj;
        corr[template.Transform] = obj.Transform;
        var tc = LiveComponents(template);
        var oc = LiveComponents(obj);
        if (oc.Count < tc.Count) return false;
        for (int i = 0; i < tc.Count; i++)
        {
            if (tc[i].GetType() != oc[i].GetType()) return false;
            corr[tc[i]] = oc[i];
        }
        var tch = LiveChildren(template);
        var och = LiveChildren(obj);
        if (och.Count < tch.Count) return false;
        for (int i = 0; i < tch.Count; i++)
            if (!Match(tch[i], och[i], corr)) return false;
        return true;
    }

    /// <summary>Name, tag, layer, active flag and placement where they differ from the template's.</summary>
    private static void DiffCommon(SceneObject template, SceneObject obj, JsonObject node, Func<EngineObject, EngineObject> map)
    {
        // Here a missing property means "as in the template", so a value set back to the default
        // is still written: with template layer 3 and object layer 0, the layer appears.
        if (obj.Name != template.Name) node["name"] = obj.Name;
        if (obj.Tag != template.Tag) node["tag"] = obj.Tag;
        if (obj.Layer != template.Layer) node["layer"] = LayerValue(obj.Layer);
        if (obj.ActiveSelf != template.ActiveSelf) node["active"] = obj.ActiveSelf;
        var a = obj.Transform;
        var b = template.Transform;
        if (a.LocalPosition != b.LocalPosition) node["position"] = Vec(a.LocalPosition);
        // Compared in rounded written form, so two quaternions that yield the same angles give no
        // override.
        var ea = EulerNode(a.LocalRotation);
        if (Text(ea) != Text(EulerNode(b.LocalRotation))) node["rotation"] = ea;
        if (a.LocalScale != b.LocalScale) node["scale"] = Vec(a.LocalScale);
    }

    private void Diff(SceneObject template, SceneObject obj, string path, JsonArray overrides, bool isRoot, Func<EngineObject, EngineObject> map)
    {
        // Relies on Match having succeeded: index i in the template's live lists must be the
        // counterpart of index i in the object's, and the tree must not change in between.
        var entry = new JsonObject { ["path"] = path };
        if (!isRoot) DiffCommon(template, obj, entry, map);
        var tc = LiveComponents(template);
        var oc = LiveComponents(obj);
        var changed = new JsonArray();
        for (int i = 0; i < tc.Count; i++)
        {
            var o = oc[i];
            var fields = new JsonObject();
            foreach (var f in DocumentField.Of(o.GetType()))
            {
                var mine = WriteValue(f.Get(o), f.Type, Where(o, f), null, 0);
                // The template's value is written as if it belonged to the instance, with its
                // references mapped, so the two texts differ only where the values do. The site
                // names the instance's component in both cases.
                var theirs = WriteValue(f.Get(tc[i]), f.Type, Where(o, f), map, 0);
                if (Text(mine) != Text(theirs)) fields[f.Name] = mine;
            }
            if (fields.Count == 0 && o.Enabled == tc[i].Enabled) continue;
            var c = new JsonObject { ["type"] = DocumentTypes.NameOf(o.GetType()) };
            // Tells apart components of one type: for A, B, A the last has index 1. Index 0 is
            // left implicit.
            int index = OccurrenceIndex(oc, i);
            if (index > 0) c["index"] = index;
            if (o.Enabled != tc[i].Enabled) c["enabled"] = o.Enabled;
            if (fields.Count > 0) c["fields"] = fields;
            changed.Add(c);
        }
        if (changed.Count > 0) entry["components"] = changed;
        if (oc.Count > tc.Count)
        {
            var added = new JsonArray();
            // Added components have no counterpart in the template, so they are compared with a
            // fresh component's defaults instead.
            for (int i = tc.Count; i < oc.Count; i++) added.Add(WriteComponent(oc[i]));
            entry["addComponents"] = added;
        }
        var tch = LiveChildren(template);
        var och = LiveChildren(obj);
        if (och.Count > tch.Count)
        {
            var added = new JsonArray();
            // WriteNode lets an added child be an instance of another template.
            for (int i = tch.Count; i < och.Count; i++) added.Add(WriteNode(och[i]));
            entry["addChildren"] = added;
        }
        // The path is always present, so a count of 1 means nothing differs and the entry is
        // dropped. Adding before the recursion puts a parent's entry ahead of its children's.
        if (entry.Count > 1) overrides.Add(entry);
        var siblings = template.Transform.Children;
        for (int i = 0; i < tch.Count; i++)
        {
            // The segment comes from the template's names, so a renamed child is still addressed
            // by its template name. The index is looked up in the full child list because Segment
            // counts within that list, not the live one.
            var segment = ObjectPaths.Segment(siblings, IndexOf(siblings, tch[i].Transform));
            Diff(tch[i], och[i], path.Length == 0 ? segment : path + "/" + segment, overrides, false, map);
        }
    }

    private static int OccurrenceIndex(List<Component> list, int i)
    {
        int k = 0;
        for (int j = 0; j < i; j++)
            if (list[j].GetType() == list[i].GetType()) k++;
        return k;
    }

    private static int IndexOf(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == t) return i;
        return -1;
    }

    private static List<Component> LiveComponents(SceneObject obj)
    {
        // The Transform is left out because placement is written as position, rotation and scale.
        // The order of the object's list is kept, which the pairing by position depends on.
        var list = new List<Component>(obj.Components.Count);
        foreach (var c in obj.Components)
            if (c is not Transform && !c.IsDestroyed) list.Add(c);
        return list;
    }

    private static List<SceneObject> LiveChildren(SceneObject obj)
    {
        var list = new List<SceneObject>(obj.Transform.ChildCount);
        foreach (var c in obj.Transform.Children)
            if (!c.SceneObject.IsDestroyed) list.Add(c.SceneObject);
        return list;
    }

    private static JsonValue LayerValue(int layer)
    {
        var name = Layers.LayerToName(layer);
        // A layer without a name is written as its number.
        return name.Length > 0 ? JsonValue.Create(name) : JsonValue.Create(layer);
    }

    /// <summary>Where a value is written, described only when something goes wrong.</summary>
    private readonly record struct Site(DocumentWriter? Writer, Component? Component, string Field)
    {
        public override string ToString()
        {
            // Defaults are written without a writer or component, so only the field name is
            // available.
            if (Writer == null || Component == null) return Field;
            var path = ObjectPaths.PathOf(Component.SceneObject, Writer.roots, Writer.scene) ?? Component.SceneObject.Name;
            return $"\"{path}\": {Component.GetType().Name}.{Field}";
        }
    }

    private Site Where(Component c, DocumentField f) => new(this, c, f.Name);

    /// <summary>
    /// A null node gives the same text as a JSON null, so absent values can be compared like
    /// others.
    /// </summary>
    private static string Text(JsonNode? node) => node?.ToJsonString() ?? "null";
}
