using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>The frame's directional light (direction it travels, colour times intensity) and ambient colour.</summary>
public readonly record struct DrawLight(Vector3 Direction, Color Color, Color Ambient)
{
    /// <summary>A soft light from above, behind and to the left of a camera looking along +Z.</summary>
    public static readonly DrawLight Default = new(Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f)), new Color(0.75f, 0.73f, 0.7f), new Color(0.45f, 0.46f, 0.52f));
}
