using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// One flying coin: follows a quadratic Bézier curve from its start to the target's current position
/// on scaled game time, then scales to <see cref="arrivalScale"/> while it fades out over
/// <see cref="arrivalTime"/> and deactivates itself, which returns it to the pool.
/// </summary>
public sealed class CoinTween : Behaviour
{
    public float tweenTimer;
    public float tweenDuration = 1f;
    public Vector3 startPos;
    public Vector3 midPos;
    public Transform? targetTrans;
    public int index;
    public Image? image;
    public Action? onComplete;

    /// <summary>Clock speed factor; −1 stands for 1 + 0.1 × <see cref="index"/>.</summary>
    public float accelerate;

    /// <summary>The scale an arriving coin grows (above 1) or shrinks (below 1) to while it fades (a template value).</summary>
    public float arrivalScale = 2f;

    /// <summary>Seconds of the arrival's scale and fade (a template value).</summary>
    public float arrivalTime = 0.3f;

    private Vector3 lastTargetPos;
    private bool started;

    protected override void Awake() => image = GetComponent<Image>();

    public void Move(int index, Vector3 startPos, Vector3 midPos, Transform targetTrans, float accelerate, Action? onComplete = null, float tweenDuration = 1f)
    {
        this.index = index;
        this.startPos = startPos;
        this.midPos = midPos;
        this.targetTrans = targetTrans;
        lastTargetPos = targetTrans.IsLive() ? targetTrans.Position : startPos;
        this.accelerate = accelerate;
        this.onComplete = onComplete;
        // A flight without length arrives on its first step rather than never (its coins would be lost).
        this.tweenDuration = tweenDuration > 0f ? tweenDuration : 1e-6f;
        SceneObject.SetActive(true);
        image ??= GetComponent<Image>();
        if (image != null) image.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        Transform.Position = startPos;
        tweenTimer = 0f;
        started = true;
    }

    protected override void Update()
    {
        if (!started || tweenTimer == tweenDuration) return;
        // The target may move during the flight: the end point is where it is now.
        if (targetTrans.IsLive()) lastTargetPos = targetTrans.Position;
        Transform.Position = GetBezierPos(tweenTimer / tweenDuration, startPos, midPos, lastTargetPos);

        float f = accelerate == -1f ? 1f + 0.1f * index : accelerate;
        tweenTimer = Math.Clamp(tweenTimer + Engine.Time.DeltaTime * f, 0f, tweenDuration);
        if (tweenTimer != tweenDuration) return;

        onComplete?.Invoke();
        Transform.EskTweenDoScale(new Vector3(arrivalScale), arrivalTime);
        if (image != null) image.EskTweenDoFade(0f, arrivalTime).OnComplete(() => SceneObject.SetActive(false));
        else SceneObject.SetActive(false);
    }

    public static Vector3 GetBezierPos(float t, Vector3 start, Vector3 center, Vector3 end)
    {
        float u = 1f - t;
        return u * u * start + 2f * t * u * center + t * t * end;
    }
}
