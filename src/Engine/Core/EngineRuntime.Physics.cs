namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The scene's 3D physics: colliders, rigid bodies, the fixed step and ray casts.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitPhysics() => Physics = new PhysicsWorld(this);

    partial void StepPhysics(float dt) => Physics.Step(dt);
}
