using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The win's collapse: every cube still standing in the picture becomes a body that keeps its collider
/// and tumbles onto the collector. The cubes are let go from the bottom of the picture up, a few
/// thousand a frame, so that turning a whole picture loose is spread over a handful of frames.
/// </summary>
public sealed partial class BattleMgr
{
    /// <summary>Standing cubes turned into bodies per frame.</summary>
    public const int CollapsePerFrame = 2000;

    /// <summary>Seconds a collapsed cube rests before it sleeps (the game's loose cubes keep the default).</summary>
    public const float CollapseRestBeforeSleep = 0.3f;

    private readonly List<SceneObject> collapsing = new();
    private int collapseNext;

    /// <summary>True while standing cubes of the won picture are still waiting to be let go.</summary>
    public bool Collapsing => collapsing.Count > 0;

    /// <summary>
    /// Lets every cube of the picture fall: a body (with its collider) where there is none, trails on;
    /// existing bodies are left as they are. The lowest cubes go at once, the rest over the next frames.
    /// </summary>
    public void GameOverPixel()
    {
        if (!currentPixel.IsLive()) return;
        collapsing.Clear();
        collapseNext = 0;
        foreach (var group in currentPixel.Transform.Children)
        foreach (var piece in group.Children)
        foreach (var cube in piece.Children)
        {
            var obj = cube.SceneObject;
            if (obj.GetComponent<Rigidbody>() == null) collapsing.Add(obj);
        }
        collapsing.Sort(static (a, b) => a.Transform.Position.Y.CompareTo(b.Transform.Position.Y));
        CollapseStep();
    }

    private void CollapseStep()
    {
        int end = Math.Min(collapsing.Count, collapseNext + CollapsePerFrame);
        for (; collapseNext < end; collapseNext++)
        {
            var obj = collapsing[collapseNext];
            if (!obj.IsLive() || obj.GetComponent<Rigidbody>() != null) continue;
            obj.AddComponent(new Rigidbody { RestBeforeSleep = CollapseRestBeforeSleep });
            var trail = obj.GetComponent<TrailRenderer>();
            if (trail != null) trail.Enabled = true;
        }
        if (collapseNext < collapsing.Count) return;
        collapsing.Clear();
        collapseNext = 0;
    }
}
