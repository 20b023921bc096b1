namespace VoxelVolley.Engine;

/// <summary>
/// Named layers, 0 to 31. Each name is registered once; "Default" is layer 0.
/// Masks built from names are cached.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    private static readonly string?[] names = new string?[Count];
    private static readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> maskCache = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    static Layers()
    {
        Register("Default");
        Register("UI");
    }

    /// <summary>Registers a layer name (once) and returns its index; registering again returns the same index.</summary>
    public static int Register(string name)
    {
        lock (gate)
        {
            if (byName.TryGetValue(name, out int existing)) return existing;
            for (int i = 0; i < Count; i++)
            {
                if (names[i] != null) continue;
                names[i] = name;
                byName[name] = i;
                maskCache.Clear();
                return i;
            }
            throw new InvalidOperationException($"No free layer for \"{name}\": all {Count} are taken.");
        }
    }

    /// <summary>The index of a layer name, or -1 when it was never registered.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return byName.TryGetValue(name, out int i) ? i : -1;
    }

    public static string LayerToName(int layer)
    {
        lock (gate) return layer is >= 0 and < Count ? names[layer] ?? "" : "";
    }

    /// <summary>A bit mask of the named layers (registering unknown names); cached per name list.</summary>
    public static int GetMask(params string[] layerNames)
    {
        string key = string.Join('\u001f', layerNames);
        lock (gate)
        {
            if (maskCache.TryGetValue(key, out int cached)) return cached;
        }
        int mask = 0;
        foreach (string n in layerNames) mask |= 1 << Register(n);
        lock (gate) maskCache[key] = mask;
        return mask;
    }

    public const int AllMask = ~0;
}
