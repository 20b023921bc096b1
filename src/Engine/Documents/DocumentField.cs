/*
 * Works out which members of a type a document stores and gives uniform access to them. Of returns
 * a cached plan for a type; on a miss, Build walks the inheritance chain, filters members through
 * the two Stored overloads and IsStorable, and wraps each in a DocumentField. Readers then use Get
 * and Set without caring whether a field or a property lies behind. Both caches are static and
 * concurrent, and plan arrays are shared between callers, so they must not be modified.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>One stored member of a component or plain record: a field (or a marked property) by name.</summary>
internal sealed class DocumentField
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private DocumentField(string name, Type type, FieldInfo? field, PropertyInfo? property)
    {
        Name = name;
        Type = type;
        this.field = field;
        this.property = property;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>
    /// Exactly one of field and property is set, as Build passes null for the other.
    /// </summary>
    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    /// <summary>
    /// For a struct the target must be the boxed value: reflection writes into that box, and copies
    /// taken earlier do not change.
    /// </summary>
    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }

    private static readonly ConcurrentDictionary<Type, DocumentField[]> plans = new();

    /// <summary>
    /// The stored members of <paramref name="type"/>, base classes first, each in declaration order:
    /// public instance fields and members marked <see cref="SceneFieldAttribute"/>, of a storable type.
    /// </summary>
    public static DocumentField[] Of(Type type)
    {
        if (plans.TryGetValue(type, out var plan)) return plan;
        // The static initializer of SceneFields has to finish before Build, since Stored asks
        // IsRegistered about unmarked properties. Repeated calls do not run it again.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(SceneFields).TypeHandle);
        return plans.GetOrAdd(type, Build);
    }

    /// <summary>
    /// Plans of derived types go too, because they contain the members of this type.
    /// </summary>
    internal static void Forget(Type type)
    {
        foreach (var key in plans.Keys)
            if (type.IsAssignableFrom(key)) plans.TryRemove(key, out _);
    }

    private static DocumentField[] Build(Type type)
    {
        var chain = new List<Type>();
        // Collected from the derived type upwards, then reversed so that base members come first.
        // Members of EngineObject itself are left out.
        for (var t = type; t != null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        // Maps a name to its place in list, so a hiding member takes over the base member's
        // position. Base members x, y and derived members x, z give x (derived), y, z.
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var list = new List<DocumentField>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            var members = new List<MemberInfo>();
            members.AddRange(t.GetFields(flags));
            members.AddRange(t.GetProperties(flags));
            // Reflection promises no order, so metadata tokens supply one. Field tokens are lower
            // than property tokens, which puts a type's fields ahead of its properties.
            members.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var m in members)
            {
                DocumentField? df = m switch
                {
                    FieldInfo f when Stored(f) => new DocumentField(f.Name, f.FieldType, f, null),
                    PropertyInfo p when Stored(p) => new DocumentField(p.Name, p.PropertyType, null, p),
                    _ => null,
                };
                if (df == null) continue;
                // A derived member hides a base member of the same name.
                if (byName.TryGetValue(df.Name, out int at)) list[at] = df;
                else
                {
                    byName[df.Name] = list.Count;
                    list.Add(df);
                }
            }
        }
        return list.ToArray();
    }

    private static bool Stored(FieldInfo f)
    {
        // Backing fields of auto-properties are compiler generated and drop out here; such a
        // property is stored through its own entry if it qualifies.
        if (f.IsStatic || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) return false;
        bool marked = f.IsDefined(typeof(SceneFieldAttribute), true);
        if (!(f.IsPublic || marked)) return false;
        // A readonly field needs the explicit mark; being public is not enough.
        if (f.IsInitOnly && !marked) return false;
        return IsStorable(f.FieldType);
    }

    /// <summary>
    /// Being public does not qualify a property: it needs the mark or a registration, plus a getter
    /// and a setter of any visibility.
    /// </summary>
    private static bool Stored(PropertyInfo p)
    {
        if (!p.IsDefined(typeof(SceneFieldAttribute), true) && !SceneFields.IsRegistered(p.DeclaringType!, p.Name)) return false;
        if (p.GetIndexParameters().Length != 0 || p.GetMethod == null || p.SetMethod == null) return false;
        return IsStorable(p.PropertyType);
    }

    private static readonly ConcurrentDictionary<Type, bool> storable = new();

    /// <summary>Types a document can hold: numbers, text, enums, vectors, colours, references, lists, plain records.</summary>
    public static bool IsStorable(Type t) => storable.GetOrAdd(t, static x => ComputeStorable(x, 0));

    /// <summary>
    /// The order of tests matters: engine objects pass before abstract types are refused, and lists
    /// before other generics. Depth counts nullable, array and list layers, so eight lists around
    /// an int pass and nine fail. Members of a record are not examined, so a record may refer to
    /// its own type.
    /// </summary>
    private static bool ComputeStorable(Type t, int depth)
    {
        if (depth > 8) return false;
        if (t.IsPrimitive) return t != typeof(IntPtr) && t != typeof(UIntPtr);
        if (t == typeof(string) || t == typeof(decimal) || t.IsEnum) return true;
        // Must precede the namespace test below, which would refuse the System.Numerics types.
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color)) return true;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (Nullable.GetUnderlyingType(t) is { } under) return ComputeStorable(under, depth + 1);
        if (t.IsArray) return t.GetArrayRank() == 1 && ComputeStorable(t.GetElementType()!, depth + 1);
        if (ListElement(t) is { } element) return ComputeStorable(element, depth + 1);
        if (t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition || t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || typeof(Type).IsAssignableFrom(t)) return false;
        if (t.IsGenericType) return false;
        var ns = t.Namespace ?? "";
        // The dot in the prefix matters: a namespace such as "SystemsGame" is not taken for a
        // library one.
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) return false;
        // A plain record (its stored members) or a resource kind loaded by path.
        return true;
    }

    /// <summary>The element type of a <c>List&lt;T&gt;</c>, else null.</summary>
    public static Type? ListElement(Type t)
        => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
}
