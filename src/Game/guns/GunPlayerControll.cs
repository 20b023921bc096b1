using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A gun on the board: a <see cref="Controll"/> that knows the slot it stands in.</summary>
public sealed class GunPlayerControll : Controll
{
    public BoxArea? currentInBoxArea;

    public override void Inite(Transform? target)
    {
        base.Inite(target);
        currentInBoxArea = Transform.Parent?.SceneObject.GetComponent<BoxArea>();
    }
}
