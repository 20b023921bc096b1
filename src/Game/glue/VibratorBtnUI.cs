using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>A switch button for vibration: flips the setting and shows the on or off sprite. Hidden on tablets.</summary>
public sealed class VibratorBtnUI : Behaviour
{
    public Button? btn;
    public Image? btnImg;
    public Sprite? vibratorOnSprite;
    public Sprite? vibratorOffSprite;
    private bool _isFirstLoad;

    protected override void Awake()
    {
        btn = GetComponent<Button>();
        btnImg = GetComponent<Image>();
        if (VibratorManager.IsiPadOriPod(Engine))
        {
            SceneObject.SetActive(false);
            return;
        }
        btn?.OnClick.AddListener(OnClick);
        _isFirstLoad = true;
    }

    protected override void Start()
    {
        if (!_isFirstLoad) return;
        _isFirstLoad = false;
        VibratorManager.BindEvent(Engine, UpdateInfo);
    }

    private void OnClick()
    {
        VibratorManager.Switch(Engine);
        VibratorManager.Trigger(Engine, HapticPattern.Selection);
    }

    private void UpdateInfo(bool isVibratorEnable)
    {
        // Subscriptions outlive the button; a destroyed one ignores later changes.
        if (!this.IsLive() || !btnImg.IsLive()) return;
        btnImg.Sprite = null;
        btnImg.Sprite = isVibratorEnable ? vibratorOnSprite : vibratorOffSprite;
    }
}
