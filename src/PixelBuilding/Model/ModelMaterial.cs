using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>The material a mesh part is drawn with: a main colour and an optional main texture.</summary>
public sealed class ModelMaterial
{
    public string name = "Material";
    public Color color = Color.White;
    public ModelTexture? mainTexture;
}
