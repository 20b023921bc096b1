/*
 * Loads sprites, sounds and materials from a temporary content folder and checks the values read
 * and the errors logged for broken files. PngHeader and Wav build the bytes in memory, WriteBytes
 * stores them, and a runtime made over the folder loads them by path without extension. The audio
 * source test skips the folder and parses its clip straight from Wav's bytes.
 */
using System.Buffers.Binary;
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Rendering;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// Gives the 8-byte signature and one IHDR chunk: 4 bytes of length, 4 of type, 13 of data and
    /// 4 of checksum, 33 in all. Only the size is filled in, so a sprite must load from this
    /// without its pixels being decoded.
    /// </summary>
    internal static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    /// <summary>
    /// Builds a PCM file with the plain 44-byte header and silent or constant samples. Wav(2,
    /// 22050, 16, 11025) holds 11025 * 4 = 44100 data bytes at 88200 bytes a second, half a second
    /// of sound.
    /// </summary>
    internal static byte[] Wav(int channels, int rate, int bits, int frames)
    {
        int data = frames * channels * bits / 8;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own 8-byte header, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }

    private static void WriteBytes(TempContent c, string rel, byte[] bytes)
    {
        var full = Path.Combine(c.Content, rel);
        // WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    [Fact]
    public void Sprites_clips_and_materials_load_by_path_and_the_material_gets_its_texture()
    {
        using var c = new TempContent();
        WriteBytes(c, "Sprite/Atk.png", PngHeader(64, 32));
        WriteBytes(c, "ResAudio/click.wav", Wav(2, 22050, 16, 11025));
        c.Write("Material/P.json", """{ "color": [1, 0.5, 0, 1], "texture": "Sprite/Atk" }""");
        c.Write("Material/Hex.json", """{ "color": "#FF000080", "unlit": true }""");
        var (rt, log) = c.NewRuntime();

        var sprite = rt.Resources.Load<Sprite>("Sprite/Atk");
        Assert.Equal((64, 32), (sprite!.Width, sprite.Height));
        var clip = rt.Resources.Load<AudioClip>("ResAudio/click");
        Assert.Equal(0.5f, clip!.Length, 4);
        Assert.Equal(2, clip.Channels);
        var mat = rt.Resources.Load<Material>("Material/P");
        Assert.Equal(new Color(1, 0.5f, 0, 1), mat!.Color);
        // The same instance, not an equal one: the material's texture and a direct load share one
        // sprite.
        Assert.Same(sprite, mat.Texture);
        var hex = rt.Resources.Load<Material>("Material/Hex");
        // The last two hex digits are alpha: 80 is 128 of 255.
        Assert.Equal(128 / 255f, hex!.Color.A, 4);
        Assert.True(hex.Unlit);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Each row breaks one rule and names the words its message must hold. In the unclosed array
    /// the stray brace is the 21st character, counted from 1. The escapes in the last two rows are
    /// halves of surrogate pairs, valid as JSON syntax but not as text.
    /// </summary>
    [Theory]
    [InlineData("{ \"colour\": [1, 1, 1] }", "unknown material property \"colour\"")]
    [InlineData("{ \"color\": [1, 1] }", "needs 3 or 4 channels")]
    [InlineData("{ \"color\": [2, 0, 0] }", "outside 0..1")]
    [InlineData("{ \"color\": \"red\" }", "is not a colour")]
    [InlineData("{ \"texture\": \"Sprite/None\" }", "was not found")]
    [InlineData("{ \"color\": [1, 1, 1 }", "line 1, column 21: not valid JSON")]
    [InlineData("{\"name\": {}}", "\"name\" must be a text")]
    [InlineData("{\"name\": \"a\\uD800\"}", "\"name\" holds an escape that is not text")]
    [InlineData("{\"\\uDC00\": 1}", "a property name holds an escape that is not text")]
    public void Broken_materials_are_refused_with_the_file_and_the_property_named(string json, string expected)
    {
        using var c = new TempContent();
        c.Write("Material/Bad.json", json);
        var (rt, log) = c.NewRuntime();
        Assert.Null(rt.Resources.Load<Material>("Material/Bad"));
        // One error per broken file, also when the fault is a texture that cannot be found.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("content/Material/Bad.json", error);
        Assert.Contains(expected, error);
        // The message must be in the loader's own words: no exception type name, nor the
        // "LineNumber" that System.Text.Json puts in its messages.
        Assert.DoesNotContain("Exception", error);
        Assert.DoesNotContain("LineNumber", error);
    }

    [Fact]
    public void Broken_pictures_and_sounds_are_refused_with_the_file_named()
    {
        using var c = new TempContent();
        WriteBytes(c, "Sprite/Fake.png", "not a png at all, just text"u8.ToArray());
        var wav = Wav(1, 8000, 16, 10);
        "JUNK"u8.CopyTo(wav.AsSpan(12)); // the fmt chunk is gone
        WriteBytes(c, "ResAudio/Bad.wav", wav);
        var (rt, log) = c.NewRuntime();
        Assert.Null(rt.Resources.Load<Sprite>("Sprite/Fake"));
        Assert.Null(rt.Resources.Load<AudioClip>("ResAudio/Bad"));
        var errors = log.Messages(LogLevel.Error).ToList();
        // Matched by file and reason together, so the order of the two errors does not matter.
        Assert.Contains(errors, e => e.Contains("content/Sprite/Fake.png") && e.Contains("not a PNG"));
        Assert.Contains(errors, e => e.Contains("content/ResAudio/Bad.wav") && e.Contains("fmt"));
    }

    [Fact]
    public void An_audio_source_plays_for_the_clip_length_on_unscaled_time_and_loops_until_stopped()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var host = new HeadlessHost(rt);
        var src = rt.CreateObject("Music").AddComponent<AudioSource>();
        // 500 frames at 1000 a second make a clip of 0.5 s.
        src.Clip = WavInfo.Read(Wav(1, 1000, 8, 500), "beep", null, "beep.wav");
        src.Play();
        // With scaled time standing still, only unscaled time can end the clip: it still plays at
        // 0.4 s and has stopped by 0.6 s.
        rt.Time.TimeScale = 0f;
        host.RunSeconds(0.4f);
        Assert.True(src.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.False(src.IsPlaying);
        src.Loop = true;
        src.Play();
        // Four clip lengths, so a source that ignored Loop would have ended.
        host.RunSeconds(2f);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.False(src.IsPlaying);
    }
}
