using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A window of gun pictures; all its content comes from the scene.</summary>
public sealed class GunItemsUI : WindowRoot
{
    public List<Image> gunItemImgs = new();
    public Image? currItemImg;
}
