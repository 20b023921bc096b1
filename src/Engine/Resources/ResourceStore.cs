namespace VoxelVolley.Engine;

/// <summary>
/// Loads shipped resources by path under the content root, without extension: text (<c>string</c>),
/// templates (<see cref="SceneObject"/>, a detached tree built from a JSON document, cached per path)
/// and whatever kinds are added with <see cref="RegisterLoader{T}"/>. A path that is absolute or leaves
/// the content root is refused with an error line naming it, and so is a file whose symbolic links lead
/// out of the content root or that is not a regular file; a missing resource yields null.
/// </summary>
public sealed class ResourceStore
{
    private sealed class Loader(string[] extensions, Func<ResourceRequest, object?> load, bool cache)
    {
        public readonly string[] Extensions = extensions;
        public readonly Func<ResourceRequest, object?> Load = load;
        public readonly bool Cache = cache;
    }

    /// <summary>Extensions tried, in order, for text resources.</summary>
    public static readonly string[] TextExtensions = [".txt", ".xml", ".json", ".csv"];

    private readonly Dictionary<Type, Loader> loaders = new();
    private readonly Dictionary<(Type, string), object> cache = new();
    private readonly HashSet<(Type, string)> loading = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, string> origins = new();
    private readonly GameLog log;
    private string? realRoot;

    public ResourceStore(string? contentRoot, GameLog log)
    {
        ContentRoot = contentRoot == null ? null : System.IO.Path.GetFullPath(contentRoot);
        this.log = log;
        RegisterLoader<string>(static r => r.ReadAllText(), TextExtensions, cache: false);
    }

    /// <summary>The full path of the content folder, or null when none was found.</summary>
    public string? ContentRoot { get; }

    public GameLog Log => log;

    /// <summary>
    /// Adds (or replaces) the loader of resources of type <typeparamref name="T"/>: the first file
    /// <c>path + extension</c> that exists, in the order of <paramref name="extensions"/>, is handed to
    /// <paramref name="load"/>. With <paramref name="cache"/> a loaded resource is kept and shared per path.
    /// A loader signals broken content by throwing; the store logs the error and yields null.
    /// </summary>
    public void RegisterLoader<T>(Func<ResourceRequest, T?> load, string[] extensions, bool cache = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        if (extensions.Length == 0) throw new ArgumentException("A loader needs at least one file extension.", nameof(extensions));
        loaders[typeof(T)] = new Loader(extensions.ToArray(), r => load(r), cache);
        foreach (var key in this.cache.Keys.Where(k => k.Item1 == typeof(T)).ToList()) this.cache.Remove(key);
    }

    public bool HasLoader<T>() => loaders.ContainsKey(typeof(T));

    public bool HasLoader(Type type) => loaders.ContainsKey(type);

    /// <summary>The resource of type <typeparamref name="T"/> at <paramref name="path"/>, or null (broken content is logged).</summary>
    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    /// <summary>The resource of <paramref name="type"/> at <paramref name="path"/>, or null (broken content is logged).</summary>
    public object? Load(Type type, string path)
    {
        try
        {
            return LoadOrThrow(type, path);
        }
        catch (ContentException e)
        {
            log.Error(e.Message);
            return null;
        }
    }

    /// <summary>The resource path an object was loaded from, or null when it did not come from this store.</summary>
    public string? PathOf(object resource) => origins.TryGetValue(resource, out var path) ? path : null;

    /// <summary>
    /// Like <see cref="Load(Type, string)"/>, but broken content, refused paths and unknown kinds throw a
    /// <see cref="ContentException"/> (documents use this to report where the bad reference stands).
    /// A missing resource still yields null.
    /// </summary>
    public object? LoadOrThrow(Type type, string path)
    {
        if (!loaders.TryGetValue(type, out var loader))
            throw new ContentException($"No loader for {type.Name} resources; cannot load \"{path}\".");
        if (!ResourcePaths.TryNormalize(path, out var normal, out var reason))
            throw new ContentException(RefusedMessage(path, reason));
        if (loader.Cache && cache.TryGetValue((type, normal), out var hit)) return hit;
        if (ContentRoot == null)
            throw new ContentException($"No \"{ContentRoots.FolderName}\" folder was found; cannot load \"{path}\".");
        string? file = null;
        foreach (var ext in loader.Extensions)
        {
            file = Locate(path, normal, ext);
            if (file != null) break;
        }
        if (file == null) return null;
        if (!loading.Add((type, normal)))
            throw new ContentException($"{DisplayPath(file)}: it contains itself (through its instances).");
        object? result;
        try
        {
            result = loader.Load(new ResourceRequest(this, normal, file));
        }
        catch (ContentException)
        {
            throw;
        }
        catch (IOException e)
        {
            throw new ContentException($"{DisplayPath(file)}: not read: {e.Message}.", e);
        }
        catch (Exception e)
        {
            // A faulty loader must not take the game down: report and yield nothing.
            throw new ContentException($"{DisplayPath(file)}: could not be loaded ({e.Message})", e);
        }
        finally
        {
            loading.Remove((type, normal));
        }
        if (result == null) return null;
        if (!type.IsInstanceOfType(result))
            throw new ContentException($"{DisplayPath(file)}: the {type.Name} loader returned a {result.GetType().Name}.");
        if (loader.Cache) cache[(type, normal)] = result;
        origins.AddOrUpdate(result, normal);
        return result;
    }

