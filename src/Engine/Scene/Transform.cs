using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the
/// world values derived from them. The world is left-handed: +X right, +Y up, +Z forward.
/// World values are cached and recomputed only after a change to this transform or an ancestor.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    /// <summary>Bumped whenever the world placement of this transform changes (its own or an ancestor's).</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as stored, for the copier's walk (no interface calls).</summary>
    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (about Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, kept until the placement changes (bodies under a still parent read it every step).</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (!inverseKnown)
            {
                Matrix4x4.Invert(LocalToWorldMatrix, out worldToLocal);
                inverseKnown = true;
            }
            return worldToLocal;
        }
    }

    private Matrix4x4 worldToLocal;
    private bool inverseKnown;

    public Vector3 Position
    {
        get { EnsureWorld(); return localToWorld.Translation; }
        set
        {
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 WorldEulerAngles
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns so that forward points at <paramref name="target"/> and up leans towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values.
    /// Placing a template under an object in a scene brings it into that scene.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldScene = SceneObject.Scene;
        if (parent != null) parent.RemoveChild(this);
        else oldScene?.RemoveRoot(SceneObject);
        parent = newParent;
        newParent?.AddChild(this);

        var newScene = newParent != null ? newParent.SceneObject.Scene : oldScene;
        if (newParent == null) newScene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = Vector3.Transform(worldPos, newParent.WorldToLocalMatrix);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        Lifecycle.OnReparented(SceneObject, oldScene, newScene);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a descendant by a slash-separated path of child names ("a/b/c"); first match per step.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        parent.SceneObject.ShapeVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachFromParentRaw()
    {
        parent?.RemoveChild(this);
        parent = null;
    }

    /// <summary>Room for <paramref name="count"/> children, for a copy that knows how many it gets.</summary>
    internal void ReserveChildren(int count) => children.EnsureCapacity(count);

    internal void AttachChildRaw(Transform child)
    {
        child.parent = this;
        AddChild(child);
        child.MarkDirty();
    }

    private void AddChild(Transform child)
    {
        children.Add(child);
        hasChildren = true;
        SceneObject.ShapeVersion++;
    }

    private void RemoveChild(Transform child)
    {
        children.Remove(child);
        hasChildren = children.Count > 0;
        SceneObject.ShapeVersion++;
    }

    /// <summary>The lifecycle flags of a fresh transform, for a copy handed out again.</summary>
    internal void ResetAsCopy()
    {
        awoken = false;
        enableCalled = false;
        IsDestroyed = false;
        Life++;
    }

    /// <summary>
    /// The pose a simulated body was moved to, in local values: no move by code, so the physics world
    /// is not told of it; world values follow lazily as for any change.
    /// </summary>
    internal void SetPoseRaw(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        Version++;
        inverseKnown = false;
        if (fixedBodies != null && !fixedMoved) SceneObject.Runtime?.Physics.FixedMoved(this);
        if (worldDirty && !hasChildren) return;
        worldDirty = true;
        if (hasChildren) MarkChildrenDirty();
    }

    internal void SetLocalRaw(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        MarkDirty();
    }

    /// <summary>Fixed colliders' bodies on this transform (a chain), and whether the physics world has been told it moved.</summary>
    internal PhysicsBody? fixedBodies;
    internal bool fixedMoved;

    /// <summary>Rigid bodies on this transform (a chain), and whether the physics world has been told it moved.</summary>
    internal Rigidbody? rigidbodies;
    internal bool rigidbodyMoved;

    private void MarkDirty()
    {
        Version++;
        inverseKnown = false;
        if (fixedBodies != null && !fixedMoved) SceneObject.Runtime?.Physics.FixedMoved(this);
        if (rigidbodies != null && !rigidbodyMoved) SceneObject.Runtime?.Physics.RigidbodyMoved(this);
        if (worldDirty && !hasChildren) return;
        worldDirty = true;
        if (hasChildren) MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (var c in children) c.MarkDirty();
    }

    /// <summary>children.Count &gt; 0, kept on this object: a changed transform without children (a
    /// knocked cube, written after every step) need not read its list.</summary>
    private bool hasChildren;

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale)
                    * Matrix4x4.CreateFromQuaternion(localRotation)
                    * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
