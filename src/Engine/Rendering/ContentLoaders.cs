namespace VoxelVolley.Engine;

/// <summary>Adds the loaders for sprites (PNG), audio clips (WAV) and materials (JSON) to a resource store.</summary>
public static class ContentLoaders
{
    public static void Register(ResourceStore store)
    {
        store.RegisterLoader(r => PngInfo.LoadSprite(r.Path, r.FilePath, r.DisplayPath), [".png"]);
        store.RegisterLoader(r => WavInfo.Read(r.ReadAllBytes(), r.Path, r.FilePath, r.DisplayPath), [".wav"]);
        store.RegisterLoader(r => MaterialLoader.Parse(r.ReadAllText(), r.Path, r.DisplayPath, p => (Sprite?)r.Store.LoadOrThrow(typeof(Sprite), p)), [".mat.json", ".json"]);
    }
}
