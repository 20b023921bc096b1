using System.Linq.Expressions;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>
/// Turns a destroyed copy of a template back into what a fresh copy of it would be, in place: every
/// object, transform and component takes the template's values again (references into the template
/// remapped to the copy), the lifecycle flags are cleared and each component is told through
/// <see cref="Component.OnCopied"/>, as after a copy. Lists and arrays the copy already owns are
/// refilled rather than made anew, so handing a copy out again allocates nothing.
/// </summary>
internal static class TemplateReset
{
    private delegate void FieldReset(object source, object target, Dictionary<object, object> map);

    private static readonly Dictionary<Type, FieldReset> plans = new();
    [ThreadStatic] private static Dictionary<Type, FieldReset>? localPlans;
    [ThreadStatic] private static List<Component>? pooledReset;

    /// <summary>True when <paramref name="copy"/> still has the template's shape: the same components, in order, and the same children.</summary>
    public static bool SameShape(SceneObject template, SceneObject copy)
    {
        var sc = template.Components;
        var cc = copy.Components;
        int j = 0;
        for (int i = 0; i < sc.Count; i++)
        {
            if (sc[i].IsDestroyed) continue;
            if (j >= cc.Count || cc[j].GetType() != sc[i].GetType()) return false;
            j++;
        }
        if (j != cc.Count) return false;
        var schildren = template.Transform.Children;
        var cchildren = copy.Transform.Children;
        j = 0;
        for (int i = 0; i < schildren.Count; i++)
        {
            var child = schildren[i].SceneObject;
            if (child.IsDestroyed) continue;
            if (j >= cchildren.Count || !SameShape(child, cchildren[j].SceneObject)) return false;
            j++;
        }
        return j == cchildren.Count;
    }

    /// <summary>Makes <paramref name="copy"/> (destroyed, detached, of the same shape) a fresh copy of <paramref name="template"/> again.</summary>
    public static void Reset(SceneObject template, SceneObject copy)
    {
        var map = TemplateCopier.RentMap();
        var reset = pooledReset ?? new List<Component>();
        pooledReset = null;
        try
        {
            Pair(template, copy, map);
            ResetTree(template, copy, map, reset);
            for (int i = 0; i < reset.Count; i++) reset[i].OnCopied();
        }
        finally
        {
            TemplateCopier.ReturnMap(map);
            reset.Clear();
            pooledReset = reset;
        }
    }

    private static void Pair(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        var sc = source.Components;
        var cc = copy.Components;
        for (int i = 0, j = 0; i < sc.Count; i++)
        {
            if (sc[i].IsDestroyed) continue;
            map[sc[i]] = cc[j++];
        }
        var schildren = source.Transform.Children;
        var cchildren = copy.Transform.Children;
        for (int i = 0, j = 0; i < schildren.Count; i++)
        {
            var child = schildren[i].SceneObject;
            if (child.IsDestroyed) continue;
            Pair(child, cchildren[j++].SceneObject, map);
        }
    }

    private static void ResetTree(SceneObject source, SceneObject copy, Dictionary<object, object> map, List<Component> reset)
    {
        copy.ResetAsCopyOf(source);
        var st = source.Transform;
        copy.Transform.ResetAsCopy();
        copy.Transform.SetLocalRaw(st.LocalPosition, st.LocalRotation, st.LocalScale);
        var sc = source.Components;
        var cc = copy.Components;
        for (int i = 0, j = 0; i < sc.Count; i++)
        {
            var c = sc[i];
            if (c.IsDestroyed) continue;
            var target = cc[j++];
            if (c is Transform) continue;
            PlanFor(c.GetType())(c, target, map);
            target.ResetAsCopyOf(c);
            reset.Add(target);
        }
        var schildren = st.Children;
        var cchildren = copy.Transform.Children;
        for (int i = 0, j = 0; i < schildren.Count; i++)
        {
            var child = schildren[i].SceneObject;
            if (child.IsDestroyed) continue;
            ResetTree(child, cchildren[j++].SceneObject, map, reset);
        }
    }

    private static FieldReset PlanFor(Type type)
    {
        var local = localPlans ??= new Dictionary<Type, FieldReset>();
        if (local.TryGetValue(type, out var known)) return known;
        lock (plans)
        {
            if (!plans.TryGetValue(type, out var plan)) plans[type] = plan = Build(type);
            return local[type] = plan;
        }
    }

    /// <summary>One compiled method per component type that sets every field of the target from the source.</summary>
    private static FieldReset Build(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(type, "s");
        var t = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(t, Expression.Convert(target, type)),
        };
        // Component's own fields (the enabled flag, the lifecycle flags) are set by ResetAsCopyOf.
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var step = FieldStep(f, s, t, map);
                if (step != null) body.Add(step);
            }
        }
        var lambda = Expression.Lambda<FieldReset>(Expression.Block([s, t], body), source, target, map);
        return lambda.Compile();
    }

    private static Expression? FieldStep(FieldInfo f, Expression s, Expression t, ParameterExpression map)
    {
        var from = Expression.Field(s, f);
        var to = Expression.Field(t, f);
        var ft = f.FieldType;
        if (IsList(ft))
        {
            var refill = Expression.Call(typeof(TemplateReset).GetMethod(nameof(RefillList), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ft.GetGenericArguments()[0]), from, to, map);
            return f.IsInitOnly ? refill : Expression.Assign(to, refill);
        }
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            var refill = Expression.Call(typeof(TemplateReset).GetMethod(nameof(RefillArray), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(ft.GetElementType()!), from, to, map);
            return f.IsInitOnly ? refill : Expression.Assign(to, refill);
        }
        // A read-only field never changed since the copy was made from this template: it holds the template's value.
        if (f.IsInitOnly) return null;
        if (ft.IsValueType || ft == typeof(string) || !MayHoldEngineObject(ft)) return Expression.Assign(to, from);
        var mapped = Expression.Call(typeof(TemplateCopier).GetMethod(nameof(TemplateCopier.MapValue), BindingFlags.NonPublic | BindingFlags.Static)!,
            Expression.Convert(from, typeof(object)), map);
        return Expression.Assign(to, Expression.Convert(mapped, ft));
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool MayHoldEngineObject(Type t)
        => typeof(EngineObject).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface || t.IsAssignableFrom(typeof(EngineObject))
           || t.IsArray || IsList(t);

    /// <summary>The target's own list refilled with the source's items (remapped); a new list only when it has none.</summary>
    private static List<T>? RefillList<T>(List<T>? source, List<T>? target, Dictionary<object, object> map)
    {
        if (source == null) return null;
        if (target == null || ReferenceEquals(target, source)) target = new List<T>(source.Count);
        else target.Clear();
        if (typeof(T).IsValueType)
        {
            target.AddRange(source);
            return target;
        }
        for (int i = 0; i < source.Count; i++)
        {
            var item = source[i];
            target.Add(item is EngineObject e ? (T)TemplateCopier.MapValue(e, map) : item);
        }
        return target;
    }

    /// <summary>The target's own array refilled from the source (remapped) when it is as long; else a copy.</summary>
    private static T[]? RefillArray<T>(T[]? source, T[]? target, Dictionary<object, object> map)
    {
        if (source == null) return null;
        if (target == null || ReferenceEquals(target, source) || target.Length != source.Length) target = new T[source.Length];
        if (typeof(T).IsValueType)
        {
            Array.Copy(source, target, source.Length);
            return target;
        }
        for (int i = 0; i < source.Length; i++)
        {
            var item = source[i];
            target[i] = item is EngineObject e ? (T)TemplateCopier.MapValue(e, map) : item;
        }
        return target;
    }
}
