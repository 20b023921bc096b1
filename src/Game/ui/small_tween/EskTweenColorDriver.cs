using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Tweens the colour of the UI image on its object. It runs its own colour and writes it every step,
/// so a colour set by other code meanwhile is overwritten on the next frame.
/// </summary>
public sealed class EskTweenColorDriver : EskTweenDriverBase
{
    private Color _target;
    private Vector4 _speed;
    private Image? _image;
    private Vector4 _nowColor;
    private Vector4 _targetColor;

    /// <summary>The colour of the running (or last) tween.</summary>
    public Color Target => _target;

    private Image? Img
    {
        get
        {
            if (!_image.IsLive()) _image = GetComponent<Image>();
            return _image;
        }
    }

    public EskTweenColorDriver DoColor(Color target, float duration)
    {
        var img = Img;
        if (img == null)
        {
            Engine.Log.Error($"EskTweenColorDriver on \"{SceneObject.Name}\": the object has no Image to colour.");
            tweenDuration = 0f;
            return this;
        }
        tweenDuration = duration;
        _target = target;
        _nowColor = ToVector(img.Color);
        _targetColor = ToVector(target);
        _speed = (_targetColor - _nowColor) / duration;
        return this;
    }

    /// <summary>Tweens only the alpha, keeping the image's current red, green and blue.</summary>
    public EskTweenColorDriver DoFade(float targetFade, float duration)
    {
        var img = Img;
        var current = img?.Color ?? Color.White;
        return DoColor(current with { A = targetFade }, duration);
    }

    protected override void Step(float dt)
    {
        _nowColor += _speed * dt;
        if (Img is { } img) img.Color = ToColor(_nowColor);
    }

    protected override void ApplyTarget()
    {
        if (Img is { } img) img.Color = ToColor(_targetColor);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
