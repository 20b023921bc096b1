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
    private static readonly List<TrailPoint> NoPoints = new();

    // A trail without reserved room owns its list; one with reserved room holds a pooled list only
    // while it is on (see ReservedPoints).
    private List<TrailPoint> points;
    private readonly int reservedPoints;
    private bool pooled;

    public TrailRenderer() => points = new();

    /// <summary>A trail whose points go in a list from the runtime's pool, with room for <paramref name="reservedPoints"/>, while it is on.</summary>
    public TrailRenderer(int reservedPoints)
    {
        reservedPoints = Math.Max(reservedPoints, 0);
        this.reservedPoints = reservedPoints;
        points = reservedPoints > 0 ? NoPoints : new();
    }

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
    /// Room for this many points (set when the trail is made), in a list taken from the runtime's pool
    /// when the trail is switched on and given back when it is switched off: trails switched on by the
    /// thousand in one frame (a picture knocked loose) then allocate nothing once a picture before gave
    /// its lists back, and a picture's hidden trails hold none.
    /// </summary>
    public int ReservedPoints => reservedPoints;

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
        var rt = Runtime;
        rt?.Drawing.Trails.Add(this);
        if (reservedPoints > 0 && !pooled)
        {
            points = rt?.Drawing.TrailPoints.Take(reservedPoints) ?? new List<TrailPoint>(reservedPoints);
            pooled = rt != null;
        }
        points.Clear();
        Now = rt?.Time.Elapsed ?? 0f;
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

    protected internal override void OnDisable()
    {
        var rt = Runtime;
        rt?.Drawing.Trails.Remove(this);
        if (pooled && rt != null) rt.Drawing.TrailPoints.Return(points);
        if (reservedPoints > 0) points = NoPoints;
        pooled = false;
    }

    protected internal override void OnCopied()
    {
        // A copy never shares the pooled list of the trail it was copied from.
        if (reservedPoints > 0) points = NoPoints;
        pooled = false;
        points.Clear();
    }
}
