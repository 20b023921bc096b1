using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Tells a new player that tapping the picture shoots: in a level's first free play a hand taps the
/// middle of the picture under a line of text. It goes away for good once the player has fired a few
/// tap shots, and for the level after a few seconds of free play.
/// </summary>
public sealed class TapHintUI : Behaviour
{
    public const string Caption = "Tap the picture to shoot!";

    /// <summary>Tap shots after which the player knows how: the hint shows no more.</summary>
    public const int TapsToLearn = 3;

    /// <summary>Seconds of free play a level shows the hint at most.</summary>
    public const float ShowSeconds = 10f;

    /// <summary>Seconds of one tap of the hand.</summary>
    public const float TapPeriod = 1f;

    /// <summary>The shown part (hand, ring and caption); this behaviour's own object stays active.</summary>
    public SceneObject? hintPanel;

    public RectTransform? hand;

    /// <summary>A ring that spreads from the point the hand touches.</summary>
    public Image? ring;

    private SceneObject? levelPicture;
    private float shownFor;
    private Vector3? point;

    /// <summary>The hint is on screen.</summary>
    public bool Showing => hintPanel != null && hintPanel.ActiveSelf;

    /// <summary>Where the hand taps, in canvas world space; none while hidden.</summary>
    internal Vector3? Point => Showing ? point : null;

    protected override void Update()
    {
        if (hintPanel == null) return;
        var battle = BattleMgr.In(Engine);
        var picture = battle.currentPixel;
        // A new picture (a new level, or the same level restarted) gets its own showing.
        if (!ReferenceEquals(picture, levelPicture))
        {
            levelPicture = picture;
            shownFor = 0f;
            point = null;
        }
        bool show = picture.IsLive() && battle.gameState == GameState.None
                    && battle.TapShots < TapsToLearn && shownFor < ShowSeconds;
        var canvas = GetComponentInParent<Canvas>();
        if (show)
        {
            point ??= PictureMiddle(picture!, canvas);
            show = point != null && canvas != null;
        }
        if (hintPanel.ActiveSelf != show) hintPanel.SetActive(show);
        if (!show) return;
        shownFor += Engine.Time.DeltaTime;
        Animate(canvas!, point!.Value);
    }

    // Kept between pictures: a new picture's scan allocates nothing once they are large enough.
    private readonly List<Collider> cubes = new();
    private readonly List<Vector3> points = new();

    // The standing cube nearest to the middle of the picture on screen.
    private Vector3? PictureMiddle(SceneObject picture, Canvas? canvas)
    {
        var camera = Engine.MainCamera;
        picture.GetComponentsInChildren(cubes);
        points.Clear();
        foreach (var cube in cubes)
        {
            if (!cube.Enabled || CubeControll.IsLoose(cube.SceneObject)) continue;
            if (HintHand.CanvasPoint(camera, canvas, cube.Transform.Position) is Vector3 p) points.Add(p);
        }
        cubes.Clear();
        if (points.Count == 0) return null;
        Vector3 lo = points[0], hi = points[0];
        foreach (var p in points)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var middle = (lo + hi) / 2f;
        // The first of the nearest, as the scan found them.
        var nearest = points[0];
        float best = Vector3.DistanceSquared(nearest, middle);
        foreach (var p in points)
        {
            float d = Vector3.DistanceSquared(p, middle);
            if (d < best) (nearest, best) = (p, d);
        }
        return nearest;
    }

    private void Animate(Canvas canvas, Vector3 at)
    {
        // Down over the first 40 % of a tap, touching for 20 %, back up for the rest.
        float t = shownFor % TapPeriod / TapPeriod;
        float lift = t < 0.4f ? 1f - HintHand.Smooth(t / 0.4f) : t < 0.6f ? 0f : HintHand.Smooth((t - 0.6f) / 0.4f);
        if (hand != null) HintHand.Place(hand, canvas, at, lift, 1f);
        if (ring == null) return;
        // The ring spreads and fades from the touch on.
        float spread = t < 0.4f ? 0f : (t - 0.4f) / 0.6f;
        ring.Transform.Position = at;
        ring.Transform.LocalScale = new Vector3(0.3f + 0.9f * spread);
        ring.SetAlpha(t < 0.4f ? 0f : 1f - spread);
    }
}
