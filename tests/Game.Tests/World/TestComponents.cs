using System.Runtime.CompilerServices;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests;

/// <summary>A few documents of the game tests name components the tests define.</summary>
internal static class TestComponents
{
    [ModuleInitializer]
    internal static void Register() => DocumentTypes.Register(typeof(TestComponents).Assembly);
}
