using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Animates a reward: bursts of coin images fly along curved paths to a target node, each reporting
/// its share through <see cref="onReceivedCoin"/> as it arrives. Coins are pooled and reused.
/// </summary>
public sealed class CoinTweenPanel : Behaviour
{
    public const int BurstSize = 20;

    /// <summary>The coin template; every copy carries a <see cref="CoinTween"/> and an image.</summary>
    public SceneObject? coinTemplate;

    private Transform? tweenParentTrans;
    private List<CoinTween> coinTweens = new();
    private RectTransform? tempRect;
    private CanvasRenderMode canvasRenderMode;
    private Transform? bezierControlPoint;

    /// <summary>Called once per arriving coin with that coin's share.</summary>
    public Action<int>? onReceivedCoin;

    internal IReadOnlyList<CoinTween> Pool => coinTweens;

    protected override void Awake()
    {
        coinTweens = GetComponentsInChildren<CoinTween>(true);
        tweenParentTrans = OzoTools.FindChild(Transform, "Coins");
        bezierControlPoint = OzoTools.FindChild(Transform, "BezierControlPoint");
        tempRect = OzoTools.FindChild(Transform, "TempRect")?.GetComponent<RectTransform>();
        var canvas = Transform.Parent?.GetComponentInParent<Canvas>() ?? GetComponent<Canvas>();
        if (canvas != null) canvasRenderMode = canvas.RenderMode;
        string? missing = tweenParentTrans == null ? "a child named \"Coins\""
            : bezierControlPoint == null ? "a child named \"BezierControlPoint\""
            : tempRect == null ? "a child named \"TempRect\" with a RectTransform"
            : canvas == null ? "an enclosing Canvas"
            : null;
        if (missing != null) Engine.Log.Error($"CoinTweenPanel on \"{SceneObject.Name}\" needs {missing}.");
    }

    /// <summary>A burst from a UI anchored position (of the panel's "TempRect").</summary>
    public void ShowCoins(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, Action? onComplete = null, float duration = 1f)
        => ShowCoins(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, onComplete, duration);

    /// <summary>
    /// A burst of 20 coins from a world point. Coins 1..19 carry the amount divided by 20 and coin 0 the
    /// rest as well; coin 0 is the slowest, so the last arrival carries the remainder and calls
    /// <paramref name="onComplete"/>.
    /// </summary>
    public void ShowCoins(Vector3 startPos, Transform targetTrans, int coinAmount, int type, Action? onComplete = null, float duration = 1f)
        => ShowBurst(startPos, targetTrans, coinAmount, type, BurstSize, onComplete, duration);

    /// <summary>
    /// A burst of <paramref name="count"/> coins (at least one), shared out as in
    /// <see cref="ShowCoins(Vector3, Transform, int, int, Action?, float)"/>.
    /// </summary>
    public void ShowBurst(Vector3 startPos, Transform targetTrans, int coinAmount, int type, int count, Action? onComplete = null, float duration = 1f)
    {
        var coins = GetTweenList(Math.Max(1, count));
        int n = coins.Count;
        int timeCoin = coinAmount / n;
        int finalCoin = timeCoin + coinAmount % n;
        for (int i = 0; i < n; i++)
        {
            int index = i;
            coins[i].Move(i, startPos, GetBezierPosByType(type), targetTrans, -1f,
                () => OnTweenCompleted(index, finalCoin, timeCoin, onComplete), duration);
        }
    }

    public CoinTween ShowSingleCoin(Vector2 anchorPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete = null, float duration = 1f)
        => ShowSingleCoin(AnchorToWorld(anchorPos), targetTrans, coinAmount, type, acce, onComplete, duration);

    /// <summary>One coin at speed factor <paramref name="acce"/>; it reports the whole amount on arrival.</summary>
    public CoinTween ShowSingleCoin(Vector3 startPos, Transform targetTrans, int coinAmount, int type, float acce, Action? onComplete = null, float duration = 1f)
    {
        var coin = GetTweenList(1)[0];
        coin.Move(0, startPos, GetBezierPosByType(type), targetTrans, acce, () =>
        {
            IncreaseCoin(coinAmount);
            onComplete?.Invoke();
        }, duration);
        return coin;
    }

    private Vector3 AnchorToWorld(Vector2 anchorPos)
    {
        if (tempRect == null) return Transform.Position;
        tempRect.AnchoredPosition = anchorPos;
        tempRect.EnsureLayout();
        return tempRect.Transform.Position;
    }

    private void IncreaseCoin(int coin) => onReceivedCoin?.Invoke(coin);

    /// <summary>Idle coins from the pool first, in pool order; new copies of the template for the rest.</summary>
    private List<CoinTween> GetTweenList(int count)
    {
        var list = new List<CoinTween>(count);
        foreach (var coin in coinTweens)
        {
            if (list.Count == count) break;
            if (coin.IsLive() && !coin.SceneObject.ActiveSelf) list.Add(coin);
        }
        while (list.Count < count)
        {
            if (coinTemplate == null)
                throw new InvalidOperationException($"CoinTweenPanel on \"{SceneObject.Name}\": no coinTemplate is set in the scene.");
            var copy = Engine.Instantiate(coinTemplate, tweenParentTrans ?? Transform);
            var coin = copy.GetComponent<CoinTween>()
                ?? throw new InvalidOperationException($"CoinTweenPanel on \"{SceneObject.Name}\": the coin template \"{coinTemplate.Name}\" has no CoinTween.");
            copy.SetActive(false);
            coinTweens.Add(coin);
            list.Add(coin);
        }
        return list;
    }

    /// <summary>A random control point scattered around "BezierControlPoint" by kind.</summary>
    private Vector3 GetBezierPosByType(int typeIndex)
    {
        var p = bezierControlPoint?.Position ?? Transform.Position;
        float s = canvasRenderMode == CanvasRenderMode.ScreenSpaceCamera ? 1f : 100f;
        (float dx, float dy) = typeIndex switch
        {
            1 => (RangeFloat(1.5f, -1.5f), (float)RangeInt(-2, 0)),
            2 => ((float)RangeInt(3, -3), (float)RangeInt(-3, 0)),
            3 => ((float)RangeInt(6, -6), (float)RangeInt(-3, 3)),
            4 => ((float)RangeInt(6, -6), (float)RangeInt(-3, 0)),
            5 => ((float)RangeInt(7, -6), (float)RangeInt(-8, 0)),
            _ => (0f, 0f),
        };
        return new Vector3(p.X + s * dx, p.Y + s * dy, p.Z);
    }

    private RandomStream Draws => Engine.Random.Get(RandomNames.Coins);

    // Integer draw: the first bound included, the second excluded, whichever is larger.
    private int RangeInt(int first, int second)
    {
        if (first == second) return first;
        return first < second ? first + Draws.Next(second - first) : first - Draws.Next(first - second);
    }

    // Float draw: both bounds included.
    private float RangeFloat(float a, float b) => a + (b - a) * (float)(Draws.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    private void OnTweenCompleted(int index, int finalCoin, int timeCoin, Action? returnAction)
    {
        if (index != 0)
        {
            IncreaseCoin(timeCoin);
            return;
        }
        IncreaseCoin(finalCoin);
        returnAction?.Invoke();
    }
}
