using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A picture the player dropped into the pictures folder, ready to be placed as a level.</summary>
public sealed record PlayerPicture(string FileName, SceneObject Template, int Cubes);

/// <summary>
/// The player's own pictures: at start-up every PNG, JPEG, glTF or GLB file in the data folder's
/// "pictures" folder is built into a picture with the builder of the shipped levels, or taken from
/// the cache when it was built from the same bytes before. One log line per file says what became
/// of it; a file that cannot be a level is skipped with its reason, and nothing else is affected.
/// Files a model names (its buffers and textures) and the builder's previews are not levels.
/// </summary>
public static class PlayerPictures
{
    /// <summary>Map records of the player's pictures name them by this prefix and the file name.</summary>
    public const string PathPrefix = "pictures/";

    /// <summary>The pictures in file-name order; <paramref name="firstLevel"/> is the level number the first one plays as.</summary>
    public static List<PlayerPicture> Load(EngineRuntime rt, int firstLevel, int sideCubes = ImportLimits.DefaultSideCubes)
    {
        var log = rt.Log;
        var folder = rt.PlayerPictures;
        var result = new List<PlayerPicture>();
        IReadOnlyList<string> files;
        try
        {
            files = folder.ListFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Player pictures: the folder {folder.Folder} cannot be read ({e.Message}); no pictures of the player's own.");
            return result;
        }
        var candidates = files.Where(f => PictureImport.IsPicture(f) && !f.EndsWith(".preview.png", StringComparison.OrdinalIgnoreCase)).ToList();
        log.Info($"Player pictures: {candidates.Count} in {folder.Folder}");
        if (candidates.Count == 0) return result;

        // Models first: what they name beside themselves are their textures, not levels.
        var sources = new Dictionary<string, PictureSource>();
        var failures = new Dictionary<string, string>();
        var namedBy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in candidates.Where(PictureImport.IsModel))
        {
            if (!TryRead(folder, name, sources, failures)) continue;
            foreach (var uri in sources[name].Beside) namedBy.TryAdd(GltfJson.FileOf(uri), name);
        }

        var pieces = ImportPieces.Load(rt.Resources);
        if (pieces == null)
        {
            log.Error($"Player pictures: the piece templates {ImportPieces.FlatResource} and {ImportPieces.BlockResource} are missing; no pictures of the player's own.");
            return result;
        }
        var import = new PictureImport(rt, pieces);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in candidates)
        {
            if (namedBy.TryGetValue(name, out var model))
            {
                log.Info($"Player picture \"{name}\": a texture of \"{model}\", not a level of its own.");
                continue;
            }
            if (!sources.ContainsKey(name) && !failures.ContainsKey(name)) TryRead(folder, name, sources, failures);
            if (failures.TryGetValue(name, out var why))
            {
                log.Warning($"Player picture skipped: {why}");
                continue;
            }
            var source = sources[name];
            var key = source.Key(sideCubes);
            keys.Add(key);
            int level = firstLevel + result.Count;
            var cached = Cached(rt, folder, key);
            if (cached != null)
            {
                result.Add(new PlayerPicture(name, cached, PictureBuild.CountActiveCubes(cached)));
                log.Info($"Player picture \"{name}\" (level {level}): {result[^1].Cubes} cubes, cached");
                continue;
            }
            try
            {
                var built = import.Build(source, sideCubes);
                result.Add(new PlayerPicture(name, built.Root, built.Report.ActiveCubes));
                log.Info($"Player picture \"{name}\" (level {level}): {built.Report.ActiveCubes} cubes, built ({built.Source})");
                Store(folder, key, PictureDocument.ToJson(built.Root, built.PiecePath, rt.Resources), log);
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or ContentException)
            {
                keys.Remove(key);
                log.Warning($"Player picture skipped: {e.Message}");
            }
        }
        try
        {
            folder.PruneCache(keys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Player pictures: old entries of {folder.CacheFolder} cannot be removed ({e.Message}).");
        }
        return result;
    }

    private static bool TryRead(PictureFolder folder, string name, Dictionary<string, PictureSource> sources, Dictionary<string, string> failures)
    {
        try
        {
            sources[name] = PictureSource.Read(folder, name);
            return true;
        }
        catch (InvalidDataException e)
        {
            failures[name] = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failures[name] = $"\"{name}\" cannot be read: {e.Message}";
        }
        return false;
    }

    /// <summary>The picture stored under <paramref name="key"/>; none when absent or damaged (it is then built again).</summary>
    private static SceneObject? Cached(EngineRuntime rt, PictureFolder folder, string key)
    {
        var json = folder.ReadCache(key);
        if (json == null) return null;
        try
        {
            return TemplateDocument.Parse(json, folder.CacheFile(key), rt.Resources);
        }
        catch (ContentException e)
        {
            rt.Log.Warning($"Player pictures: a cached picture is damaged and is built again ({e.Message}).");
            return null;
        }
    }

    private static void Store(PictureFolder folder, string key, string json, GameLog log)
    {
        try
        {
            folder.WriteCache(key, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Player pictures: {folder.CacheFolder} cannot be written ({e.Message}); the picture is built again next time.");
        }
    }
}
