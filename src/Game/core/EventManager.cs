namespace VoxelVolley.Game;

/// <summary>
/// The static, type-keyed event bus. A broadcast calls, synchronously and in subscription order,
/// every handler subscribed to the event's exact class (never those of a base class). A handler is
/// identified by its target and method, so adding it twice subscribes it once. The handler list of a
/// class is replaced, never changed in place, so a broadcast walks the list as it was when it began
/// (without copying it) and subscriptions made meanwhile count from the next broadcast. A handler
/// that throws stops the broadcast and the exception reaches the broadcaster. Main thread only.
/// </summary>
public static class EventManager
{
    private static readonly Dictionary<Type, Action<GameEvent>[]> s_Events = new();
    private static readonly Dictionary<Delegate, Action<GameEvent>> s_EventLookups = new();

    public static void AddListener<T>(Action<T> handler) where T : GameEvent
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (s_EventLookups.ContainsKey(handler)) return;
        Action<GameEvent> wrapper = e => handler((T)e);
        s_EventLookups[handler] = wrapper;
        if (s_Events.TryGetValue(typeof(T), out var list))
        {
            var grown = new Action<GameEvent>[list.Length + 1];
            Array.Copy(list, grown, list.Length);
            grown[^1] = wrapper;
            s_Events[typeof(T)] = grown;
        }
        else
        {
            s_Events[typeof(T)] = [wrapper];
        }
    }

    public static void RemoveListener<T>(Action<T> handler) where T : GameEvent
    {
        if (handler == null || !s_EventLookups.TryGetValue(handler, out var wrapper)) return;
        if (s_Events.TryGetValue(typeof(T), out var list))
        {
            int index = Array.IndexOf(list, wrapper);
            if (index >= 0)
            {
                if (list.Length == 1)
                {
                    s_Events.Remove(typeof(T));
                }
                else
                {
                    var shorter = new Action<GameEvent>[list.Length - 1];
                    Array.Copy(list, 0, shorter, 0, index);
                    Array.Copy(list, index + 1, shorter, index, list.Length - index - 1);
                    s_Events[typeof(T)] = shorter;
                }
            }
        }
        s_EventLookups.Remove(handler);
    }

    public static void Broadcast(GameEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!s_Events.TryGetValue(evt.GetType(), out var list)) return;
        for (int i = 0; i < list.Length; i++) list[i](evt);
    }

    /// <summary>Drops every subscription of every class.</summary>
    public static void Clear()
    {
        s_Events.Clear();
        s_EventLookups.Clear();
    }
}
