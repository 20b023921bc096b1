namespace VoxelVolley.PixelBuilding;

/// <summary>A mesh part of a source model: its mesh and the material its renderer shares.</summary>
public sealed class MeshPart : VoxelVolley.Engine.Component
{
    public ModelMesh? mesh;
    public ModelMaterial? sharedMaterial;
}
