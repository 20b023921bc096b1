using System.Collections.Concurrent;
using System.Reflection;

namespace VoxelVolley.Engine;

/// <summary>The contact callbacks some behaviour on an object takes.</summary>
[Flags]
internal enum ContactListeners : byte
{
    None = 0,
    Collision = 1,
    Trigger = 2,
}

/// <summary>Which contact callbacks a behaviour type overrides, worked out once per type.</summary>
internal static class ContactListenerTypes
{
    private static readonly ConcurrentDictionary<Type, ContactListeners> byType = new();

    /// <summary>The callbacks taken by the behaviours on <paramref name="obj"/>, enabled or not.</summary>
    public static ContactListeners Of(SceneObject obj)
    {
        var kinds = ContactListeners.None;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) kinds |= b.ContactListeners;
        return kinds;
    }

    public static ContactListeners Of(Type behaviourType) => byType.GetOrAdd(behaviourType, static t => Overrides(t));

    private static ContactListeners Overrides(Type type)
    {
        var kinds = ContactListeners.None;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) kinds |= ContactListeners.Collision;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) kinds |= ContactListeners.Trigger;
        return kinds;
    }

    private static bool Overrides(Type type, string name, Type parameter)
        => type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter])?.DeclaringType != typeof(Behaviour);
}
