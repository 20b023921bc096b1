/*
 * Measures the sound clips as they are committed and holds them to their entries in ClipBook. All
 * clips are decoded once into Reports, which the tests share: one checks each clip alone, the
 * others compare clips with each other. An entry's Loop flag decides whether it is judged as music
 * or as an effect.
 */
using VoxelVolley.Engine;
using VoxelVolley.SoundMaker.Analysis;

namespace VoxelVolley.SoundMaker.Tests;

/// <summary>The clips committed under content/ResAudio, measured as they ship.</summary>
public sealed class ShippedClipTests
{
    private static readonly string Folder = Path.Combine(
        ContentRoots.Find(null) ?? throw new DirectoryNotFoundException("no content folder above the tests"), "ResAudio");

    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Folder, which
    /// would otherwise still be null. A missing clip makes this fail, and with it every test that
    /// reads Reports.
    /// </summary>
    private static readonly Dictionary<string, ClipReport> Reports = ClipBook.All.ToDictionary(c => c.Name, c =>
    {
        var path = Path.Combine(Folder, c.Name + ".wav");
        return ClipReport.Of(c.Name, WavFile.Decode(File.ReadAllBytes(path), path));
    });

    public static TheoryData<string> Names => new(ClipBook.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_clip_is_clean_16_bit_mono_at_its_rate_and_peak(string name)
    {
        var entry = ClipBook.All.Single(c => c.Name == name);
        var path = Path.Combine(Folder, name + ".wav");
        var info = WavInfo.Read(File.ReadAllBytes(path), name, path, path);
        var r = Reports[name];
        Assert.Equal((1, entry.Rate), (info.Channels, info.SampleRate));
        // The length from the file's header must agree with the one measured from the decoded
        // samples.
        Assert.Equal(r.Seconds, info.Length, 3);
        Assert.Equal(0, r.Clipped);
        Assert.InRange(Math.Abs(r.Dc), 0, 1e-3);
        // The entry's peak is a linear level: 0.5 becomes about -6.02 dB, so -6.22 to -5.82
        // passes.
        Assert.InRange(r.PeakDb, Db(entry.Peak) - 0.2, Db(entry.Peak) + 0.2);
        if (entry.Loop)
        {
            Assert.True(r.Seconds >= 30, $"{name} loops after {r.Seconds:0.0} s");
            // The seam is no bigger a jump than the largest steps inside the loop: no click each time round.
            Assert.True(r.SeamJump <= r.LargeStep, $"{name}: {r.SeamJump:0.0000} across the seam, {r.LargeStep:0.0000} inside");
        }
        else
        {
            // An effect has to start and end close to silence, since a sudden step at either end
            // is heard as a click.
            Assert.InRange(Math.Abs(r.FirstSample), 0, 0.002);
            Assert.InRange(Math.Abs(r.LastSample), 0, 0.002);
            Assert.InRange(r.Seconds, 0.05, 3.5);
        }
    }

    [Fact]
    public void The_music_is_mixed_under_every_effect()
    {
        var music = Reports.Values.Where(r => ClipBook.All.Single(c => c.Name == r.Name).Loop).ToList();
        var effects = Reports.Values.Except(music).ToList();
        Assert.NotEmpty(music);
        foreach (var m in music)
        {
            Assert.All(effects, e => Assert.True(e.PeakDb - m.PeakDb >= 2, $"{e.Name} peaks at {e.PeakDb:0.0} dB, the music {m.Name} at {m.PeakDb:0.0} dB"));
            Assert.InRange(m.RmsDb, -32, -20);
        }
    }

    [Fact]
    public void Each_bullet_kind_has_its_own_shot_apart_from_the_others_in_brightness_length_or_weight()
    {
        var shots = Reports.Values.Where(r => r.Name.StartsWith("shot", StringComparison.Ordinal)).ToList();
        Assert.Equal(["shotNuke", "shotPistol", "shotRifle", "shotShotGun", "shotSniper"], shots.Select(s => s.Name).Order());
        foreach (var a in shots)
            foreach (var b in shots.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                // Brightness is counted in octaves, so 1000 Hz against 2000 Hz is 1.0 in either
                // order. Being far enough apart in one of the three measures is enough.
                double brightness = Math.Abs(Math.Log2(a.CentroidHz / b.CentroidHz));
                double length = Math.Max(a.SoundingSeconds, b.SoundingSeconds) / Math.Min(a.SoundingSeconds, b.SoundingSeconds);
                double weight = Math.Abs(a.LowShare - b.LowShare);
                Assert.True(brightness >= 0.5 || length >= 1.3 || weight >= 0.15,
                    $"{a.Name} and {b.Name} are too alike: {brightness:0.00} octaves apart, {length:0.00} times as long, {weight:0.00} apart in low share");
            }
    }

    /// <summary>
    /// The level must be above zero; full scale, 1, gives 0 dB.
    /// </summary>
    private static double Db(float level) => 20 * Math.Log10(level);
}
