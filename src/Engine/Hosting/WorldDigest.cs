using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace VoxelVolley.Engine;

/// <summary>
/// A fingerprint of a running world, for telling whether two runs went the same way: the time, the
/// random streams' draw counts, every object of the scene (name, active flag, local placement, its
/// components' enabled flags (bodies switched off left out) and the state of bodies, particles and UI elements) and the stored
/// values. Floats go in by their exact bits: two runs match only when they match exactly. Callers may
/// add their own values before reading <see cref="Value"/>.
/// </summary>
public sealed class WorldDigest
{
    private readonly XxHash64 hash = new();

    /// <summary>The digest of <paramref name="runtime"/>'s world as it stands.</summary>
    public static ulong Of(EngineRuntime runtime)
    {
        var d = new WorldDigest();
        d.AddWorld(runtime);
        return d.Value;
    }

    public ulong Value => hash.GetCurrentHashAsUInt64();

    public void Add(long value) => Append(value);

    public void Add(bool value) => Append(value ? (byte)1 : (byte)0);

    public void Add(float value) => Append(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v) => Append(v);

    public void Add(Quaternion q) => Append(q);

    public void Add(string text)
    {
        Append(text.Length);
        hash.Append(Encoding.UTF8.GetBytes(text));
    }

    private void Append<T>(T value) where T : unmanaged => hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    /// <summary>Adds the whole world: time, random draws, scene objects and stored values.</summary>
    public void AddWorld(EngineRuntime runtime)
    {
        Add(runtime.Time.FrameCount);
        Add(runtime.Time.Elapsed);
        Add(runtime.Time.TimeScale);
        foreach (var (name, draws) in runtime.Random.DrawCounts())
        {
            Add(name);
            Add(draws);
        }
        foreach (var obj in runtime.ActiveScene.AllObjects()) AddObject(obj);
        foreach (var (key, value) in runtime.Prefs.AllValues)
        {
            Add(key);
            Add(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
    }

    private void AddObject(SceneObject obj)
    {
        Add(obj.Name);
        Add(obj.ActiveSelf);
        var t = obj.Transform;
        Add(t.LocalPosition);
        Add(t.LocalRotation);
        Add(t.LocalScale);
        foreach (var c in obj.Components)
        {
            // A body switched off is nothing to the world (a picture cube carries one until it is
            // knocked loose): worlds that simulate the same digest the same.
            if (c is Rigidbody { Enabled: false }) continue;
            Add(c.GetType().Name);
            Add(c.Enabled);
            switch (c)
            {
                case Rigidbody rb:
                    Add(rb.Velocity);
                    Add(rb.AngularVelocity);
                    Add(rb.IsSleeping());
                    break;
                case ParticleEffect fx:
                    Add(fx.ParticleCount);
                    foreach (var p in fx.Particles)
                    {
                        Add(p.Position);
                        Add(p.Age);
                    }
                    break;
                case Text text:
                    Add(text.Value);
                    break;
                case Image image:
                    Add(image.FillAmount);
                    Add(image.Color.A);
                    break;
            }
        }
    }
}
