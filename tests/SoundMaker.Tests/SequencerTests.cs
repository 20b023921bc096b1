/*
 * Checks the path from written music to sound: Pattern turns a line of steps into timed notes,
 * Sequencer checks bar lengths and mixes notes into a loop, and WavFile stores the samples. Times
 * and samples are worked out by hand here, so a change of timing shows up as an exact difference.
 */
using VoxelVolley.SoundMaker.Music;
using VoxelVolley.SoundMaker.Synthesis;

namespace VoxelVolley.SoundMaker.Tests;

public sealed class SequencerTests
{
    [Fact]
    public void A_line_of_steps_reads_as_notes_holds_rests_and_hits()
    {
        // Steps last 0.5 s and the bar line takes no time. C4 and its hold fill 10.0 to 11.0, the
        // rest passes until 11.5, and the held X lasts 1.0. Hits carry pitch 0.
        var notes = Pattern.Parse("C4 - . x | X - Bb5 F#3", 0.5, startSeconds: 10);
        Assert.Equal(
        [
            new Note(10.0, 1.0, 60, Pattern.NoteVelocity),
            new Note(11.5, 0.5, 0, Pattern.SoftHit),
            new Note(12.0, 1.0, 0, Pattern.HardHit),
            new Note(13.0, 0.5, 82, Pattern.NoteVelocity),
            new Note(13.5, 0.5, 54, Pattern.NoteVelocity),
        ], notes);
        Assert.Equal(440, Notes.Frequency("A4"), 6);
    }

    /// <summary>
    /// A hold needs a sounding note before it, so it fails after a rest or at the start of a line.
    /// </summary>
    [Theory]
    [InlineData("C4 . -", "step 3")]
    [InlineData("- C4", "step 1")]
    [InlineData("H4", "\"H4\"")]
    [InlineData("C", "\"C\"")]
    [InlineData("Cx", "\"x\" is not an octave")]
    public void A_wrong_line_names_the_step_or_the_token(string line, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Pattern.Parse(line, 0.25));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_bar_of_the_wrong_length_is_named()
    {
        // Four beats at one step each make a bar of 4 steps; the second bar has 3.
        var seq = new Sequencer(1000, 120, 2);
        var e = Assert.Throws<FormatException>(() => seq.Read(["C4 - - -", "C4 - -"], stepsPerBeat: 1));
        Assert.Contains("bar 2", e.Message);
        Assert.Contains("3 steps, not 4", e.Message);
    }

    [Fact]
    public void What_rings_past_the_last_bar_goes_on_at_the_start_of_the_loop()
    {
        const int rate = 100;
        var seq = new Sequencer(rate, 120, 1); // one bar of two seconds
        // The sound lasts 1.5 s whatever the note's length. Started at 1.0 s it ends at 2.5 s, so
        // its last 0.5 s wraps to samples 0 to 49.
        Instrument ringing = (r, n) => new Sound(r, Enumerable.Repeat(1f, (int)(1.5 * r)).ToArray());
        var track = seq.Play([new Note(1.0, 0.5, 60, 1f)], ringing, 0.5f);

        Assert.Equal(2 * rate, track.Length);
        for (int i = 0; i < track.Length; i++)
        {
            bool sounding = i >= rate || i < rate / 2;
            Assert.True(track.Samples[i] == (sounding ? 0.5f : 0f), $"sample {i}: {track.Samples[i]}");
        }
    }

    [Fact]
    public void A_written_file_reads_back_as_its_samples()
    {
        var sound = new Sound(22050, Enumerable.Range(0, 2205).Select(i => (float)(0.8 * Math.Sin(i * 0.05))).ToArray());
        var bytes = SoundMaker.WavFile.Encode(sound);
        var info = Engine.WavInfo.Read(bytes, "tone", null, "tone.wav");
        Assert.Equal((1, 22050, 0.1f), (info.Channels, info.SampleRate, info.Length));
        var back = SoundMaker.WavFile.Decode(bytes, "tone.wav");
        // One 16-bit step is 1/32768, so rounding may cost up to one and a half steps.
        Assert.All(sound.Samples.Zip(back.Samples), p => Assert.InRange(p.First - p.Second, -1.5f / 32768, 1.5f / 32768));
    }
}
