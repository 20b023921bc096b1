namespace VoxelVolley.Engine;

/// <summary>How <see cref="TemplateDocument"/> writes a tree.</summary>
public sealed class DocumentWriteOptions
{
    /// <summary>
    /// Where templates come from: needed to write instances (the template is loaded to find what
    /// differs) and, unless <see cref="ResourcePathOf"/> is set, to name referenced resources.
    /// </summary>
    public ResourceStore? Resources { get; init; }

    /// <summary>
    /// Names the template document an object is a copy of, to write it as an instance of that path
    /// plus only what differs. When null (or it returns null) the marks left by the loader and by
    /// <see cref="TemplateDocument.MarkInstance"/> are used.
    /// </summary>
    public Func<SceneObject, string?>? InstanceOf { get; init; }

    /// <summary>The resource path of a referenced object outside the document (a template, a material); defaults to <see cref="ResourceStore.PathOf"/>.</summary>
    public Func<object, string?>? ResourcePathOf { get; init; }

    /// <summary>Write instances as full objects, ignoring instance marks.</summary>
    public bool ExpandInstances { get; init; }
}
