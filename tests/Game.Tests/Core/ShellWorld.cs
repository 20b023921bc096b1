using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.Core;

/// <summary>
/// A world for shell tests (services, pools, start-up): no scene, over either the shipped content or
/// an empty throw-away folder the test writes into.
/// </summary>
internal sealed class ShellWorld : TestWorld
{
    private ShellWorld(WorldOptions options) : base(options) { }

    /// <summary>Over the game's shipped content folder.</summary>
    public static ShellWorld Shipped() => new(new WorldOptions { Deterministic = false, RecordHaptics = false, RecordSound = false });

    /// <summary>Over an empty throw-away content folder.</summary>
    public static ShellWorld Temp(ulong? seed = null)
        => new(new WorldOptions { EmptyContent = true, Seed = seed, Deterministic = false, RecordHaptics = false, RecordSound = false });

    /// <summary>A scene object with a <see cref="ResSvc"/> whose tables have been read.</summary>
    public ResSvc StartResSvc()
    {
        var obj = new SceneObject("Root");
        var res = obj.AddComponent<ResSvc>();
        Runtime.AddToScene(obj);
        res.InitSvc();
        return res;
    }

    public IEnumerable<string> Lines(LogLevel level) => Log.Messages(level);
}
