using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A player's on/off setting kept in the key-value store under its own key (1 on, any other value
/// off, absent on): loaded on first use, written through at every change, and told to its
/// subscribers. A new store (another engine, a test) means the cached value and the subscribers
/// belong to someone else: they are dropped and the value is read again.
/// </summary>
internal sealed class StoredSwitch(string key)
{
    private Action<bool>? onSwitch;
    private bool value;
    private bool loaded;
    private KeyValueStore? loadedFrom;

    /// <summary>The value stored in <paramref name="runtime"/>'s store.</summary>
    public bool Get(EngineRuntime runtime)
    {
        Refresh(runtime);
        return value;
    }

    /// <summary>Stores <paramref name="newValue"/> and tells the subscribers.</summary>
    public void Set(EngineRuntime runtime, bool newValue)
    {
        Refresh(runtime);
        value = newValue;
        loadedFrom?.SetInt(key, newValue ? 1 : 0);
        onSwitch?.Invoke(newValue);
    }

    /// <summary>Adds <paramref name="subscriber"/> and, when given, calls it at once with the current value.</summary>
    public void Bind(EngineRuntime runtime, Action<bool>? subscriber)
    {
        Refresh(runtime);
        onSwitch += subscriber;
        subscriber?.Invoke(value);
    }

    public void Reset()
    {
        onSwitch = null;
        value = false;
        loaded = false;
        loadedFrom = null;
    }

    private void Refresh(EngineRuntime runtime)
    {
        var prefs = runtime.Prefs;
        if (loaded && ReferenceEquals(loadedFrom, prefs)) return;
        if (loaded) onSwitch = null;
        value = prefs.GetInt(key, 1) == 1;
        loaded = true;
        loadedFrom = prefs;
    }
}
