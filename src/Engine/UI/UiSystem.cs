using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// The UI event system: lays out the canvases, ray-casts screen points against the UI, and sends
/// pointer down, up, click and drag to the topmost ray-cast target under the pointer. A target without
/// a handler for an event passes it to the nearest parent that has one. Up goes to the object that took
/// the down; click follows when the pointer is released over the same click handler.
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> drawOrder = new();
    private PointerEventData? press;
    private SceneObject? clickTarget;
    private Vector2 lastPosition;

    internal UiSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Pixels the pointer must move from its press before drag events start.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The press being tracked, or null when the pointer is up.</summary>
    public PointerEventData? CurrentPress => press;

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    private readonly List<Canvas> rootCanvases = new();

    /// <summary>Root canvases in drawing order: by sorting order, then the order they were enabled (a list reused by the next call).</summary>
    public IReadOnlyList<Canvas> RootCanvases()
    {
        var list = rootCanvases;
        list.Clear();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) list.Add(c);
        // Insertion sort, stable: equal orders keep their enabling order (runs every frame over a few canvases).
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortingOrder > c.SortingOrder; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
        return list;
    }

    /// <summary>Places every canvas over the screen and lays out all rectangles under it.</summary>
    public void UpdateLayout()
    {
        var roots = RootCanvases();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].PlaceOnScreen();
            LayoutTree(roots[i].Transform);
        }
    }

    // Index loops here and below: a foreach over a read-only list would allocate an enumerator per object every frame.
    private static void LayoutTree(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy) continue;
            child.SceneObject.GetComponent<RectTransform>()?.Sync();
            LayoutTree(child);
        }
    }

    /// <summary>Every visible graphic, in drawing order (later ones on top). The list is reused.</summary>
    public IReadOnlyList<Graphic> GraphicsInDrawOrder()
    {
        drawOrder.Clear();
        var roots = RootCanvases();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].Transform, drawOrder);
        return drawOrder;
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Ray-cast targets under a screen point (pixels, y down), topmost first.</summary>
    public List<UiRaycastResult> RaycastAll(Vector2 screenPoint)
    {
        UpdateLayout();
        var graphics = GraphicsInDrawOrder();
        var hits = new List<UiRaycastResult>();
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (!g.RaycastTarget) continue;
            var rt = g.RectTransform;
            var canvas = g.SceneObject.GetComponentInParent<Canvas>();
            if (rt == null || canvas == null) continue;
            if (rt.ContainsWorldPoint(canvas.ScreenToWorld(screenPoint))) hits.Add(new UiRaycastResult(g, hits.Count));
        }
        return hits;
    }

    /// <summary>The ray cast for an event's position; the hits are added to <paramref name="results"/>.</summary>
    public void RaycastAll(PointerEventData eventData, List<UiRaycastResult> results) => results.AddRange(RaycastAll(eventData.Position));

    /// <summary>Whether any UI ray-cast target lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => RaycastAll(screenPoint).Count > 0;

    /// <summary>Sends this frame's pointer events; run by the engine right after the input poll.</summary>
    internal void Dispatch(InputState input)
    {
        var pos = input.PointerPosition;
        if (press != null && !input.PointerHeld && !input.PointerUp) Release(pos); // lost the release
        if (input.PointerDown)
        {
            if (press != null) Release(pos);
            Press(pos);
        }
        else if (press != null && pos != lastPosition) Move(pos);
        if (input.PointerUp && press != null)
        {
            if (pos != lastPosition) Move(pos);
            Release(pos);
        }
        lastPosition = pos;
    }

    private void Press(Vector2 pos)
    {
        var hits = RaycastAll(pos);
        var top = hits.Count > 0 ? hits[0] : null;
        var data = new PointerEventData
        {
            Position = pos,
            PressPosition = pos,
            IsPressed = true,
            PointerCurrentRaycast = top,
            PointerPressRaycast = top,
        };
        press = data;
        lastPosition = pos;
        clickTarget = null;
        if (top == null) return;
        var downTarget = FindHandler<IPointerDownHandler>(top.SceneObject);
        clickTarget = FindHandler<IPointerClickHandler>(top.SceneObject);
        data.PointerPress = downTarget ?? clickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(top.SceneObject);
        if (downTarget != null) Send<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
    }

    private void Move(Vector2 pos)
    {
        var data = press!;
        data.Delta = pos - data.Position;
        data.Position = pos;
        if (data.PointerDrag == null) return;
        if (!data.Dragging && Vector2.Distance(pos, data.PressPosition) < DragThreshold) return;
        data.Dragging = true;
        if (!data.PointerDrag.IsLive() || !data.PointerDrag.ActiveInHierarchy) return;
        Send<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Release(Vector2 pos)
    {
        var data = press!;
        press = null;
        data.Position = pos;
        data.IsPressed = false;
        var hits = RaycastAll(pos);
        data.PointerCurrentRaycast = hits.Count > 0 ? hits[0] : null;
        if (data.PointerPress.IsLive()) Send<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var releasedOver = data.PointerCurrentRaycast == null ? null : FindHandler<IPointerClickHandler>(data.PointerCurrentRaycast.SceneObject);
        if (clickTarget != null && releasedOver == clickTarget && clickTarget.IsLive() && clickTarget.ActiveInHierarchy)
        {
            data.ClickCount = 1;
            Send<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        }
        clickTarget = null;
    }

    /// <summary>The object itself or its nearest parent with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.SceneObject;
        return null;
    }

    private void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            try { call(handler); }
            catch (Exception e) { runtime.ReportException(c, e); }
        }
    }
}
