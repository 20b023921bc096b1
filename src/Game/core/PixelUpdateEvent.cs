namespace VoxelVolley.Game;

/// <summary>
/// A collected cube was counted: coins earned and the two bars' new fills. The collector sends one
/// object for all its payouts: read it during the broadcast, keep a copy of what is needed later.
/// </summary>
public class PixelUpdateEvent : GameEvent
{
    /// <summary>Coins earned by this update.</summary>
    public int addMoney;

    /// <summary>New fill of the upgrade-progress bar (normally 0 to 1).</summary>
    public float levelSliderValue;

    /// <summary>New fill of the level-progress bar.</summary>
    public float sceneSliderValue;
}
