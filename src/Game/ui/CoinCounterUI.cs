using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The HUD's coin count next to its coin icon. Coins paid for collected cubes fly in small bursts from
/// the collector's rim nearest the icon to the icon, along the curve the coin panel's control point
/// bends (placed by the layout so that the flights keep to the screen's edge, clear of the bars and of
/// the picture's middle), and the count rises as they arrive; between bursts it shows the gun roster's
/// coin count exactly. No burst starts while the game is paused, and the flights stand still with it.
/// </summary>
public sealed class CoinCounterUI : Behaviour
{
    public Text? coinText;

    /// <summary>Where the coins fly to (the coin icon).</summary>
    public Transform? coinIcon;

    public CoinTweenPanel? coinTweenPanel;

    /// <summary>Seconds of game time between bursts while coins are being paid.</summary>
    public float burstInterval = 0.5f;

    /// <summary>The most coins one burst shows; a smaller payment shows one coin per coin paid.</summary>
    public int maxCoinsPerBurst = 20;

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
        var time = Engine.Time;
        sinceBurst += time.DeltaTime;
        if (pending != 0 && sinceBurst >= burstInterval && time.TimeScale > 0f)
        {
            sinceBurst = 0f;
            int amount = pending;
            pending = 0;
            if (coinTweenPanel.IsLive() && coinIcon.IsLive() && coinTweenPanel.SceneObject.ActiveInHierarchy)
            {
                int count = Math.Clamp(Math.Abs(amount), 1, Math.Max(1, maxCoinsPerBurst));
                coinTweenPanel.ShowBurst(BurstStart(), coinIcon, amount, burstType, count, null, flightDuration);
            }
            else
            {
                OnReceivedCoin(amount);
            }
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
        if (coinText != null) coinText.Value = WindowRoot.MoneyConvert(shown);
    }

    private bool Flying()
    {
        if (!coinTweenPanel.IsLive()) return false;
        // By index: the pool is read every frame, and an enumerator of the read-only list would be boxed.
        var pool = coinTweenPanel.Pool;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].IsLive() && pool[i].SceneObject.ActiveSelf) return true;
        return false;
    }

    private SceneObject? burstOrigin;

    // Where a burst starts, in the canvas's world space: the collector's rim on the side of the coin
    // icon (its centre without a plate), as seen on screen; the screen's centre without a collector.
    private Vector3 BurstStart()
    {
        var canvas = GetComponentInParent<Canvas>();
        var screen = Engine.ScreenSize;
        var point = new Vector2(screen.X * 0.5f, screen.Y * 0.5f);
        // Found once: the search walks every object of the scene (thousands of cubes).
        if (!burstOrigin.IsLive()) burstOrigin = Engine.Find(burstOriginName);
        var cam = Engine.MainCamera;
        if (burstOrigin != null && cam != null)
        {
            var gear = burstOrigin.GetComponentInChildren<Gear>();
            var centre = gear != null ? gear.Transform.Position : burstOrigin.Transform.Position;
            var rim = cam.Transform.Right * (gear?.PlateRadius ?? 0f);
            var iconX = coinIcon.IsLive() && canvas != null ? canvas.WorldToScreen(coinIcon.Position).X : 0f;
            var best = float.PositiveInfinity;
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var p = cam.WorldToScreenPoint(centre + sign * rim);
                if (p.Z <= 0f || MathF.Abs(p.X - iconX) >= best) continue;
                best = MathF.Abs(p.X - iconX);
                point = new Vector2(p.X, p.Y);
            }
        }
        return canvas != null ? canvas.ScreenToWorld(point) : new Vector3(point.X, screen.Y - point.Y, 0f);
    }

    private int? RosterMoney()
    {
        try
        {
            return CreatGunPeopleManager.In(Engine).Money;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null; // a scene without a roster (UI previews, tests)
        }
    }
}
