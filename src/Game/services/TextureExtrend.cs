using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Texture read-back.</summary>
public static class TextureExtrend
{
    /// <summary>
    /// A readable copy of <paramref name="texture"/>: a new sprite of the same size with its own RGBA
    /// pixels (8 bits a channel, rows from the top), or none for none. A sprite backed only by a file
    /// has no pixels in the engine (the backend decodes it when drawing): that gives none and a warning.
    /// </summary>
    public static Sprite? TextureToTexture2D(Sprite? texture)
    {
        if (texture == null) return null;
        if (texture.Pixels == null)
        {
            Log.Warning($"TextureToTexture2D: \"{texture.Name}\" has no readable pixels (file-backed sprite).");
            return null;
        }
        return new Sprite(texture.Name, null, texture.Width, texture.Height, (byte[])texture.Pixels.Clone());
    }
}
