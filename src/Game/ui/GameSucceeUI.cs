using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The level-complete window: its one button moves the game on to the next level. The window covers
/// the whole canvas (its dim with it); its content, <see cref="window"/>, stands in the middle at its
/// authored size and is scaled down only where the canvas is too small for it, so it keeps the same
/// size relative to the rest of the UI on every screen shape.
/// </summary>
public sealed class GameSucceeUI : WindowRoot
{
    /// <summary>Share of the canvas's width and height the content may take at most.</summary>
    public const float MaxCanvasShare = 0.96f;

    public Button? nextLevelButton;

    /// <summary>The panel and everything on it (scene value).</summary>
    public RectTransform? window;

    protected override void Start()
    {
        nextLevelButton?.OnClick.AddListener(OnClickGetButton);
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
    }

    public override void InitWnd()
    {
        FitWindow();
        if (nextLevelButton != null) nextLevelButton.Interactable = true;
        AudioSvc.Instance?.PlayUIOneShot(Constants.LevelCompleteAudio);
    }

    // A window resized while the panel shows keeps it fitted.
    protected override void Update() => FitWindow();

    private void FitWindow()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (window == null || canvas == null) return;
        var room = canvas.CanvasSize * MaxCanvasShare;
        var size = window.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        float scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        var local = new Vector3(scale, scale, 1f);
        if (window.Transform.LocalScale != local) window.Transform.LocalScale = local;
    }

    public static void OnClickGetButton() => EventManager.Broadcast(new GoNextSceneEvent());

    public void GoNextSceneEvent(GoNextSceneEvent evt) => SetWndState(false);
}
