/*
 * Turns an object a little each frame, scaling the angle by frame time so that speed is
 * independent of frame rate: 30 degrees per second over 0.1 s gives 3 degrees.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Demo;

/// <summary>Turns its object about the world's up axis.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Engine.Time.DeltaTime);
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
