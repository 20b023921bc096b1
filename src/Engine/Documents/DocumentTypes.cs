/*
 * Maps names to concrete component types and back. Rescan fills two dictionaries from the loaded
 * assemblies that are the engine or reference it; FindComponent reads them and, on a miss, rescans
 * once after loading referenced game assemblies, while NameOf picks the shortest name that leads
 * back to the type. The maps and the assembly count are shared static state, so both public
 * methods hold gate while they use them, and Rescan must only be called under it.
 */
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>
/// Component types by class name, looked up across the loaded assemblies (engine, game, tests). A
/// simple name that two assemblies share must be written with its full name.
/// </summary>
public static class DocumentTypes
{
    private static readonly Lock gate = new();
    /// <summary>
    /// Holds a list per name so that a shared simple name is noticed and reported rather than
    /// settled by load order.
    /// </summary>
    private static Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private static Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// Is -1 until the first scan; afterwards NameOf compares it with the current count to see
    /// whether assemblies have been loaded since.
    /// </summary>
    private static int scannedAssemblies = -1;

    /// <summary>The component type named <paramref name="name"/> (simple or full name); the error says why not.</summary>
    public static Type? FindComponent(string name, out string error)
    {
        error = "";
        for (int attempt = 0; attempt < 2; attempt++)
        {
            lock (gate)
            {
                // The first attempt uses the maps as they are, and the second always rebuilds
                // them. An ambiguous name returns at once, without a second attempt.
                if (attempt == 1 || scannedAssemblies < 0) Rescan(loadReferences: attempt == 1);
                if (byFullName.TryGetValue(name, out var full)) return full;
                if (bySimpleName.TryGetValue(name, out var list))
                {
                    if (list.Count == 1) return list[0];
                    error = $"the component type name \"{name}\" is ambiguous: {string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal))}";
                    return null;
                }
            }
        }
        error = $"unknown component type \"{name}\"";
        return null;
    }

    /// <summary>The name a document writes for <paramref name="type"/>: its simple name when that is unique.</summary>
    public static string NameOf(Type type)
    {
        lock (gate)
        {
            if (scannedAssemblies != AppDomain.CurrentDomain.GetAssemblies().Length) Rescan(loadReferences: false);
            // The check against list[0] matters for a type the scan leaves out, such as an
            // abstract one, whose simple name may belong to another type.
            return bySimpleName.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type
                ? type.Name
                : type.FullName ?? type.Name;
        }
    }

    private static void Rescan(bool loadReferences)
    {
        if (loadReferences) LoadGameReferences();
        var simple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var full = new Dictionary<string, Type>(StringComparer.Ordinal);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        foreach (var asm in assemblies)
        {
            if (asm.IsDynamic || !References(asm, typeof(Component).Assembly)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (!simple.TryGetValue(t.Name, out var list)) simple[t.Name] = list = new List<Type>(1);
                list.Add(t);
                if (t.FullName != null) full[t.FullName] = t;
            }
        }
        // The maps are replaced only after the scan has succeeded, so an exception part way leaves
        // the old ones intact.
        bySimpleName = simple;
        byFullName = full;
        scannedAssemblies = assemblies.Length;
    }

    /// <summary>
    /// Looks at direct references only and compares simple names, ignoring versions.
    /// </summary>
    private static bool References(Assembly asm, Assembly engine)
    {
        if (asm == engine) return true;
        var engineName = engine.GetName().Name;
        return asm.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    /// <summary>Loads the game's own assemblies that loaded ones reference but nothing has touched yet.</summary>
    private static void LoadGameReferences()
    {
        var loaded = new HashSet<string>(AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name ?? ""), StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            foreach (var r in asm.GetReferencedAssemblies())
            {
                // Add both tests and marks the name, so each missing assembly is tried once per
                // call, even if loading it fails.
                if (r.Name == null || !r.Name.StartsWith("VoxelVolley", StringComparison.Ordinal) || !loaded.Add(r.Name)) continue;
                // A file that is missing or cannot be loaded raises an IOException subclass and is
                // skipped; its types then simply stay unknown.
                try { Assembly.Load(r); }
                catch (IOException) { }
                catch (BadImageFormatException) { }
            }
        }
    }
}
