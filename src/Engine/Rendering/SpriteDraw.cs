using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>A camera-facing sprite of one frame: centre and width in world units, sprite and tint.</summary>
public readonly record struct SpriteDraw(Vector3 Position, float Size, Sprite Sprite, Color Color);
