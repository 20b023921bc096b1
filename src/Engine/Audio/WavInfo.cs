/*
 * Walks the chunks of a WAV file to find its format and sample byte count, and builds an AudioClip
 * from them without decoding samples. Chunks other than "fmt " and "data" are skipped, and
 * unusable input raises a ContentException that names displayPath.
 */
using System.Buffers.Binary;

namespace VoxelVolley.Engine;

/// <summary>Reads the format and length of a RIFF WAVE file; the samples are decoded by the backend that plays it.</summary>
public static class WavInfo
{
    public static AudioClip Read(ReadOnlySpan<byte> file, string name, string? filePath, string displayPath)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new ContentException($"{displayPath}: not a WAV file (no RIFF/WAVE header at byte 0).");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        // Stays -1 until a data chunk is found, so an empty chunk (0 bytes, length 0) is told
        // apart from a missing one.
        long dataBytes = -1;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length) throw new ContentException($"{displayPath}: the \"fmt \" chunk at byte {pos} is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                // Bit depth sits at offset 14, after the byte rate and block alignment, which are
                // not read.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A streamed file may leave the size unset; count what is there.
                dataBytes = Math.Min(size, (long)file.Length - body);
                // The walk ends here, so the format chunk must come before the samples.
                break;
            }
            // Chunk bodies are padded to an even length: a size of 5 advances 6 bytes.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (channels == 0) throw new ContentException($"{displayPath}: no \"fmt \" chunk before the samples.");
        if (format is not (1 or 3 or 0xFFFE)) throw new ContentException($"{displayPath}: sample format {format} in the \"fmt \" chunk is not PCM or float.");
        if (channels > 8 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
            throw new ContentException($"{displayPath}: {channels} channels, {rate} Hz, {bits} bits in the \"fmt \" chunk are not playable.");
        if (dataBytes < 0) throw new ContentException($"{displayPath}: no \"data\" chunk.");
        // Bytes divided by frame size and rate: 176400 bytes of 16-bit stereo at 44100 Hz are
        // 44100 frames, or 1 second.
        float length = (float)(dataBytes / (double)(channels * (bits / 8)) / rate);
        return new AudioClip(name, filePath, length, channels, rate);
    }
}
