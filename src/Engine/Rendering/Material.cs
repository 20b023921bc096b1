namespace VoxelVolley.Engine;

/// <summary>
/// Surface settings shared by every renderer that holds the same material object: a colour and an
/// optional texture (a resource path of a PNG under content). Renderers with one material are drawn together.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    /// <summary>A new material with the settings of <paramref name="source"/>.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        TexturePath = source.TexturePath;
        Texture = source.Texture;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    /// <summary>The main colour; alpha below 1 draws blended.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Resource path of the texture ("Sprite/Wood"), or null.</summary>
    public string? TexturePath { get; set; }

    /// <summary>The texture, when loaded.</summary>
    public Sprite? Texture { get; set; }

    /// <summary>Drawn in its colour without lighting (trails, effects).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => $"Material {Name} {Color}";
}
