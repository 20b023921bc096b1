using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Demo;

/// <summary>Flies around a centre on a tilted circle, leaving its trail behind.</summary>
public sealed class DemoOrbiter : Behaviour
{
    public Vector3 Centre;
    public float Radius = 3f;
    public float Speed = 1.6f;
    public float Phase;

    protected override void Update()
    {
        float a = Engine.Time.Elapsed * Speed + Phase;
        Transform.Position = Centre + new Vector3(MathF.Cos(a) * Radius, MathF.Sin(a * 2f) * 0.8f, MathF.Sin(a) * Radius * 0.6f);
    }
}
