using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A gun on the board: a <see cref="Controll"/> that knows the slot it stands in.</summary>
public sealed class GunPlayerControll : Controll
{
    public BoxArea? currentInBoxArea;

    /// <summary>Merged away: the gun only plays its exit before it is removed, and counts for nothing on the board.</summary>
    public bool IsLeaving { get; private set; }

    public void Leave() => IsLeaving = true;

    public override void Inite(Transform? target)
    {
        base.Inite(target);
        currentInBoxArea = Transform.Parent?.SceneObject.GetComponent<BoxArea>();
    }
}
