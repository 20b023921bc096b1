using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Shows how to merge while a merge is allowed: rings mark two guns that can merge, and a hand drags
/// from one to the other, over and over, until the player presses a gun (again after a release that
/// merged nothing).
/// </summary>
public sealed class DragHintUI : Behaviour
{
    /// <summary>Seconds of one drag of the hand, from the press on the first twin to its fading on the second.</summary>
    public const float DragPeriod = 1.8f;

    /// <summary>The shown part (hand and rings); this behaviour's own object stays active.</summary>
    public SceneObject? hintPanel;

    public RectTransform? hand;

    /// <summary>The rings on the gun the hand starts from and on its twin.</summary>
    public Image? fromRing;
    public Image? toRing;

    private float time;

    /// <summary>The hint is on screen.</summary>
    public bool Showing => hintPanel != null && hintPanel.ActiveSelf;

    /// <summary>Where the hand is, in canvas world space.</summary>
    internal Vector3? HandPoint { get; private set; }

    protected override void Update()
    {
        if (hintPanel == null) return;
        var canvas = GetComponentInParent<Canvas>();
        var camera = Engine.MainCamera;
        Vector3? from = null, to = null;
        if (BattleMgr.In(Engine).gameState == GameState.Merge && !PlayerIsMerging()
            && CreatGunPeopleManager.In(Engine).FindMergePair() is (var first, var second))
        {
            from = HintHand.CanvasPoint(camera, canvas, first.Transform.Position);
            to = HintHand.CanvasPoint(camera, canvas, second.Transform.Position);
        }
        bool show = from != null && to != null && canvas != null;
        if (hintPanel.ActiveSelf != show) hintPanel.SetActive(show);
        if (!show)
        {
            time = 0f;
            HandPoint = null;
            return;
        }
        time += Engine.Time.DeltaTime;
        Animate(canvas!, from!.Value, to!.Value);
    }

    // A gun held, or two guns on their way to merge.
    private bool PlayerIsMerging()
    {
        var drag = DragManager.InIfAny(Engine);
        return drag != null && (drag.HeldGun != null || drag.IsWalking);
    }

    private void Animate(Canvas canvas, Vector3 from, Vector3 to)
    {
        // Press on the first twin (15 %), drag over (55 %), lift off the second (15 %), fade (15 %).
        float t = time % DragPeriod / DragPeriod;
        float lift = t < 0.15f ? 1f - HintHand.Smooth(t / 0.15f) : t < 0.7f ? 0f : HintHand.Smooth((t - 0.7f) / 0.15f);
        float along = t < 0.15f ? 0f : HintHand.Smooth((t - 0.15f) / 0.55f);
        float alpha = t < 0.05f ? t / 0.05f : t > 0.85f ? 1f - (t - 0.85f) / 0.15f : 1f;
        var at = Vector3.Lerp(from, to, along);
        HandPoint = at;
        if (hand != null) HintHand.Place(hand, canvas, at, lift, alpha);
        float pulse = 1f + 0.08f * MathF.Sin(time * MathF.PI * 2.5f);
        foreach (var (ring, point) in new[] { (fromRing, from), (toRing, to) })
        {
            if (ring == null) continue;
            ring.Transform.Position = point;
            ring.Transform.LocalScale = new Vector3(pulse);
        }
    }
}
