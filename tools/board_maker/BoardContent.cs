using VoxelVolley.Engine;

namespace VoxelVolley.BoardMaker;

/// <summary>
/// Writes the board's content into a content folder: a gun template per record of the gun table
/// (<c>Gun/Level1..N.json</c>) with its materials, and the game scene <c>Scenes/Game.json</c> with the
/// board's materials, all through the engine's document writer.
/// </summary>
internal static class BoardContent
{
    /// <summary>Writes everything and returns the files written; throws <see cref="ContentException"/> on bad input.</summary>
    public static List<string> Write(string contentRoot)
    {
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot });
        var written = new List<string>();
        var materials = new MaterialFiles(runtime.Resources, written.Add);
        var options = new DocumentWriteOptions { Resources = runtime.Resources };

        var records = GunTable.Read(runtime, BoardLayout.Guns.Length);
        var badges = GunTemplate.LoadBadges(runtime, records.Count);
        for (int level = 1; level <= records.Count; level++)
        {
            var gun = GunTemplate.Build(runtime, materials, level, records[level - 1], BoardLayout.Guns[level - 1], badges[level - 1]);
            written.Add(WriteText(contentRoot, GunTemplate.PathOf(level), TemplateDocument.ToJson(gun, options)));
        }
        var scene = GameScene.Build(runtime, materials);
        written.Add(WriteText(contentRoot, GameScene.Path, TemplateDocument.SceneToJson(scene, options)));
        return written;
    }

    private static string WriteText(string contentRoot, string path, string json)
    {
        var file = Path.Combine(contentRoot, path + TemplateDocument.Extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }
}
