using System.Numerics;
using System.Runtime.InteropServices;

namespace VoxelVolley.Engine;

/// <summary>
/// A burst of small camera-facing squares. <see cref="Play"/> starts a cycle of <see cref="Duration"/>
/// seconds that emits <see cref="BurstCount"/> particles at once and <see cref="RateOverTime"/> per
/// second after that, from the object's world position, flying out in a cone of
/// <see cref="SpreadAngle"/> degrees around its forward direction (180: every direction) and pulled
/// down by <see cref="Gravity"/>. Particles live in world space and fade and shrink from the start to
/// the end values. The effect runs on scaled time; its random spread comes from the engine's
/// "particles" stream, so a seeded run repeats it.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    /// <summary>The engine stream every effect draws from.</summary>
    public const string RandomStreamName = "particles";

    // A list, not an array: a copy handed out again keeps its own storage (the reset refills it with
    // the template's, which is empty), so a spark in steady use allocates nothing.
    private readonly List<Particle> particles = new(32);
    private float cycleTime;
    private float rateCarry;
    private bool playing;

    /// <summary>The main duration of one cycle, in seconds.</summary>
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    public int BurstCount = 20;
    public float RateOverTime;
    public float StartLifetime = 0.6f;
    public float StartSpeed = 4f;
    public float SpeedVariation = 0.5f;
    public float StartSize = 0.15f;
    public float EndSize = 0.02f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float SpreadAngle = 180f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 6f;

    public Material? Material;

    /// <summary>Playing: from <see cref="Play"/> until <see cref="Stop"/>, or (not looping) until the cycle is over and every particle has died.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => playing && (Loop || cycleTime < Duration);

    public int ParticleCount => particles.Count;

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => CollectionsMarshal.AsSpan(particles);

    /// <summary>Starts a new cycle (with its burst); particles already flying keep flying.</summary>
    public void Play()
    {
        playing = true;
        cycleTime = 0f;
        rateCarry = 0f;
        if (IsActiveAndEnabled) Emit(BurstCount);
        else pendingBurst = true;
    }

    private bool pendingBurst;

    /// <summary>Stops emitting; the particles in flight live out their lives.</summary>
    public void Stop()
    {
        playing = false;
        pendingBurst = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => particles.Clear();

    public float SizeAt(in Particle p) => StartSize + (EndSize - StartSize) * Math.Clamp(p.Age / p.Lifetime, 0f, 1f);

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);

    /// <summary>Adds <paramref name="n"/> particles at the object's position now.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        particles.EnsureCapacity(particles.Count + n);
        var origin = Transform.Position;
        var forward = Transform.Forward;
        var random = Engine.Random.Get(RandomStreamName);
        for (int i = 0; i < n; i++)
        {
            var dir = RandomDirection(forward, random);
            float speed = StartSpeed * (1f + SpeedVariation * ((float)random.NextDouble() * 2f - 1f));
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, StartLifetime * (0.75f + 0.5f * (float)random.NextDouble())),
            });
        }
    }

    private Vector3 RandomDirection(Vector3 forward, RandomStream random)
    {
        // Uniform in the cone of half angle SpreadAngle around forward.
        float half = Math.Clamp(SpreadAngle, 0f, 180f) * MathF.PI / 180f;
        float cosMin = MathF.Cos(half);
        float z = 1f - (float)random.NextDouble() * (1f - cosMin);
        float phi = (float)random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var rot = RotationFromZ(forward);
        return Vector3.Transform(local, rot);
    }

    private static Quaternion RotationFromZ(Vector3 to)
    {
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(Vector3.UnitZ, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    protected internal override void OnEnable()
    {
        Runtime?.Drawing.Particles.Add(this);
        if (PlayOnAwake) Play();
        else if (pendingBurst)
        {
            pendingBurst = false;
            Emit(BurstCount);
        }
    }

    protected internal override void OnDisable() => Runtime?.Drawing.Particles.Remove(this);

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (playing)
        {
            cycleTime += dt;
            if (Loop && Duration > 0f && cycleTime >= Duration)
            {
                cycleTime %= Duration;
                Emit(BurstCount);
            }
            if (RateOverTime > 0f && (Loop || cycleTime < Duration))
            {
                rateCarry += RateOverTime * dt;
                int n = (int)rateCarry;
                rateCarry -= n;
                Emit(n);
            }
        }
        var g = new Vector3(0f, -Gravity, 0f);
        var live = CollectionsMarshal.AsSpan(particles);
        int w = 0;
        for (int i = 0; i < live.Length; i++)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            live[w++] = p;
        }
        particles.RemoveRange(w, live.Length - w);
        if (playing && !Loop && cycleTime >= Duration && particles.Count == 0) playing = false;
    }

    protected internal override void OnCopied()
    {
        particles.Clear();
        playing = false;
        pendingBurst = false;
    }
}
