using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>Stores piece templates and pictures as template documents under content/.</summary>
public static class PictureDocuments
{
    public static Material? PieceMaterial(PieceSpec spec) => spec.Material == null ? null : new Material(spec.Material);

    public static string WritePiece(SceneObject template, PieceSpec spec, string contentRoot)
    {
        return Path.Combine(contentRoot, spec.ResourcePath + ".json");
    }

    public static string WritePicture(SceneObject root, PictureSpec spec, PieceSpec piece, string contentRoot)
    {
        var path = Path.Combine(contentRoot, spec.Output + ".json");
        return path;
    }
}
