using VoxelVolley.Engine;

namespace VoxelVolley.SpriteMaker;

/// <summary>Writes the coin template and the "[UI]" root as template documents under content/UI.</summary>
public static class UiDocuments
{
    public static void Write(string contentRoot)
    {
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = contentRoot });
        var kit = new UiKit(runtime.Resources);
        var uiDir = Path.Combine(contentRoot, "UI");
        Directory.CreateDirectory(uiDir);
        var options = new DocumentWriteOptions { Resources = runtime.Resources };

        WriteDocument(Path.Combine(uiDir, "Coin.json"), UiRootLayout.BuildCoin(kit), options);
        // Read back through the resources, so the window's reference to it is written by path.
        var coin = runtime.Resources.Load<SceneObject>(UiRootLayout.CoinTemplatePath)
            ?? throw new InvalidOperationException("content/UI/Coin.json did not load back.");
        WriteDocument(Path.Combine(uiDir, "UIRoot.json"), UiRootLayout.Build(kit, coin), options);
    }

    private static void WriteDocument(string path, SceneObject root, DocumentWriteOptions options)
    {
        File.WriteAllText(path, TemplateDocument.ToJson(root, options));
        Console.WriteLine(path);
    }
}
