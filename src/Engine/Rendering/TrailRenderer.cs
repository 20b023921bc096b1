using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A ribbon behind a moving object: positions are recorded after the late steps of each frame and fade
/// out after <see cref="Time"/> seconds of scaled time; the width and colour go from the start values
/// at the object to the end values at the tail. A disabled trail records nothing and is not drawn;
/// enabling it starts a fresh ribbon.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly List<TrailPoint> points = new();

    /// <summary>Seconds a point lives.</summary>
    public float Time = 5f;
    public float StartWidth = 1f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public Material? Material;

    /// <summary>Points closer than this to the last one are not recorded.</summary>
    public float MinVertexDistance = 0.05f;

    /// <summary>When false the trail records no new points; the old ones still fade out.</summary>
    public bool Emitting = true;

    /// <summary>
    /// Room for this many points made at once (set when the trail is made): trails switched on by
    /// the thousand in one frame (a picture knocked loose) then allocate nothing as they record.
    /// </summary>
    public int ReservedPoints
    {
        get => points.Capacity;
        init => points.Capacity = Math.Max(value, 0);
    }

    /// <summary>Recorded points, oldest first (the object's current position is the head, not in this list).</summary>
    public IReadOnlyList<TrailPoint> Points => points;

    /// <summary>Where the trail starts now: the object's world position.</summary>
    public Vector3 Head => Transform.Position;

    /// <summary>Scaled time of the last update, to age the points.</summary>
    public float Now { get; private set; }

    public void Clear() => points.Clear();

    /// <summary>Width at a point of the given age (0 at the head).</summary>
    public float WidthAt(float age) => StartWidth + (EndWidth - StartWidth) * Fraction(age);

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, Fraction(age));

    private float Fraction(float age) => Time <= 0 ? 1f : Math.Clamp(age / Time, 0f, 1f);

    protected internal override void OnEnable()
    {
        Runtime?.Drawing.Trails.Add(this);
        points.Clear();
        Now = Runtime?.Time.Elapsed ?? 0f;
    }

    protected internal override void LateUpdate()
    {
        Now = Engine.Time.Elapsed;
        int expired = 0;
        while (expired < points.Count && Now - points[expired].Time >= Time) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, p) >= MinVertexDistance)
            points.Add(new TrailPoint(p, Now));
    }

    protected internal override void OnDisable() => Runtime?.Drawing.Trails.Remove(this);

    protected internal override void OnCopied() => points.Clear();
}
