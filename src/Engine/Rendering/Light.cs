using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// A directional light shining along its object's forward direction, plus the scene's ambient light.
/// The first enabled light is used; without one the backend uses a soft light from above and behind.
/// </summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Light that reaches every surface, whichever way it faces.</summary>
    public Color Ambient = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable()
    {
        var lights = Runtime?.Drawing.Lights;
        if (lights != null && !lights.Contains(this)) lights.Add(this);
    }

    protected internal override void OnDisable() => Runtime?.Drawing.Lights.Remove(this);
}
