using System.Globalization;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The HUD that stays on screen during play: the level number, the level and upgrade bars, the start
/// button that lets the player place a level's first gun, the restart button and the vibration switch.
/// </summary>
public sealed class GameMainUI : WindowRoot
{
    public Button? startBtn;
    public Button? RefreshBtn;
    public Button? shakeBtn;
    public Image? shakeImg;

    public Text? levelTxt;

    /// <summary>Level bar: how much of the picture is gone.</summary>
    public Image? sceneSilder_img;

    /// <summary>Upgrade bar: progress towards the next upgrade offer.</summary>
    public Image? levelSilder_img;

    protected override void Start()
    {
        shakeBtn?.OnClick.AddListener(OnClickShankBtn);
        startBtn?.OnClick.AddListener(OnClickAddGun);
        RefreshBtn?.OnClick.AddListener(OnClickRefreshBtn);
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
        EventManager.AddListener<PixelUpdateEvent>(PixelUpdateEvent);
    }

    public override void InitWnd()
    {
        ShowShakeIcon();
        RefreshUI();
    }

    private void RefreshUI()
    {
        if (sceneSilder_img != null) sceneSilder_img.FillAmount = 0f;
        if (levelSilder_img != null) levelSilder_img.FillAmount = 0f;
        SetText(levelTxt, BattleMgr.Instant.sceneLevel);
        ShowGameStartBtn(true);
    }

    public void GoNextSceneEvent(GoNextSceneEvent evt) => SetWndState(true);

    public void PixelUpdateEvent(PixelUpdateEvent evt)
    {
        if (levelSilder_img != null) levelSilder_img.FillAmount = evt.levelSliderValue;
        if (sceneSilder_img != null) sceneSilder_img.FillAmount = evt.sceneSliderValue;
    }

    public void OnClickShankBtn()
    {
        VibratorManager.Switch();
        VibratorManager.Trigger(HapticPattern.Selection);
        ShowShakeIcon();
    }

    /// <summary>The switch's icon from the stored setting, so that it is right after a restart or a relaunch too.</summary>
    private void ShowShakeIcon()
    {
        // "shake_Off" is the picture shown while vibration is on, "shake_On" while it is off.
        var sprite = ResSvc.Instance?.LoadSprite(VibratorManager.IsEnabled ? PathDefine.Shake_Off : PathDefine.Shake_On, true);
        if (shakeImg != null && sprite != null) shakeImg.Sprite = sprite;
    }

    public void OnClickRefreshBtn() => EventManager.Broadcast(new GoRefreshSceneEvent());

    private void OnClickAddGun()
    {
        CreatGunPeopleManager.Instant.ShowAllSprites();
        SetActive(startBtn, false);
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>While START shows, no slot may be tapped yet: the slots' markers stay hidden until it is pressed.</summary>
    public void ShowGameStartBtn(bool active)
    {
        SetActive(startBtn, active);
        if (active) CreatGunPeopleManager.Instant.HideAllSprites();
    }

    public void UpadateLevel(int value)
    {
        SetText(levelTxt, "LEVEL " + value.ToString(CultureInfo.InvariantCulture));
        Engine.Prefs.SetInt(Constants.NowLevelString, value);
    }
}
