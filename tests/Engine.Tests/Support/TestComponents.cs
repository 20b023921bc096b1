using System.Runtime.CompilerServices;

namespace VoxelVolley.Engine.Tests;

/// <summary>The documents of the engine tests name components the tests define.</summary>
internal static class TestComponents
{
    [ModuleInitializer]
    internal static void Register() => DocumentTypes.Register(typeof(TestComponents).Assembly);
}
