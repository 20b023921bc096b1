using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The anchored rectangle of a UI element, laid out inside its parent's rectangle (or the canvas).
/// Anchors are fractions of the parent rectangle; the pivot is a fraction of this rectangle; the
/// anchored position is the pivot's offset from the anchor reference point; <see cref="SizeDelta"/> is
/// the size beyond the anchors' span. Units are canvas reference units (y up). The element's scale and
/// rotation are those of its <see cref="Transform"/>. The transform's local position follows the
/// anchored position, and moving the transform directly (tweens, world positions) moves the anchored
/// position with it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    // What the last layout wrote into the transform, to tell a direct move of the transform apart.
    private bool synced;
    private bool positionSetSinceSync;
    private Vector2 lastWritten;
    private Vector2 lastOffset;

    [SceneField]
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    [SceneField]
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    [SceneField]
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    [SceneField]
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }

    [SceneField]
    public Vector2 AnchoredPosition
    {
        get
        {
            if (synced && !positionSetSinceSync && LocalXY != lastWritten) return LocalXY - lastOffset;
            return anchoredPosition;
        }
        set
        {
            anchoredPosition = value;
            positionSetSinceSync = true;
            Relayout();
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.CanvasSize;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The rectangle in this element's own space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var canvas = SceneObject.GetComponent<Canvas>();
            var p = canvas != null && canvas.IsRootCanvas ? new Vector2(0.5f, 0.5f) : pivot;
            return new Rect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size to exactly <paramref name="size"/> whatever the anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (anchorMax - anchorMin);
    }

    /// <summary>The four corners in UI world space (pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        EnsureLayout();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>
    /// The screen pixels the rectangle covers (top-left origin, y down), as the box around its four
    /// corners: where a pointer must go to press it. Laid out for the current screen first.
    /// </summary>
    public Rect GetScreenRect()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            var p = canvas?.WorldToScreen(corner) ?? new Vector2(corner.X, corner.Y);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>True when the UI world point lies inside this rectangle (rotation and scale included).</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(world, inv);
        // A hair of slack so that points on the screen's edge stay inside a full-screen panel.
        const float slack = 0.01f;
        var r = Rect;
        return local.X >= r.X - slack && local.X <= r.X + r.Width + slack && local.Y >= r.Y - slack && local.Y <= r.Y + r.Height + slack;
    }

    // Laid out as soon as it is on screen, so that a move of the transform right after (a copy placed
    // where it is needed) counts as a move and is not undone by the frame's layout.
    protected internal override void OnEnable() => EnsureLayout();

    /// <summary>The nearest rectangle above this one, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private Vector2 LocalXY => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    /// <summary>Lays out the chain of rectangles from the canvas down to this one.</summary>
    public void EnsureLayout()
    {
        var parent = ParentRect;
        if (parent != null) parent.EnsureLayout();
        else SceneObject.GetComponentInParent<Canvas>()?.PlaceOnScreen();
        Sync();
    }

    private void Relayout()
    {
        if (SceneObject?.Scene == null) return;
        EnsureLayout();
    }

    /// <summary>Writes the anchored position into the transform against the parent's current rectangle.</summary>
    internal void Sync()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
        {
            canvas.PlaceOnScreen();
            return;
        }
        var parent = ParentRect;
        if (parent == null) return;
        var pr = parent.Rect;
        var reference = Vector2.Lerp(anchorMin, anchorMax, pivot);
        var offset = pr.Min + pr.Size * reference;
        var local = LocalXY;
        Vector2 ap = anchoredPosition;
        if (synced && !positionSetSinceSync && local != lastWritten) ap = local - lastOffset;
        var target = ap + offset;
        if (local != target) Transform.LocalPosition = new Vector3(target, Transform.LocalPosition.Z);
        anchoredPosition = ap;
        lastWritten = target;
        lastOffset = offset;
        synced = true;
        positionSetSinceSync = false;
    }
}
