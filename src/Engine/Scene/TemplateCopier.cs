using System.Collections;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>
/// Deep copies of a subtree: objects, transforms and components with their field values. References
/// to objects or components inside the copied subtree are remapped to their copies, references outside
/// are kept; lists and arrays are copied, never shared.
/// </summary>
internal static class TemplateCopier
{
    private sealed class FieldPlan(FieldInfo[] fields)
    {
        public readonly FieldInfo[] Fields = fields;
    }

    private static readonly Dictionary<Type, FieldPlan> plans = new();

    public static SceneObject Copy(SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copied = new List<Component>();
        var root = CopyTree(template, map, copied);
        foreach (var c in copied) Remap(c, map);
        foreach (var c in copied) c.OnCopied();
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<Component> copied)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        map[source] = copy;
        map[st] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            copy.AddComponentRaw(cc);
            map[c] = cc;
            copied.Add(cc);
        }
        foreach (var child in st.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            var childCopy = CopyTree(child.SceneObject, map, copied);
            copy.Transform.AttachChildRaw(childCopy.Transform);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in PlanFor(c.GetType()).Fields)
        {
            var value = f.GetValue(c);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var item = copy.GetValue(i);
                    if (item is EngineObject e && map.TryGetValue(e, out var mi)) copy.SetValue(mi, i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var mi) ? mi : item);
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldPlan PlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (NeedsRemap(f.FieldType)) fields.Add(f);
                }
            }
            plan = new FieldPlan(fields.ToArray());
            plans[type] = plan;
            return plan;
        }
    }

    private static bool NeedsRemap(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return false;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return true;
        // object-typed or interface-typed fields may hold an engine object.
        return t == typeof(object) || t.IsInterface;
    }
}
