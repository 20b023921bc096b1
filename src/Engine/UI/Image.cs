using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the element's rectangle, tinted by
/// <see cref="Graphic.Color"/>. A <see cref="ImageType.Filled"/> image shows only the part
/// <see cref="FillAmount"/> of it, grown from <see cref="FillOrigin"/> along <see cref="FillMethod"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0: left (horizontal) or bottom (vertical); 1: right or top.</summary>
    public int FillOrigin;

    /// <summary>Keeps the sprite's aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect;

    /// <summary>The shown fraction, kept in 0..1 (more than 1 shows full).</summary>
    [SceneField]
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform?.SetSize(new Vector2(Sprite.Width, Sprite.Height));
    }

    /// <summary>
    /// The shown part of the rectangle <paramref name="rect"/> and of the sprite (as fractions u0, v0, u1, v1,
    /// v growing upwards), after the fill and the aspect rule.
    /// </summary>
    public (Rect Rect, Vector4 Uv) VisiblePart(Rect rect)
    {
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && rect.Width > 0 && rect.Height > 0)
        {
            float aspect = (float)s.Width / s.Height;
            if (rect.Width / rect.Height > aspect)
            {
                float w = rect.Height * aspect;
                rect = rect with { X = rect.X + (rect.Width - w) * 0.5f, Width = w };
            }
            else
            {
                float h = rect.Width / aspect;
                rect = rect with { Y = rect.Y + (rect.Height - h) * 0.5f, Height = h };
            }
        }
        var uv = new Vector4(0, 0, 1, 1);
        if (Type != ImageType.Filled) return (rect, uv);
        float f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            return FillOrigin == 1
                ? (rect with { X = rect.X + rect.Width - w, Width = w }, new Vector4(1 - f, 0, 1, 1))
                : (rect with { Width = w }, new Vector4(0, 0, f, 1));
        }
        float hh = rect.Height * f;
        return FillOrigin == 1
            ? (rect with { Y = rect.Y + rect.Height - hh, Height = hh }, new Vector4(0, 1 - f, 1, 1))
            : (rect with { Height = hh }, new Vector4(0, 0, 1, f));
    }
}