    /// <summary>Text at <paramref name="path"/> (".txt", ".xml", ".json" or ".csv"), or null.</summary>
    public string? LoadText(string path) => Load<string>(path);

    /// <summary>Whether a resource of type <typeparamref name="T"/> exists at <paramref name="path"/> (no error for a refused path).</summary>
    public bool Exists<T>(string path)
    {
        if (ContentRoot == null || !loaders.TryGetValue(typeof(T), out var loader)) return false;
        if (!ResourcePaths.TryNormalize(path, out var normal, out _)) return false;
        try
        {
            return loader.Extensions.Any(ext => Locate(path, normal, ext) != null);
        }
        catch (ContentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The full path of the first existing file <c>path + extension</c>, or null (refused paths are logged as errors).
    /// </summary>
    public string? FindFile(string path, IReadOnlyList<string> extensions)
    {
        if (ContentRoot == null)
        {
            log.Error($"No \"{ContentRoots.FolderName}\" folder was found; cannot load \"{path}\".");
            return null;
        }
        if (!ResourcePaths.TryNormalize(path, out var normal, out var reason))
        {
            Refuse(path, reason);
            return null;
        }
        try
        {
            foreach (var ext in extensions)
                if (Locate(path, normal, ext) is { } full) return full;
        }
        catch (ContentException e)
        {
            log.Error(e.Message);
        }
        return null;
    }

    /// <summary>
    /// The file of <paramref name="normal"/> + <paramref name="extension"/>, or null when there is none;
    /// throws <see cref="ContentException"/> when it is refused: its links lead out of the content root,
    /// or it is not a regular file.
    /// </summary>
    private string? Locate(string path, string normal, string extension)
    {
        var full = ResourcePaths.Resolve(ContentRoot!, normal, extension, out var reason)
            ?? throw new ContentException(RefusedMessage(path, reason));
        var kind = FileKinds.Of(full);
        if (kind is FileKind.Missing or FileKind.Directory) return null;
        realRoot ??= RealPaths.Resolve(ContentRoot!) ?? ContentRoot!;
        var real = RealPaths.Resolve(full);
        if (real == null || !RealPaths.IsInside(real, realRoot))
            throw new ContentException($"{DisplayPath(full)}: refused: its symbolic links lead out of the content folder.");
        var realKind = FileKinds.Of(real);
        if (realKind == FileKind.Missing) return null;
        if (realKind != FileKind.Regular)
            throw new ContentException($"{DisplayPath(full)}: refused: it is {FileKinds.Describe(realKind)}, not a regular file.");
        return full;
    }

    /// <summary>Forgets cached resources (all, or those of one path).</summary>
    public void ClearCache(string? path = null)
    {
        if (path == null) { cache.Clear(); return; }
        if (!ResourcePaths.TryNormalize(path, out var normal, out _)) return;
        foreach (var key in cache.Keys.Where(k => k.Item2 == normal).ToList()) cache.Remove(key);
    }

    /// <summary>A file path as shown in messages: relative to the folder above the content root ("content/Gun/Level1.json").</summary>
    public string DisplayPath(string filePath)
    {
        if (ContentRoot == null) return filePath;
        var above = System.IO.Path.GetDirectoryName(ContentRoot) ?? ContentRoot;
        var rel = System.IO.Path.GetRelativePath(above, filePath);
        return rel.StartsWith("..", StringComparison.Ordinal) ? filePath : rel.Replace('\\', '/');
    }

    private void Refuse(string path, string reason) => log.Error(RefusedMessage(path, reason));

    private static string RefusedMessage(string path, string reason) => $"Resource path \"{path}\" refused: {reason}.";
}
