using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>The shipped piece templates a player's picture is made of: flat 2 x 2 pieces for images, 2 x 2 x 2 blocks for models.</summary>
public sealed record ImportPieces(string FlatPath, SceneObject Flat, string BlockPath, SceneObject Block)
{
    public const string FlatResource = "Pixel/Pieces/Flat2";
    public const string BlockResource = "Pixel/Pieces/Block2";

    /// <summary>Both templates from the content; null when either is missing (the store logs why).</summary>
    public static ImportPieces? Load(ResourceStore store)
    {
        var flat = store.Load<SceneObject>(FlatResource);
        var block = store.Load<SceneObject>(BlockResource);
        return flat == null || block == null ? null : new ImportPieces(FlatResource, flat, BlockResource, block);
    }
}
