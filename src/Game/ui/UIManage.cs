using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Holds the three windows of the game and opens them.</summary>
public sealed class UIManage : SingletonScene<UIManage>
{
    // Set in the scene; a missing one is reported at start-up.
    public GameMainUI gameMainUI = null!;
    public GameSucceeUI gameSucceeUI = null!;
    public SelectUI selectUI = null!;

    protected override void Start()
    {
        if (!HasWindows()) return;
        gameMainUI.SetWndState(true);
    }

    /// <summary>Opens the upgrade window (the level flow calls it when the upgrade bar passes its threshold).</summary>
    public void PopSelectUI()
    {
        if (Require(selectUI, nameof(selectUI))) selectUI.SetWndState(true);
    }

    protected override void Update()
    {
        // Developer shortcut: Z opens the upgrade window at any time, drawing a new offer.
        if (Engine.Options.DeveloperTools && Engine.Input.GetKeyDown(Key.Z)) PopSelectUI();
    }

    private bool HasWindows()
        => Require(gameMainUI, nameof(gameMainUI)) & Require(gameSucceeUI, nameof(gameSucceeUI)) & Require(selectUI, nameof(selectUI));

    private bool Require(WindowRoot? window, string field)
    {
        if (window.IsLive()) return true;
        Engine.Log.Error($"UIManage on \"{SceneObject.Name}\": the window reference {field} is not set in the scene.");
        return false;
    }
}
