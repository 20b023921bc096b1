using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// A line on the HUD that tells the player what the board waits for: a tap on a marked slot while a
/// new gun is to be placed, a drag of one gun onto its twin while a merge is allowed. Hidden otherwise.
/// </summary>
public sealed class PhaseHintUI : Behaviour
{
    public const string PlaceGunHint = "Tap a glowing slot for your new gun";
    public const string MergeHint = "Drag a gun onto its twin to merge";

    /// <summary>The shown part (the pill with its text); this behaviour's own object stays active.</summary>
    public SceneObject? hintPanel;

    public Text? hintText;

    protected override void Update()
    {
        if (hintPanel == null) return;
        var state = BattleMgr.In(Engine).gameState;
        string? hint = state switch
        {
            GameState.CreatGun => PlaceGunHint,
            GameState.Merge => MergeHint,
            _ => null,
        };
        if (hint != null && hintText != null) hintText.Value = hint;
        if (hintPanel.ActiveSelf != (hint != null)) hintPanel.SetActive(hint != null);
    }
}
