using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// The stored form of a picture: a template document whose pieces (the third level: root, group,
/// piece) are written as instances of their piece template with only what differs (name, placement,
/// colour, hidden cubes). Loading it back yields the full four-level tree.
/// </summary>
public static class PictureDocument
{
    public static string ToJson(SceneObject root, string piecePath, ResourceStore store)
        => TemplateDocument.ToJson(root, new DocumentWriteOptions
        {
            Resources = store,
            InstanceOf = obj => obj.GetComponent<IColoredPiece>() != null && obj.Transform.Parent?.Parent == root.Transform ? piecePath : null,
        });
}
