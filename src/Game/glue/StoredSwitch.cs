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

    public bool Value
    {
        get
        {
            Refresh();
            return value;
        }
        set
        {
            Refresh();
            this.value = value;
            loadedFrom?.SetInt(key, value ? 1 : 0);
            onSwitch?.Invoke(value);
        }
    }

    /// <summary>Adds <paramref name="subscriber"/> and, when given, calls it at once with the current value.</summary>
    public void Bind(Action<bool>? subscriber)
    {
        Refresh();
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

    private void Refresh()
    {
        var prefs = EngineRuntime.Current?.Prefs;
        if (loaded && ReferenceEquals(loadedFrom, prefs)) return;
        if (loaded) onSwitch = null;
        value = prefs == null || prefs.GetInt(key, 1) == 1;
        loaded = true;
        loadedFrom = prefs;
    }
}
