using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The HUD's coin count next to its coin icon. Coins paid for collected cubes fly from the collector's
/// place on screen to the icon in bursts, and the count rises as they arrive; between bursts it shows
/// the gun roster's coin count exactly.
/// </summary>
public sealed class CoinCounterUI : Behaviour
{
    public Text? coinText;

    /// <summary>Where the coins fly to (the coin icon).</summary>
    public Transform? coinIcon;

    public CoinTweenPanel? coinTweenPanel;

    /// <summary>Seconds of game time between bursts while coins are being paid.</summary>
    public float burstInterval = 0.5f;

    /// <summary>How widely the coins' curves scatter (the panel's control-point kinds 1 to 5).</summary>
    public int burstType = 1;

    public float flightDuration = 0.9f;

    /// <summary>Name of the scene object the bursts start from (the coin collector's root).</summary>
    public string burstOriginName = "Collector";

    private int shown;
    private int pending;
    private float sinceBurst;
    private bool subscribed;

    internal int Shown => shown;

    protected override void Start()
    {
        EventManager.AddListener<PixelUpdateEvent>(OnPixelUpdate);
        if (coinTweenPanel != null)
        {
            coinTweenPanel.SceneObject.SetActive(true);
            coinTweenPanel.onReceivedCoin += OnReceivedCoin;
            subscribed = true;
        }
        shown = RosterMoney() ?? 0;
        sinceBurst = burstInterval; // the first payment flies at once
        Refresh();
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener<PixelUpdateEvent>(OnPixelUpdate);
        if (subscribed && coinTweenPanel != null) coinTweenPanel.onReceivedCoin -= OnReceivedCoin;
    }

    private void OnPixelUpdate(PixelUpdateEvent evt) => pending += evt.addMoney;

    protected override void Update()
    {
        sinceBurst += Engine.Time.DeltaTime;
        if (pending != 0 && sinceBurst >= burstInterval)
        {
            sinceBurst = 0f;
            int amount = pending;
            pending = 0;
            if (coinTweenPanel.IsLive() && coinIcon.IsLive() && coinTweenPanel.SceneObject.ActiveInHierarchy)
                coinTweenPanel.ShowCoins(BurstStart(), coinIcon, amount, burstType, null, flightDuration);
            else
                OnReceivedCoin(amount);
        }
        else if (pending == 0 && !Flying())
        {
            // Nothing on its way: show the roster's count as it stands.
            var money = RosterMoney();
            if (money is int m && m != shown)
            {
                shown = m;
                Refresh();
            }
        }
    }

    private void OnReceivedCoin(int coin)
    {
        shown += coin;
        Refresh();
        // A little bump of the icon for every coin that lands.
        if (coinIcon.IsLive())
        {
            coinIcon.LocalScale = new Vector3(1.25f);
            coinIcon.EskTweenDoScale(Vector3.One, 0.15f);
        }
    }

    private void Refresh()
    {
        if (coinText != null) coinText.Value = WindowRoot.FormatMoney(shown);
    }

    private bool Flying()
    {
        if (!coinTweenPanel.IsLive()) return false;
        foreach (var coin in coinTweenPanel.Pool)
            if (coin.IsLive() && coin.SceneObject.ActiveSelf) return true;
        return false;
    }

    private SceneObject? burstOrigin;

    // The collector's place on screen, in the canvas's world space; the screen's centre without one.
    private Vector3 BurstStart()
    {
        var canvas = GetComponentInParent<Canvas>();
        var screen = Engine.ScreenSize;
        var point = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        // Found once: the search walks every object of the scene (thousands of cubes).
        if (!burstOrigin.IsLive()) burstOrigin = Engine.Find(burstOriginName);
        var origin = burstOrigin;
        var cam = Engine.MainCamera;
        if (origin != null && cam != null)
        {
            var p = cam.WorldToScreenPoint(origin.Transform.Position);
            if (p.Z > 0f) point = new Vector2(p.X, p.Y);
        }
        return canvas != null ? canvas.ScreenToWorld(point) : new Vector3(point.X, screen.Y - point.Y, 0f);
    }

    private static int? RosterMoney()
    {
        try
        {
            return CreatGunPeopleManager.Instant.Money;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a scene without a roster (UI previews, tests)
        }
    }
}
