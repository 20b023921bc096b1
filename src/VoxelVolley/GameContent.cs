using VoxelVolley.Engine;

namespace VoxelVolley;

/// <summary>Whether a content folder holds the game at all, before anything is built from it.</summary>
internal static class GameContent
{
    /// <summary>Null when <paramref name="contentRoot"/> has the game's list of scenes, else what is wrong, for people.</summary>
    public static string? Problem(string? contentRoot)
    {
        if (contentRoot == null)
            return $"No \"{ContentRoots.FolderName}\" folder was found above the program or the current folder; give it with --content-dir (or use --demo).";
        if (!Directory.Exists(contentRoot)) return $"The content folder {contentRoot} does not exist.";
        var list = Path.Combine(contentRoot, SceneDocuments.BuildListPath + TemplateDocument.Extension);
        if (FileKinds.Of(list) == FileKind.Missing)
            return $"The content folder {contentRoot} holds no game: {SceneDocuments.BuildListPath}{TemplateDocument.Extension} is missing (use --demo for the built-in test scene).";
        return null;
    }
}
