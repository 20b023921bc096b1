using System.Runtime.CompilerServices;

namespace VoxelVolley;

/// <summary>
/// Loads the game assembly as the program starts. Nothing in the executable names a game type, so
/// the compiler drops the reference and scene documents would not find the game's component types
/// ("unknown component type \"LoadingPanel\"").
/// </summary>
internal static class GameAssembly
{
#pragma warning disable CA2255 // The executable's own start-up, not a library's.
    [ModuleInitializer]
    internal static void Load() => RuntimeHelpers.RunClassConstructor(typeof(VoxelVolley.Game.GameRoot).TypeHandle);
#pragma warning restore CA2255
}
