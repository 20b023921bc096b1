using System.Collections.Concurrent;

namespace VoxelVolley.Engine;

/// <summary>
/// Extra stored members for types whose settings live behind properties: documents store these
/// read/write properties by name as if they were marked <see cref="SceneFieldAttribute"/>. The
/// engine's own such settings (rectangle anchors, image fill) are listed here.
/// </summary>
public static class SceneFields
{
    private static readonly ConcurrentDictionary<Type, string[]> extra = new();

    static SceneFields()
    {
        Register(typeof(RectTransform),
            nameof(RectTransform.AnchorMin), nameof(RectTransform.AnchorMax), nameof(RectTransform.Pivot),
            nameof(RectTransform.SizeDelta), nameof(RectTransform.AnchoredPosition));
        Register(typeof(Image), nameof(Image.FillAmount));
    }

    /// <summary>Stores the named read/write properties of <paramref name="type"/> in documents; call before the type is first read or written.</summary>
    public static void Register(Type type, params string[] propertyNames)
    {
        foreach (var name in propertyNames)
        {
            var p = type.GetProperty(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (p == null || p.GetMethod == null || p.SetMethod == null)
                throw new ArgumentException($"{type.Name}.{name} is not a read/write property.", nameof(propertyNames));
        }
        extra.AddOrUpdate(type, propertyNames, (_, old) => old.Concat(propertyNames).Distinct().ToArray());
        DocumentField.Forget(type);
    }

    internal static bool IsRegistered(Type type, string name)
        => extra.TryGetValue(type, out var names) && Array.IndexOf(names, name) >= 0;
}
