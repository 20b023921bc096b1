using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>
/// Component types by class name, from the assemblies registered here: the engine's own always, and
/// every other assembly whose components documents name is registered by the program that reads
/// them (the game session, a tool, a test assembly) with <see cref="Register"/>. No assembly is looked
/// for by name or loaded to be searched. A simple name that two registered assemblies share must be
/// written with its full name.
/// </summary>
public static class DocumentTypes
{
    private static readonly Lock gate = new();
    private static readonly List<Assembly> registered = new();
    private static readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    static DocumentTypes() => Add(typeof(Component).Assembly);

    /// <summary>Makes the component types of <paramref name="assembly"/> known to documents; a second call does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (gate) Add(assembly);
    }

    /// <summary>The component type named <paramref name="name"/> (simple or full name); the error says why not.</summary>
    public static Type? FindComponent(string name, out string error)
    {
        lock (gate)
        {
            error = "";
            if (byFullName.TryGetValue(name, out var full)) return full;
            if (bySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                error = $"the component type name \"{name}\" is ambiguous: {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
                return null;
            }
            error = $"unknown component type \"{name}\" (the known ones are those of {string.Join(", ", registered.Select(a => a.GetName().Name))})";
            return null;
        }
    }

    /// <summary>
    /// The name a document writes for <paramref name="type"/>: its simple name when that is unique among
    /// the registered assemblies (the type's own is registered on the way).
    /// </summary>
    public static string NameOf(Type type)
    {
        lock (gate)
        {
            Add(type.Assembly);
            return bySimpleName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type
                ? type.Name
                : type.FullName ?? type.Name;
        }
    }

    private static void Add(Assembly asm)
    {
        if (registered.Contains(asm)) return;
        registered.Add(asm);
        foreach (var t in asm.GetTypes())
        {
            if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
            if (!bySimpleName.TryGetValue(t.Name, out var list)) bySimpleName[t.Name] = list = new List<Type>(1);
            list.Add(t);
            if (t.FullName != null) byFullName[t.FullName] = t;
        }
    }
}
