/*
 * Creates the tween runner on first access; until then the frame's tween step does nothing.
 */
namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private TweenSystem? tweens;

    /// <summary>The tween library's runner.</summary>
    public TweenSystem Tweens => tweens ??= new TweenSystem(this);

    partial void UpdateTweens() => tweens?.Update();
}
