using System.Text.Json;

namespace VoxelVolley.Engine;

/// <summary>
/// Scenes by build index: "content/Scenes/build.json" lists the scene documents in order
/// (index 0 the loading scene, 1 the game scene).
/// </summary>
public static class SceneDocuments
{
    public const string BuildListPath = "Scenes/build";

    /// <summary>The scene document paths of the build, in index order; throws <see cref="ContentException"/>.</summary>
    public static IReadOnlyList<string> BuildList(ResourceStore store)
    {
        var file = store.ContentRoot == null ? BuildListPath + ".json" : store.DisplayPath(Path.Combine(store.ContentRoot, BuildListPath + ".json"));
        var text = store.LoadOrThrow(typeof(string), BuildListPath) as string
            ?? throw new ContentException($"{file}: the list of scenes is missing.");
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{file}: /: expected an array of scene paths.");
            var list = new List<string>();
            int i = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{file}: /{i}: expected a scene path such as \"Scenes/Game\".");
                list.Add(item.GetString()!);
                i++;
            }
            return list;
        }
        catch (JsonException e)
        {
            throw new ContentException($"{file}: {JsonErrors.Place(e)}: {JsonErrors.Reason(e)}");
        }
        catch (InvalidOperationException)
        {
            throw new ContentException($"{file}: a scene path holds an escape that is not text (a lone surrogate).");
        }
    }

    /// <summary>The detached root objects of scene <paramref name="buildIndex"/>; throws <see cref="ContentException"/>.</summary>
    public static List<SceneObject> LoadRoots(ResourceStore store, int buildIndex)
    {
        var list = BuildList(store);
        if (buildIndex < 0 || buildIndex >= list.Count)
            throw new ContentException($"Scene {buildIndex} is not in the build list {BuildListPath}.json ({list.Count} scenes).");
        var path = list[buildIndex];
        var file = store.FindFile(path, [TemplateDocument.Extension])
            ?? throw new ContentException($"Scene {buildIndex} \"{path}\": there is no scene document {ExpectedFile(store, path)}.");
        string text;
        try
        {
            text = InputFiles.ReadAllText(file, ResourceRequest.MaxBytes);
        }
        catch (IOException e)
        {
            throw new ContentException($"{store.DisplayPath(file)}: not read: {e.Message}.", e);
        }
        try
        {
            return TemplateDocument.ParseScene(text, store.DisplayPath(file), store);
        }
        catch (Exception e) when (e is not ContentException)
        {
            // A component that fails while it is built must not take the game down either.
            throw new ContentException($"{store.DisplayPath(file)}: the scene could not be built ({e.Message})", e);
        }
    }

    private static string ExpectedFile(ResourceStore store, string path)
        => store.ContentRoot != null && ResourcePaths.Resolve(store.ContentRoot, path, TemplateDocument.Extension, out _) is { } full
            ? store.DisplayPath(full)
            : path + TemplateDocument.Extension + " under the content folder";

    /// <summary>
    /// Builds scene <paramref name="buildIndex"/> into the runtime's active scene: every root is placed
    /// first, then activated, so creation steps see the whole scene. Broken content is logged and the
    /// scene stays empty.
    /// </summary>
    public static void Build(EngineRuntime runtime, int buildIndex)
    {
        List<SceneObject> roots;
        try
        {
            roots = LoadRoots(runtime.Resources, buildIndex);
        }
        catch (ContentException e)
        {
            runtime.Log.Error(e.Message);
            return;
        }
        var scene = runtime.ActiveScene;
        foreach (var root in roots)
        {
            Lifecycle.SetScene(root, scene);
            scene.AddRoot(root);
        }
        foreach (var root in roots) Lifecycle.RefreshActivation(root);
    }
}
