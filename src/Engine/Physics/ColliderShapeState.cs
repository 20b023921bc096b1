using System.Numerics;
using Jitter2.Collision.Shapes;

namespace VoxelVolley.Engine;

/// <summary>What a collider's current simulation shape was built from, to notice changes.</summary>
internal struct ColliderShapeState
{
    public RigidBodyShape? Shape;
    public bool Trigger;
    public Vector3 Center;
    public Vector3 Dimensions;
    public Vector3 Scale;
    public Vector3 Offset;
    public Quaternion Turn;
    public int Version;
}
