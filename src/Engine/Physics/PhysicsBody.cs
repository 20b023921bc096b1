using System.Numerics;
using Jitter2.Dynamics;

namespace VoxelVolley.Engine;

/// <summary>
/// One simulation body: either a fixed collider's own body (no owner) or a rigid body component's body
/// carrying the shapes of the colliders it owns.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Rigidbody? owner)
    {
        Body = body;
        Owner = owner;
        body.Tag = this;
    }

    public readonly RigidBody Body;
    public Rigidbody? Owner;

    /// <summary>An owned body: its rigid body's transform (written after every step the body is awake)
    /// and the transform version it last wrote or was placed from. Kept here, beside the owner, so the
    /// pose write-back reads no object but the library's body, this one and the transform.</summary>
    public Transform OwnerTransform = null!;
    public int SyncedVersion;
    public readonly List<Collider> Colliders = new(1);
    public bool Removed;

    /// <summary>Index in the world's list of fixed bodies, -1 when owned by a rigid body.</summary>
    public int FixedIndex = -1;

    /// <summary>A fixed body: the transform version its pose was last read at.</summary>
    public int SeenVersion;

    /// <summary>A fixed body: the transform it follows.</summary>
    public Transform? FixedTransform;

    /// <summary>A fixed body: the next fixed body on the same transform.</summary>
    public PhysicsBody? NextOnTransform;

    /// <summary>Moving along with its transform by velocity (kinematic), rather than resting.</summary>
    public bool Driven;
    public int LastChangeStep = int.MinValue / 2;
    public int RestSteps;

    /// <summary>Where a moving body is sent this step (for trigger sweeps).</summary>
    public Vector3 TargetPosition;
    public Quaternion TargetRotation = Quaternion.Identity;
    public bool HasTarget;

    /// <summary>The next sync places the body at once (new body, or told to jump).</summary>
    public bool Teleport = true;

    public bool Subscribed;

    /// <summary>The collider whose shape came off this body last, and that shape: kept with a spare body.</summary>
    public Collider? LastCollider;
    public ColliderShapeState LastShape;

    public Transform FrameTransform => Owner != null ? Owner.Transform : Colliders[0].Transform;

    public bool HasTrigger
    {
        get
        {
            foreach (var c in Colliders)
                if (c.state.Trigger) return true;
            return false;
        }
    }
}
