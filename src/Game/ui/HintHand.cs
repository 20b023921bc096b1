using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// The pointing hand of the play hints over the 3D world: its fingertip, the hand image's pivot, is put
/// on the canvas where a world point shows, touching it or lifted off it.
/// </summary>
internal static class HintHand
{
    /// <summary>Where the lifted hand stands off its point: down and to the right, in canvas reference units.</summary>
    public static readonly Vector2 LiftOffset = new(26f, -30f);

    /// <summary>How much smaller the hand is while it touches.</summary>
    public const float PressShrink = 0.12f;

    /// <summary>Where <paramref name="world"/> shows on <paramref name="canvas"/> (its world space); none behind the camera.</summary>
    public static Vector3? CanvasPoint(Camera? camera, Canvas? canvas, Vector3 world)
    {
        if (camera == null || canvas == null) return null;
        var s = camera.WorldToScreenPoint(world);
        if (s.Z <= 0f) return null;
        return canvas.ScreenToWorld(new Vector2(s.X, s.Y));
    }

    /// <summary>The fingertip over <paramref name="point"/>, lifted by <paramref name="lift"/> (0 touching, 1 raised), at <paramref name="alpha"/>.</summary>
    public static void Place(RectTransform hand, Canvas canvas, Vector3 point, float lift, float alpha)
    {
        var offset = LiftOffset * (lift * canvas.ScaleFactor);
        hand.Transform.Position = point + new Vector3(offset.X, offset.Y, 0f);
        hand.Transform.LocalScale = new Vector3(1f - PressShrink * (1f - lift));
        hand.GetComponent<Image>()?.SetAlpha(alpha);
    }

    /// <summary>An ease from 0 to 1 over <paramref name="t"/> from 0 to 1, gentle at both ends.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
