using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A dimming overlay whose pointer image pulses from the first show on.</summary>
public sealed class MaskUI : WindowRoot
{
    public Image? point;

    private Tween? pulse;

    public override void InitWnd()
    {
        // One endless pulse: a second show must not start a competing one from a mid-pulse scale.
        if (point == null || pulse is { IsActive: true }) return;
        pulse = point.Transform.TweenScale(0.7f, 0.5f).SetLoops(-1, LoopType.Yoyo);
    }
}
