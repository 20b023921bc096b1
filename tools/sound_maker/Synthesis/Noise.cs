namespace VoxelVolley.SoundMaker.Synthesis;

/// <summary>White noise from a fixed seed (xorshift): the same hiss every build.</summary>
internal sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (float)(state / 2147483648.0 - 1.0);
    }

    /// <summary><paramref name="seconds"/> of noise at the level <paramref name="level"/> of time.</summary>
    public static Sound Render(int rate, double seconds, uint seed, Func<double, double> level)
    {
        var noise = new Noise(seed);
        var sound = new Sound(rate, seconds);
        for (int i = 0; i < sound.Length; i++) sound.Samples[i] = noise.Next() * (float)level(sound.TimeOf(i));
        return sound;
    }
}
