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

    /// <summary>Sound on/off switch, beside the vibration one; its icon shows the stored setting.</summary>
    public Button? soundBtn;
    public Image? soundImg;

    // Whether the vibration icon shows "on": bound to the stored setting, so that the icon tells the
    // truth after a restart, a new level or a relaunch.
    private bool isShake;

    public Text? levelTxt;

    /// <summary>Level bar: how much of the picture is gone.</summary>
    public Image? sceneSilder_img;

    /// <summary>Upgrade bar: progress towards the next upgrade offer.</summary>
    public Image? levelSilder_img;

    internal bool IsShake => isShake;

    protected override void Start()
    {
        shakeBtn?.OnClick.AddListener(OnClickShankBtn);
        startBtn?.OnClick.AddListener(OnClickAddGun);
        RefreshBtn?.OnClick.AddListener(OnClickRefreshBtn);
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
        EventManager.AddListener<PixelUpdateEvent>(PixelUpdateEvent);
        VibratorManager.BindEvent(Engine, ShowVibration);
        soundBtn?.OnClick.AddListener(OnClickSoundBtn);
        SoundManager.BindEvent(Engine, ShowSound);
    }

    public override void InitWnd()
    {
        ShowVibration(VibratorManager.IsEnabled(Engine));
        ShowSound(SoundManager.IsEnabled(Engine));
        RefreshUI();
    }

    private void RefreshUI()
    {
        if (sceneSilder_img != null) sceneSilder_img.FillAmount = 0f;
        if (levelSilder_img != null) levelSilder_img.FillAmount = 0f;
        SetText(levelTxt, BattleMgr.In(Engine).sceneLevel);
        ShowGameStartBtn(true);
    }

    public void GoNextSceneEvent(GoNextSceneEvent evt) => SetWndState(true);

    public void PixelUpdateEvent(PixelUpdateEvent evt)
    {
        if (levelSilder_img != null) levelSilder_img.FillAmount = evt.levelSliderValue;
        if (sceneSilder_img != null) sceneSilder_img.FillAmount = evt.sceneSliderValue;
    }

    /// <summary>The switch flips the stored setting; the icon follows it through the binding.</summary>
    public void OnClickShankBtn()
    {
        VibratorManager.Switch(Engine);
        VibratorManager.Trigger(Engine, HapticPattern.Selection);
    }

    private void ShowVibration(bool on)
    {
        // The setting's subscribers outlive a destroyed HUD.
        if (!this.IsLive()) return;
        isShake = on;
        // "shake_Off" is the picture shown while vibration is on, "shake_On" while it is off.
        var sprite = ResSvc.Instance?.LoadSprite(on ? PathDefine.ShakeOff : PathDefine.ShakeOn, true);
        if (shakeImg != null && sprite != null) shakeImg.Sprite = sprite;
    }

    /// <summary>Flips the stored sound setting; the icon follows it through the binding.</summary>
    public void OnClickSoundBtn() => SoundManager.Switch(Engine);

    private void ShowSound(bool on)
    {
        // The setting's subscribers outlive a destroyed HUD.
        if (!this.IsLive()) return;
        var sprite = ResSvc.Instance?.LoadSprite(on ? PathDefine.SoundOn : PathDefine.SoundOff, true);
        if (soundImg != null && sprite != null) soundImg.Sprite = sprite;
    }

    public static void OnClickRefreshBtn() => EventManager.Broadcast(new GoRefreshSceneEvent());

    private void OnClickAddGun()
    {
        PlayStats.Of(Engine).Started(Engine.Time.Elapsed);
        CreatGunPeopleManager.In(Engine).ShowAllSprites();
        SetActive(startBtn, false);
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>While START shows, no slot may be tapped yet: the slots' markers stay hidden until it is pressed.</summary>
    public void ShowGameStartBtn(bool active)
    {
        SetActive(startBtn, active);
        if (active) CreatGunPeopleManager.In(Engine).HideAllSprites();
    }

    public void UpadateLevel(int value)
    {
        SetText(levelTxt, "LEVEL " + value.ToString(CultureInfo.InvariantCulture));
        Engine.Prefs.SetInt(Constants.NowLevelString, value);
    }
}
