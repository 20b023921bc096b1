using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The spinning coin collector under the picture. A cube landing on it is consumed: an effect and a
/// coin show, and a second later the cube is counted by the level flow and paid out through a
/// <see cref="PixelUpdateEvent"/>. Stopped (neither paying nor turning) from the win until the next level starts or the level restarts.
/// </summary>
public sealed class Gear : Behaviour
{
    public const int MaxCoins = 30;
    public const float SpinDegreesPerSecond = 25f;
    public const float PayoutDelay = 1f;

    /// <summary>How far above the plate's top a payout's coin stands (its centre; coins are at most 0.45 across).</summary>
    public const float CoinAbovePlate = 0.45f;
    public const float CoinShrinkTime = 0.4f;

    /// <summary>Cubes that fall this far below the collector have left the world and are removed.</summary>
    public const float FallBelowCollector = 10f;

    /// <summary>How far above and around the plate a falling cube is checked continuously, so that it cannot pass through it.</summary>
    public const float TunnelGuardReach = 2f;

    /// <summary>The coins shown, shared by every collector.</summary>
    public static readonly List<SceneObject> coins = new();

    private bool IsStop;
    private bool subscribed;

    // Cubes consumed this frame: a cube may report several contacts before its destruction runs.
    private readonly HashSet<SceneObject> consumed = new();

    // Landings waiting for their payout, oldest first (one delay for all, so due times only grow):
    // a queue read each frame rather than a timed sequence per landing, which a steady stream of
    // landings would allocate.
    private readonly Queue<(SceneObject? Coin, float Due)> payouts = new();

    // One event for every payout: listeners read it during the broadcast and keep nothing.
    private readonly PixelUpdateEvent payout = new();

    /// <summary>True from the win until the next level starts or the level restarts.</summary>
    public bool Stopped => IsStop;

    /// <summary>The plate's radius in world units (0 without a plate collider).</summary>
    public float PlateRadius
    {
        get
        {
            var plate = GetComponent<CylinderCollider>();
            return plate == null ? 0f : plate.Radius * Transform.LossyScale.X;
        }
    }

    /// <summary>World height of the plate's top face (the plate stands level); the gear's own height without a plate collider.</summary>
    public float PlateTop
    {
        get
        {
            var plate = GetComponent<CylinderCollider>();
            return plate == null ? Transform.Position.Y : Transform.TransformPoint(new Vector3(0f, plate.Height * 0.5f, 0f)).Y;
        }
    }

    protected override void Start()
    {
        EventManager.AddListener<GoNextSceneEvent>(GoNextSceneEvent);
        EventManager.AddListener<GameVectoryEvent>(GameVectoryEvent);
        EventManager.AddListener<GoRefreshSceneEvent>(GoRefreshSceneEvent);
        subscribed = true;
        var plate = GetComponent<Collider>();
        if (plate != null) Engine.Physics.GuardAgainstTunnelling(plate, TunnelGuardReach);
        // Nothing stands below the collector: a cube that missed it falls for ever unless removed.
        Engine.Physics.FallLimit = Transform.Position.Y - FallBelowCollector;
    }

    protected override void OnDestroy()
    {
        // A destroyed collector must not keep reacting to level events.
        if (!subscribed) return;
        EventManager.RemoveListener<GoNextSceneEvent>(GoNextSceneEvent);
        EventManager.RemoveListener<GameVectoryEvent>(GameVectoryEvent);
        EventManager.RemoveListener<GoRefreshSceneEvent>(GoRefreshSceneEvent);
    }

    protected override void Update()
    {
        // Stopped at the win: the collapsed picture comes to rest on a still plate (and sleeps).
        float degrees = IsStop ? 0f : SpinDegreesPerSecond * Engine.Time.DeltaTime;
        if (degrees != 0f)
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
        if (consumed.Count > 0) consumed.Clear();
        float now = Engine.Time.Elapsed;
        while (payouts.Count > 0 && payouts.Peek().Due <= now) Pay(payouts.Dequeue().Coin);
    }

    protected override void OnCollisionEnter(Collision collision) => Land(collision.SceneObject);

    /// <summary>A body touched the collector.</summary>
    internal void Land(SceneObject cube)
    {
        if (IsStop || !cube.IsLive() || !cube.CompareTag("Pixel")) return;
        if (!consumed.Add(cube)) return;
        AudioSvc.Instance?.PlayFxAudio(Constants.CubeLandAudio);
        var rt = Engine;
        var p = cube.Transform.Position;

        // Sparks and coins are short-lived copies: the engine hands destroyed ones out again.
        var effect = ResSvc.Instance?.ReuseTemplate(PathDefine.PixelDealEffect);
        if (effect != null)
        {
            // Effects play once placed: a burst at the copy's first enable would fly from the template's spot.
            effect.Transform.Position = p;
            effect.GetComponentInChildren<ParticleEffect>()?.Play();
        }

        SceneObject? coin = null;
        coins.RemoveAll(static c => !c.IsLive());
        if (coins.Count < MaxCoins)
        {
            coin = ResSvc.Instance?.ReuseTemplate(PathDefine.Money);
            if (coin != null)
            {
                coins.Add(coin);
                // Over the landing point and clear of the plate, where the camera above the board sees it.
                coin.Transform.Position = new Vector3(p.X, PlateTop + CoinAbovePlate, p.Z);
                coin.Transform.TweenScale(OzoTools.RDFloat(0.5f, 1f, rt.Random.Get(RandomNames.Coins)), 0f).SetRecycled();
            }
        }
        payouts.Enqueue((coin, rt.Time.Elapsed + PayoutDelay));
        rt.Destroy(cube);
    }

    /// <summary>The payout of one landed cube, <see cref="PayoutDelay"/> seconds after its landing.</summary>
    private void Pay(SceneObject? money)
    {
        if (IsStop) return;

        var battle = BattleMgr.In(Engine);
        var evt = payout;
        evt.addMoney = battle.addGetMoney;
        evt.levelSliderValue = battle.GetCurrentSliderValue();
        evt.sceneSliderValue = battle.GetNextLevelValue();
        PlayStats.Of(Engine).Collected(evt.addMoney);
        EventManager.Broadcast(evt);
        AudioSvc.Instance?.PlayFxAudio(Constants.CoinAudio);

        if (money.IsLive())
        {
            coins.Remove(money);
            money.Transform.TweenScale(0f, CoinShrinkTime).OnComplete(destroyCoin, money).SetRecycled();
        }
    }

    // A coin's shrink ends with its removal: one action for every coin, so a payout makes no closure.
    private static readonly Action<object> destroyCoin = static coin =>
    {
        var money = (SceneObject)coin;
        money.Runtime?.Destroy(money);
    };

    /// <summary>A restart, even in the delay after a win, starts the level afresh: see <see cref="StartLevel"/>.</summary>
    public void GoRefreshSceneEvent(GoRefreshSceneEvent evt) => StartLevel();

    public void GoNextSceneEvent(GoNextSceneEvent evt) => StartLevel();

    // A new or restarted level: the collector pays again, nothing landed in the old level pays into
    // this one, and the old level's coins go.
    private void StartLevel()
    {
        IsStop = false;
        payouts.Clear();
        ClearCoins();
    }

    public void GameVectoryEvent(GameVectoryEvent evt) => IsStop = true;

    private void ClearCoins()
    {
        foreach (var coin in coins)
            if (coin.IsLive()) (coin.Runtime ?? Runtime)?.Destroy(coin);
        coins.Clear();
    }
}
