using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>
/// Deep copies of a subtree: objects, transforms and components with their field values. References
/// to objects or components inside the copied subtree are remapped to their copies, references outside
/// are kept; lists and arrays are copied, never shared.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>Copies one field value, remapping what points into the copied subtree.</summary>
    private delegate object? ValueMapper(object value, Dictionary<object, object> map);

    private sealed class FieldPlan(Func<object, object?>[] getters, Action<object, object?>[] setters, ValueMapper[] mappers)
    {
        public readonly Func<object, object?>[] Getters = getters;
        public readonly Action<object, object?>[] Setters = setters;
        public readonly ValueMapper[] Mappers = mappers;
    }

    private static readonly Dictionary<Type, FieldPlan> plans = new();

    // The source-to-copy map and the list of copied components are kept between copies: for a large
    // template they are big enough to land on the large-object heap, and making them anew for every
    // copy costs full collections. A copy made from inside OnCopied gets fresh ones.
    [ThreadStatic] private static Dictionary<object, object>? pooledMap;
    [ThreadStatic] private static List<Component>? pooledCopied;
    private const int MaxPooledEntries = 200_000;

    /// <summary>The source-to-copy map of this thread, empty (a fresh one when it is in use); give it back with <see cref="ReturnMap"/>.</summary>
    internal static Dictionary<object, object> RentMap()
    {
        var map = pooledMap ?? new Dictionary<object, object>(64, ReferenceEqualityComparer.Instance);
        pooledMap = null;
        return map;
    }

    internal static void ReturnMap(Dictionary<object, object> map)
    {
        bool keep = map.Count <= MaxPooledEntries;
        map.Clear();
        if (keep) pooledMap = map;
    }

    /// <summary>Drops this thread's kept map and list when a large copy grew them (they grow again with the next large copy).</summary>
    internal static void ReleasePooled()
    {
        if (pooledMap is { } map && map.EnsureCapacity(0) > KeptEntries) pooledMap = null;
        if (pooledCopied is { } copied && copied.Capacity > KeptEntries) pooledCopied = null;
    }

    private const int KeptEntries = 1024;

    /// <summary>A field value as a copy holds it: what points into the copied tree goes to the copy, lists and arrays are copied.</summary>
    internal static object MapValue(object value, Dictionary<object, object> map) => MapAny(value, map);

    public static SceneObject Copy(SceneObject template)
    {
        var map = RentMap();
        var copied = pooledCopied ?? new List<Component>();
        pooledCopied = null;
        try
        {
            var root = CopyTree(template, null, map, copied);
            FieldPlan? lastPlan = null;
            Type? lastType = null;
            for (int i = 0; i < copied.Count; i++)
            {
                var c = copied[i];
                var type = c.GetType();
                if (type != lastType)
                {
                    lastType = type;
                    lastPlan = PlanFor(type);
                }
                if (lastPlan!.Getters.Length > 0) Remap(c, lastPlan, map);
            }
            // Copied components are told only after the whole copy is consistent.
            for (int i = 0; i < copied.Count; i++) copied[i].OnCopied();
            return root;
        }
        finally
        {
            Release(map, copied);
        }
    }

    private static void Release(Dictionary<object, object> map, List<Component> copied)
    {
        bool keep = map.Count <= MaxPooledEntries;
        ReturnMap(map);
        copied.Clear();
        if (keep) pooledCopied = copied;
    }

    /// <summary>The copy of <paramref name="source"/>; transforms are found through their objects.</summary>
    private static bool TryMap(Dictionary<object, object> map, object source, out object mapped)
    {
        if (source is Transform t)
        {
            if (map.TryGetValue(t.SceneObject, out var so))
            {
                mapped = ((SceneObject)so).Transform;
                return true;
            }
            mapped = source;
            return false;
        }
        if (map.TryGetValue(source, out mapped!)) return true;
        mapped = source;
        return false;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parentCopy, Dictionary<object, object> map, List<Component> copied)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        var st = source.Transform;
        copy.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        // Attached before its children exist, so marking the placement changed stays cheap.
        parentCopy?.Transform.AttachChildRaw(copy.Transform);
        map[source] = copy;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            if (cc is Behaviour b)
            {
                // A copy of a running behaviour is a new behaviour: it registers and starts afresh.
                b.started = false;
                b.startQueued = false;
                b.serial = 0;
            }
            copy.AddComponentRaw(cc);
            map[c] = cc;
            copied.Add(cc);
        }
        var children = st.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.IsDestroyed) continue;
            CopyTree(child, copy, map, copied);
        }
        return copy;
    }

    private static void Remap(Component c, FieldPlan plan, Dictionary<object, object> map)
    {
        var getters = plan.Getters;
        for (int i = 0; i < getters.Length; i++)
        {
            var value = getters[i](c);
            if (value == null) continue;
            var mapped = plan.Mappers[i](value, map);
            if (!ReferenceEquals(mapped, value)) plan.Setters[i](c, mapped);
        }
    }

    private static object MapAny(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return TryMap(map, eo, out var m) ? m : eo;
            case Array array:
                return CopyArray(array, map);
            case IList when IsList(value.GetType()):
                return MapperFor(value.GetType())(value, map)!;
            default:
                return value;
        }
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var copy = (Array)array.Clone();
        if (!MayHoldEngineObject(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            var item = copy.GetValue(i);
            if (item is EngineObject e && TryMap(map, e, out var mi)) copy.SetValue(mi, i);
        }
        return copy;
    }

    private static List<T> CopyList<T>(object value, Dictionary<object, object> map)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        if (!MayHoldEngineObject(typeof(T)))
        {
            copy.AddRange(source);
            return copy;
        }
        for (int i = 0; i < source.Count; i++)
        {
            var item = source[i];
            copy.Add(item is EngineObject e && TryMap(map, e, out var mi) ? (T)mi : item);
        }
        return copy;
    }

    private static bool MayHoldEngineObject(Type t)
        => !t.IsValueType && t != typeof(string) && (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface || t.IsAssignableFrom(typeof(EngineObject)));

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static readonly MethodInfo copyListMethod = typeof(TemplateCopier).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The value mapper for a field's declared type.</summary>
    private static ValueMapper MapperFor(Type fieldType)
    {
        if (typeof(EngineObject).IsAssignableFrom(fieldType))
            return static (v, map) => TryMap(map, v, out var m) ? m : v;
        if (fieldType.IsArray)
            return static (v, map) => v is Array a ? CopyArray(a, map) : MapAny(v, map);
        if (IsList(fieldType))
        {
            var typed = (Func<object, Dictionary<object, object>, object>)copyListMethod
                .MakeGenericMethod(fieldType.GetGenericArguments()[0])
                .CreateDelegate<Func<object, Dictionary<object, object>, object>>();
            // A derived list type stored in the field is copied as the general case.
            return (v, map) => v.GetType() == fieldType ? typed(v, map) : MapAny(v, map);
        }
        return static (v, map) => MapAny(v, map);
    }

    [ThreadStatic] private static Dictionary<Type, FieldPlan>? localPlans;

    private static FieldPlan PlanFor(Type type)
    {
        // Components of a template alternate between a few types: a lock-free look-up first.
        var local = localPlans ??= new Dictionary<Type, FieldPlan>();
        if (local.TryGetValue(type, out var known)) return known;
        return local[type] = SharedPlanFor(type);
    }

    private static FieldPlan SharedPlanFor(Type type)
    {
        lock (plans)
        {
            if (plans.TryGetValue(type, out var plan)) return plan;
            var getters = new List<Func<object, object?>>();
            var setters = new List<Action<object, object?>>();
            var mappers = new List<ValueMapper>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!NeedsRemap(f.FieldType)) continue;
                    getters.Add(Getter(f));
                    setters.Add(Setter(f));
                    mappers.Add(MapperFor(f.FieldType));
                }
            }
            plan = new FieldPlan(getters.ToArray(), setters.ToArray(), mappers.ToArray());
            plans[type] = plan;
            return plan;
        }
    }

    private static Func<object, object?> Getter(FieldInfo f)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(Expression.Field(Expression.Convert(target, f.DeclaringType!), f), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }

    private static Action<object, object?> Setter(FieldInfo f)
    {
        // Read-only fields cannot be assigned by compiled code; reflection still can.
        if (f.IsInitOnly) return f.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var body = Expression.Assign(
            Expression.Field(Expression.Convert(target, f.DeclaringType!), f),
            Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    private static bool NeedsRemap(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return false;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return true;
        if (IsList(t)) return true;
        // object-typed or interface-typed fields may hold an engine object.
        return t == typeof(object) || t.IsInterface;
    }
}
