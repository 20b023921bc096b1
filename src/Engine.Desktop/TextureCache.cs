/*
 * Turns sprites into GPU textures the first time they are asked for and hands back the stored one
 * afterwards. A sprite with pixels in memory is uploaded from them, otherwise its file is loaded.
 * A changed sprite version triggers a new upload into the same texture, while a failed sprite is
 * remembered and answered with null.
 */
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>GPU textures of the sprites drawn so far, made on first use and unloaded on close.</summary>
internal sealed unsafe class TextureCache(GameLog log) : IDisposable
{
    /// <summary>
    /// Keyed by object identity; Version is the sprite's version at its last upload.
    /// </summary>
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Sprite> failed = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    /// <summary>The texture for <paramref name="sprite"/>, or null when it cannot be loaded (reported once).</summary>
    public Texture2D? Get(Sprite? sprite)
    {
        if (sprite == null || failed.Contains(sprite)) return null;
        if (textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version || sprite.Pixels == null) return entry.Texture;
            // Overwrites the texture in place, so the pixel buffer must still match the size it
            // was created with.
            fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            textures[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }
        Texture2D tex;
        if (sprite.Pixels != null)
        {
            fixed (byte* p = sprite.Pixels)
            {
                // The image borrows the pinned managed array, so the upload has to happen inside
                // the fixed block and the image must not be unloaded.
                var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(img);
            }
        }
        else if (sprite.FilePath != null && File.Exists(sprite.FilePath))
        {
            tex = Raylib.LoadTexture(sprite.FilePath);
        }
        else tex = default;
        if (tex.Id == 0)
        {
            failed.Add(sprite);
            log.Warning($"Sprite \"{sprite.Name}\" could not be made into a texture ({sprite.FilePath ?? "pixels"}); it is drawn as a plain colour.");
            return null;
        }
        // Trilinear filtering needs the mipmaps made here. In-memory sprites go without, since a
        // later UpdateTexture rewrites just the base level.
        if (sprite.Pixels == null)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so dispose before the window closes.
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
