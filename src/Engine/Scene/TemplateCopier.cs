using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VoxelVolley.Engine;

/// <summary>
/// Deep copies of a subtree: objects, transforms and components with their field values. References
/// to objects or components inside the copied subtree are remapped to their copies, references outside
/// are kept; lists and arrays are copied, never shared. Each template is copied by its
/// <see cref="CopyPlan"/>, made on its first copy and made again when the template changed.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>Copies one field value, remapping what points into the copied subtree.</summary>
    internal delegate object? ValueMapper(object value, CopyTargets targets);

    /// <summary>How a component type is copied: its clone method, whether it has its own <see cref="Component.OnCopied"/>, and the fields that may hold references with their getters, setters and mappers.</summary>
    internal sealed class FieldPlan(ComponentClone.Method clone, bool told, Func<object, object?>[] getters, Action<object, object?>[] setters, ValueMapper[] mappers)
    {
        public readonly ComponentClone.Method Clone = clone;
        public readonly bool Told = told;
        public readonly Func<object, object?>[] Getters = getters;
        public readonly Action<object, object?>[] Setters = setters;
        public readonly ValueMapper[] Mappers = mappers;
    }

    private static readonly Dictionary<Type, FieldPlan> plans = new();

    /// <summary>Each copied template's plan, made on its first copy and living as long as the template.</summary>
    private static readonly ConditionalWeakTable<SceneObject, CopyPlan> plansByTemplate = new();

    // The work of a copy and the source-to-copy map of a reset are kept between uses: for a large
    // template they are big enough to land on the large-object heap, and making them anew every
    // time costs full collections. A copy made from inside OnCopied gets fresh ones.
    [ThreadStatic] private static CopyWork? pooledWork;
    [ThreadStatic] private static Dictionary<object, object>? pooledMap;
    [ThreadStatic] private static MapTargets? mapTargets;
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

    /// <summary>Drops this thread's kept map and copy work when a large copy grew them (they grow again with the next large copy).</summary>
    internal static void ReleasePooled()
    {
        if (pooledMap is { } map && map.EnsureCapacity(0) > KeptEntries) pooledMap = null;
        if (pooledWork is { } work && work.Size > KeptEntries) pooledWork = null;
    }

    private const int KeptEntries = 1024;

    /// <summary>A field value as a copy holds it: what points into the copied tree goes to the copy, lists and arrays are copied.</summary>
    internal static object MapValue(object value, Dictionary<object, object> map)
    {
        var targets = mapTargets ??= new MapTargets();
        targets.Map = map;
        return MapAny(value, targets);
    }

    public static SceneObject Copy(SceneObject template)
    {
        var work = pooledWork ?? new CopyWork();
        pooledWork = null;
        try
        {
            bool known = plansByTemplate.TryGetValue(template, out var plan) && work.CopyTree(plan!);
            if (!known)
            {
                // The template changed since its plan was made (or was never copied): plan it as it is now.
                do
                {
                    work.Clear();
                    plan = CopyPlan.Of(template);
                }
                while (!work.CopyTree(plan));
            }
            var kept = work.Remap();
            if (!known || !ReferenceEquals(kept, plan)) plansByTemplate.AddOrUpdate(template, kept);
            // Copied components are told only after the whole copy is consistent.
            work.TellCopied();
            return work.Root;
        }
        finally
        {
            work.Clear();
            if (work.Size <= MaxPooledEntries) pooledWork = work;
        }
    }

    internal static void Remap(Component c, FieldPlan plan, CopyTargets targets)
    {
        var getters = plan.Getters;
        for (int i = 0; i < getters.Length; i++)
        {
            var value = getters[i](c);
            if (value == null) continue;
            var mapped = plan.Mappers[i](value, targets);
            if (!ReferenceEquals(mapped, value)) plan.Setters[i](c, mapped);
        }
    }

    private static object MapAny(object value, CopyTargets targets)
    {
        switch (value)
        {
            case EngineObject eo:
                return targets.Target(eo);
            case Array array:
                return CopyArray(array, targets);
            case IList when IsList(value.GetType()):
                return MapperFor(value.GetType())(value, targets)!;
            default:
                return value;
        }
    }

    private static Array CopyArray(Array array, CopyTargets targets)
    {
        var copy = (Array)array.Clone();
        if (!MayHoldEngineObject(array.GetType().GetElementType()!)) return copy;
        for (int i = 0; i < copy.Length; i++)
        {
            if (copy.GetValue(i) is not EngineObject e) continue;
            var target = targets.Target(e);
            if (!ReferenceEquals(target, e)) copy.SetValue(target, i);
        }
        return copy;
    }

    /// <summary>A list whose items cannot be engine objects: copied as it is.</summary>
    private static List<T> CopyPlainList<T>(object value, CopyTargets targets) => new((List<T>)value);

    /// <summary>A list of engine objects: each item to its target, which is of the item's own type (a copy, or the item).</summary>
    private static List<T> CopyEngineList<T>(object value, CopyTargets targets) where T : EngineObject
    {
        var source = CollectionsMarshal.AsSpan(Unsafe.As<List<T>>(value));
        var copy = new List<T>(source.Length);
        CollectionsMarshal.SetCount(copy, source.Length);
        var items = CollectionsMarshal.AsSpan(copy);
        for (int i = 0; i < source.Length; i++)
        {
            var item = source[i];
            items[i] = item is null ? item! : Unsafe.As<T>(targets.Target(item));
        }
        return copy;
    }

    /// <summary>A list of a type that may hold engine objects among other items.</summary>
    private static List<T> CopyList<T>(object value, CopyTargets targets)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            var item = source[i];
            copy.Add(item is EngineObject e ? (T)targets.Target(e) : item);
        }
        return copy;
    }

    private static bool MayHoldEngineObject(Type t)
        => !t.IsValueType && t != typeof(string) && (typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface || t.IsAssignableFrom(typeof(EngineObject)));

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static MethodInfo ListCopier(string name) => typeof(TemplateCopier).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The copier of a <c>List&lt;T&gt;</c>, chosen once for its item type.</summary>
    private static Func<object, CopyTargets, object> ListCopierFor(Type item)
    {
        var method = !MayHoldEngineObject(item) ? ListCopier(nameof(CopyPlainList))
            : typeof(EngineObject).IsAssignableFrom(item) ? ListCopier(nameof(CopyEngineList))
            : ListCopier(nameof(CopyList));
        return method.MakeGenericMethod(item).CreateDelegate<Func<object, CopyTargets, object>>();
    }

    /// <summary>The value mapper for a field's declared type.</summary>
    private static ValueMapper MapperFor(Type fieldType)
    {
        // The field's type guarantees an engine object: no cast to check.
        if (typeof(EngineObject).IsAssignableFrom(fieldType))
            return static (v, targets) => targets.Target(Unsafe.As<EngineObject>(v));
        if (fieldType.IsArray)
            return static (v, targets) => v is Array a ? CopyArray(a, targets) : MapAny(v, targets);
        if (IsList(fieldType))
        {
            var typed = ListCopierFor(fieldType.GetGenericArguments()[0]);
            // A derived list type stored in the field is copied as the general case.
            return (v, targets) => v.GetType() == fieldType ? typed(v, targets) : MapAny(v, targets);
        }
        return static (v, targets) => MapAny(v, targets);
    }

    [ThreadStatic] private static Dictionary<Type, FieldPlan>? localPlans;

    internal static FieldPlan PlanFor(Type type)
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
            // The base OnCopied does nothing: only types that override it are told of a copy.
            bool told = type.GetMethod(nameof(Component.OnCopied), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
            plan = new FieldPlan(ComponentClone.For(type), told, getters.ToArray(), setters.ToArray(), mappers.ToArray());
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
