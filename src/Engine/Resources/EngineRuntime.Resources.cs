/*
 * Creates the runtime's resource store over the content folder found, then adds template loading
 * and the scene builder; Resources is null until InitResources runs.
 */
namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private ResourceStore? resources;

    /// <summary>Shipped resources by path under the content folder.</summary>
    public ResourceStore Resources => resources!;

    partial void InitResources()
    {
        resources = new ResourceStore(ContentRoots.Find(Options.ContentRoot), Log);
        resources.RegisterLoader(TemplateDocument.LoadFromRequest, [TemplateDocument.Extension]);
        SceneBuilder = SceneDocuments.Build;
    }
}
