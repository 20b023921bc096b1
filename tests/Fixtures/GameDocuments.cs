using System.Runtime.CompilerServices;
using VoxelVolley.Engine;

namespace VoxelVolley.Tests.Fixtures;

/// <summary>
/// The shipped documents name the game's components. Registered when the test (or bench) assembly
/// loads, since the test host and BenchmarkDotNet's processes run no code of ours first.
/// </summary>
internal static class GameDocuments
{
    [ModuleInitializer]
    internal static void Register() => DocumentTypes.Register(typeof(VoxelVolley.Game.GameRoot).Assembly);
}
