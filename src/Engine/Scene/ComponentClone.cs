using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace VoxelVolley.Engine;

/// <summary>
/// One compiled method per component type that makes a field-by-field copy of a component, as
/// <see cref="object.MemberwiseClone"/> does but without the runtime's general clone call: the copy is
/// allocated uninitialised (no constructor runs) and every instance field, down to the base types',
/// is read and written directly, except the lifecycle flags, which start as a fresh copy's: not
/// woken, enabled or destroyed, and a behaviour not started or registered. Emitted code is compiled
/// optimised at once, so a copy runs the same code whatever the process copied before.
/// </summary>
internal static class ComponentClone
{
    /// <summary>A copy of the component's fields, with a fresh copy's lifecycle flags.</summary>
    internal delegate Component Method(Component source);

    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly MethodInfo typeFromHandle = typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!;
    /// <summary>The lifecycle flags a copy starts with cleared (false or 0), in place of the source's.</summary>
    private static readonly FieldInfo[] fresh =
    [
        typeof(Component).GetField(nameof(Component.awoken), Fields)!,
        typeof(Component).GetField(nameof(Component.enableCalled), Fields)!,
        typeof(EngineObject).GetField(nameof(EngineObject.isDestroyed), Fields)!,
        typeof(Behaviour).GetField(nameof(Behaviour.started), Fields)!,
        typeof(Behaviour).GetField(nameof(Behaviour.startQueued), Fields)!,
        typeof(Behaviour).GetField(nameof(Behaviour.serial), Fields)!,
    ];

    private static readonly MethodInfo uninitialized = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.GetUninitializedObject))!;

    /// <summary>The clone method of <paramref name="type"/>, a component type.</summary>
    public static Method For(Type type)
    {
        var dm = new DynamicMethod("Clone" + type.Name, typeof(Component), [typeof(Component)], typeof(ComponentClone).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var source = il.DeclareLocal(type);
        var copy = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldtoken, type);
        il.Emit(OpCodes.Call, typeFromHandle);
        il.Emit(OpCodes.Call, uninitialized);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, copy);
        // Read-only fields included: a copy holds what the source holds, as a memberwise copy does.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                il.Emit(OpCodes.Ldloc, copy);
                if (Array.IndexOf(fresh, f) < 0)
                {
                    il.Emit(OpCodes.Ldloc, source);
                    il.Emit(OpCodes.Ldfld, f);
                }
                else if (f.FieldType == typeof(long)) il.Emit(OpCodes.Ldc_I8, 0L);
                else il.Emit(OpCodes.Ldc_I4_0);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ldloc, copy);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Method>();
    }
}
