using System.Numerics;

namespace VoxelVolley.Engine.Tests.Physics;

/// <summary>A headless engine with helpers to place colliders.</summary>
internal sealed class PhysicsFixture
{
    public PhysicsFixture(bool deterministic = false)
    {
        Runtime = new EngineRuntime(new EngineOptions { Clock = new ManualClock(), Deterministic = deterministic });
        Host = new HeadlessHost(Runtime, 0.02f);
        Runtime.Log.AddSink(Log);
    }

    public MemoryLogSink Log { get; } = new();

    /// <summary>Errors logged so far (exceptions caught in lifecycle steps and callbacks).</summary>
    public string[] Errors => Log.Messages(LogLevel.Error).ToArray();

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld Physics => Runtime.Physics;

    public BoxCollider Box(string name, Vector3 position, float size = 1f, string? layer = null, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (layer != null) obj.Layer = Layers.Register(layer);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(size);
        var box = obj.AddComponent<BoxCollider>();
        if (parent != null) obj.Transform.SetParent(parent, false);
        else Runtime.AddToScene(obj);
        return box;
    }

    /// <summary>Runs whole physics steps (one frame of 0.02 s each).</summary>
    public void Steps(int count) => Host.RunFrames(count);
}
