namespace VoxelVolley.Engine;

/// <summary>A drawn UI element (image or text label) on the rectangle of its object.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the UI ray cast (and so pointer events and "is the pointer over UI") sees this element.</summary>
    public bool RaycastTarget = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);
}
