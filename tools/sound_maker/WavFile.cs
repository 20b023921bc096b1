/*
 * Converts sounds to and from 16-bit mono WAV bytes in memory, leaving file access to the caller.
 */
using NAudio.Wave;
using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker;

/// <summary>16-bit PCM mono WAV files.</summary>
internal static class WavFile
{
    public static byte[] Encode(Sound sound)
    {
        var pcm = new short[sound.Length];
        // Clamped before the cast, so a sample past full scale such as 1.2 stays at 32767 instead
        // of wrapping negative.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(Math.Round(sound.Samples[i] * 32767.0), -32768, 32767);
        using var memory = new MemoryStream();
        using (var writer = new WaveFileWriter(memory, new WaveFormat(sound.Rate, 16, 1)))
            writer.WriteSamples(pcm, 0, pcm.Length);
        // Taken only after the writer is disposed, which completes the sizes in the header;
        // ToArray still works on the closed stream.
        return memory.ToArray();
    }

    /// <summary>The samples of a 16-bit mono WAV file, full scale ±1.</summary>
    public static Sound Decode(byte[] file, string name)
    {
        using var reader = new WaveFileReader(new MemoryStream(file));
        var f = reader.WaveFormat;
        if (f.Encoding != WaveFormatEncoding.Pcm || f.BitsPerSample != 16 || f.Channels != 1)
            throw new InvalidDataException($"{name}: {f.Encoding} {f.BitsPerSample}-bit {f.Channels}-channel, not 16-bit PCM mono");
        var bytes = new byte[reader.Length];
        int read = reader.Read(bytes, 0, bytes.Length);
        var samples = new float[read / 2];
        // Dividing by 32768 keeps -32768 at exactly -1; Encode scales by 32767, so 1.0 comes back
        // as about 0.99997.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return new Sound(f.SampleRate, samples);
    }
}
