using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The win's collapse: every cube still standing in the picture falls with a collider and tumbles onto
/// the collector. The standing cubes of a small piece (the pictures' blocks of 2 x 2 x 2 cubes) fall
/// together as one body with one box around them: a whole picture then makes an eighth of the bodies,
/// which is what keeps the frames of the fall short. A cube alone in its piece, or the cubes of a long
/// piece, fall each with its own body. The pieces are let go from the bottom of the picture up, a few
/// hundred a frame (one share in the win's frame), so that turning a whole picture loose is spread over a handful of frames.
/// </summary>
public sealed partial class BattleMgr
{
    /// <summary>Pieces let go per frame.</summary>
    public const int CollapsePerFrame = 100;

    /// <summary>Seconds a collapsed body rests before it sleeps (the game's loose cubes keep the default).</summary>
    public const float CollapseRestBeforeSleep = 0.3f;

    /// <summary>
    /// Substeps per physics step while a won picture falls: its bodies pass through each other and only
    /// land on the stopped collector, so nothing stands in a stack that more substeps would hold up.
    /// </summary>
    public const int CollapseSubsteps = 1;

    /// <summary>A piece whose standing cubes span at most this many cube sizes each way falls as one block.</summary>
    public const float BlockSpan = 3f;

    private readonly List<SceneObject> collapsing = new();
    private readonly List<SceneObject> standing = new();
    private int collapseNext;
    private long collapseFrame = -1;
    private int pixelLayer = -1;

    /// <summary>True while standing cubes of the won picture are still waiting to be let go.</summary>
    public bool Collapsing => collapsing.Count > 0;

    /// <summary>
    /// Lets every cube of the picture fall: a body (with a collider) where none is switched on, trails on;
    /// existing bodies are left as they are. The lowest pieces go at once, the rest over the next frames.
    /// </summary>
    public void GameOverPixel()
    {
        if (!currentPixel.IsLive()) return;
        collapsing.Clear();
        collapseNext = 0;
        foreach (var group in currentPixel.Transform.Children)
            foreach (var piece in group.Children)
                if (!CubeControll.IsLoose(piece.SceneObject)) collapsing.Add(piece.SceneObject);
        collapsing.Sort(static (a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        Engine.Physics.Substeps = CollapseSubsteps;
        CollapseStep();
    }

    private void CollapseStep()
    {
        // One share a frame: the share let go at the win is that frame's.
        long frame = Engine.Time.FrameCount;
        if (frame == collapseFrame) return;
        collapseFrame = frame;
        int end = Math.Min(collapsing.Count, collapseNext + CollapsePerFrame);
        for (; collapseNext < end; collapseNext++)
        {
            var piece = collapsing[collapseNext];
            if (!piece.IsLive() || CubeControll.IsLoose(piece)) continue;
            StandingCubes(piece.Transform);
            if (standing.Count > 1 && IsBlock()) LetBlockGo(piece);
            else foreach (var cube in standing) LetCubeGo(cube);
        }
        standing.Clear();
        if (collapseNext < collapsing.Count) return;
        collapsing.Clear();
        collapseNext = 0;
    }

    /// <summary>A standing cube falls with its own body: the one it carries switched off, set up for the fall.</summary>
    private static void LetCubeGo(SceneObject cube)
    {
        var body = cube.GetComponent<Rigidbody>();
        if (body == null || body.IsDestroyed) cube.AddComponent(CollapseBody());
        else
        {
            body.RestBeforeSleep = CollapseRestBeforeSleep;
            body.ContinuousDetection = false;
            body.Enabled = true;
        }
        TrailOn(cube);
    }

    /// <summary>The standing cubes of a piece give up their colliders to one box around them on the piece, which falls.</summary>
    private void LetBlockGo(SceneObject piece)
    {
        var (min, max) = LocalBounds();
        foreach (var cube in standing)
        {
            var collider = cube.GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            TrailOn(cube);
        }
        if (pixelLayer < 0) pixelLayer = Layers.NameToLayer("Pixel");
        if (pixelLayer >= 0) piece.Layer = pixelLayer; // the block passes through the other blocks as the cubes did
        piece.AddComponent(new BoxCollider { Center = (min + max) * 0.5f, Size = max - min });
        piece.AddComponent(CollapseBody());
    }

    /// <summary>
    /// A falling body of the collapse. It is not checked continuously: the picture falls a few units onto
    /// a still collector, slower than anything that could pass through it in a step, and hundreds of
    /// bodies resting on the plate would each be swept every step.
    /// </summary>
    private static Rigidbody CollapseBody() => new() { RestBeforeSleep = CollapseRestBeforeSleep, ContinuousDetection = false };

    private static void TrailOn(SceneObject cube)
    {
        var trail = cube.GetComponent<TrailRenderer>();
        if (trail != null) trail.Enabled = true;
    }

    /// <summary>Fills <see cref="standing"/> with the piece's cubes that have no switched-on body of their own.</summary>
    private void StandingCubes(Transform piece)
    {
        standing.Clear();
        foreach (var cube in piece.Children)
        {
            var obj = cube.SceneObject;
            if (obj.ActiveInHierarchy && !CubeControll.IsLoose(obj)) standing.Add(obj);
        }
    }

    /// <summary>True when the standing cubes lie within <see cref="BlockSpan"/> cube sizes of each other every way.</summary>
    private bool IsBlock()
    {
        var (min, max) = LocalBounds();
        float cube = 0f;
        foreach (var c in standing) cube = MathF.Max(cube, MaxComponent(c.Transform.LocalScale));
        var span = max - min;
        return cube > 0f && MaxComponent(span) <= BlockSpan * cube;
    }

    /// <summary>Bounds of the standing cubes in the piece's own units (each cube a unit box at its local scale).</summary>
    private (Vector3 Min, Vector3 Max) LocalBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in standing)
        {
            var t = c.Transform;
            var half = Vector3.Abs(t.LocalScale) * 0.5f;
            min = Vector3.Min(min, t.LocalPosition - half);
            max = Vector3.Max(max, t.LocalPosition + half);
        }
        return (min, max);
    }

    private static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
