using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A sprite drawn as an upright square that always faces the camera (a label over a 3D object). It is
/// centred on the object's world position plus <see cref="Offset"/> (world units, whatever the object's
/// rotation), <see cref="Size"/> world units wide times the object's world scale, tinted by
/// <see cref="Color"/>, and drawn over the 3D picture (far ones first) but under the UI.
/// </summary>
public sealed class SpriteBillboard : Component
{
    public Sprite? Sprite;
    public float Size = 1f;
    public Color Color = Color.White;
    public Vector3 Offset;

    /// <summary>Where the square's centre is, in world space.</summary>
    public Vector3 Centre => Transform.Position + Offset;

    /// <summary>The drawn width in world units: <see cref="Size"/> times the object's largest world scale.</summary>
    public float WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected internal override void OnEnable() => Runtime?.Drawing.Sprites.Add(this);

    protected internal override void OnDisable() => Runtime?.Drawing.Sprites.Remove(this);
}
