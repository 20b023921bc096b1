/*
 * Builds the UI element trees that UiDocuments writes out as JSON templates. Node and Stretch
 * create an object with its RectTransform and optionally attach it to a parent; the image, label
 * and button helpers then add components to an object the caller has already placed. ShadowLabel
 * does both steps itself. Sprites come from the resource store passed in, so the PNG files have to
 * exist before a layout asks for them, which is why Program draws them first.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.SpriteMaker;

/// <summary>Small helpers for laying out UI trees in code (detached templates, no lifecycle).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "The layout calls read as one kit (kit.Node, kit.Image, kit.Label), whether or not a call needs the kit's resources.")]
public sealed class UiKit(ResourceStore resources)
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so the top edge is 1, unlike the
    /// sprite canvas, where y grows downwards.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Same colour as Palette.Ink, written as 0..1 components: 29, 35 and 64 over 255.
    /// </summary>
    public static readonly Color Ink = new(0.114f, 0.137f, 0.251f, 1f);
    public static readonly Color Muted = new(0.29f, 0.35f, 0.55f, 1f);

    /// <summary>An element anchored at one point of its parent.</summary>
    public SceneObject Node(string name, SceneObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        // Both anchors sit on one point, so they span nothing and SizeDelta is the element's whole
        // size.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        // A null parent leaves the object as the root of its own tree.
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>An element stretched over its parent, grown by <paramref name="grow"/> on every side.</summary>
    public SceneObject Stretch(string name, SceneObject? parent, float grow = 0f)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The size delta is shared by two opposite sides, hence the doubling: a grow of 6 adds 12
        // to the width, 6 on the left and 6 on the right.
        rect.SizeDelta = new Vector2(grow * 2, grow * 2);
        rect.AnchoredPosition = Vector2.Zero;
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>
    /// Fails at once on a missing sprite, so a misspelt name stops the run instead of reaching the
    /// written document.
    /// </summary>
    public Sprite Sprite(string name)
        => resources.Load<Sprite>("Sprite/" + name) ?? throw new InvalidOperationException($"No sprite \"Sprite/{name}\" under content; run the sprite maker first.");

    /// <summary>An image; decorative images let the pointer through unless <paramref name="raycast"/>.</summary>
    public Image Image(SceneObject obj, string? sprite, Color? color = null, bool raycast = false)
    {
        var img = obj.AddComponent<Image>();
        if (sprite != null) img.Sprite = Sprite(sprite);
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Starts empty at FillAmount 0, so the bar shows nothing until that amount is raised.
    /// </summary>
    public Image Filled(SceneObject obj, string sprite)
    {
        var img = Image(obj, sprite);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = 0;
        img.FillAmount = 0f;
        return img;
    }

    public Text Label(SceneObject obj, string text, int fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = obj.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label with a soft dark copy just below it, for light text on bright backgrounds.</summary>
    public Text ShadowLabel(SceneObject parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color? color = null)
    {
        // The shadow is a separate object, named "TitleShadow" for "Title", and is added before
        // the front label. Only the front label is returned, so code that changes its text later
        // must also update the shadow.
        var shadow = Node(name + "Shadow", parent, Centre, position + new Vector2(0, -4), size);
        Label(shadow, text, fontSize, new Color(0.06f, 0.07f, 0.16f, 0.55f));
        var front = Node(name, parent, Centre, position, size);
        return Label(front, text, fontSize, color ?? Color.White);
    }

    /// <summary>A button with a sprite face; pressing tints and shrinks it, a click sounds.</summary>
    public Button Button(SceneObject obj, string sprite)
    {
        // Image turns raycasts off by default; a button's face needs them on to receive the
        // pointer.
        Image(obj, sprite, raycast: true);
        obj.AddComponent<ButtonAudio>();
        var btn = obj.AddComponent<Button>();
        btn.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        btn.PressedScale = 0.93f;
        return btn;
    }
}
