using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>The level-complete window: its one button moves the game on to the next level.</summary>
public sealed class GameSucceeUI : WindowRoot
{
    public Button? nextLevelButton;

    protected override void Start()
    {
        nextLevelButton?.OnClick.AddListener(OnClickGetButton);
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
    }

    public override void InitWnd()
    {
        // Near-square and landscape screens get a smaller window; portrait phones keep the scene's scale.
        var screen = Engine.ScreenSize;
        float aspect = (float)screen.X / (float)screen.Y;
        if (aspect > 0.9f && aspect < 1.15f) Transform.LocalScale = new Vector3(0.7f);
        if (aspect > 1.5f) Transform.LocalScale = new Vector3(0.5f);
        if (nextLevelButton != null) nextLevelButton.Interactable = true;
        AudioSvc.Instance?.PlayUIOneShot(Constants.LevelCompleteAudio);
    }

    public void OnClickGetButton() => EventManager.Broadcast(new GoNextSceneEvent());

    public void GoNextSceneEvent(GoNextSceneEvent evt) => SetWndState(false);
}
