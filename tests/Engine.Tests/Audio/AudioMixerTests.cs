/*
 * Checks how the mixer decides which sounds start, which voices give way and when a voice ends.
 * Sources ask the runtime's mixer to play; an AudioRecorder set as the runtime's output keeps one
 * entry per start and one per stop, with the reason for the stop. The headless host moves time on
 * by frames, which the repeat gap and the ends of voices depend on, so no sound device is needed.
 * The last test puts a text log between the mixer and the recorder.
 */
namespace VoxelVolley.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly EngineRuntime rt = new(new EngineOptions { Clock = new ManualClock() });
    private readonly HeadlessHost host;
    private readonly AudioRecorder output = new();

    public AudioMixerTests()
    {
        host = new HeadlessHost(rt);
        rt.AudioOutput = output;
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Each call makes a new clip object, even for a name used before; tests of the repeat gap and
    /// the share per clip keep one clip and reuse it.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, null, seconds, 1, 22050);

    private AudioSource Source(string name, float pitchVariation = 0f)
    {
        var source = rt.CreateObject(name).AddComponent<AudioSource>();
        source.PitchVariation = pitchVariation;
        return source;
    }

    [Fact]
    public void Eight_sources_firing_one_clip_sound_at_most_its_share_and_the_oldest_make_room()
    {
        rt.Audio.Limits = new VoiceLimits { PerClip = 3, Total = 5, MinRepeatSeconds = 0.03f };
        var shot = Clip("shot");
        var guns = Enumerable.Range(0, 8).Select(i => Source("Gun" + i)).ToList();
        foreach (var gun in guns)
        {
            gun.Clip = shot;
            gun.Play();
            // Two frames of 1/60 s are about 0.033 s against a gap of 0.03 s. All eight shots fall
            // within about a quarter of a second, so no one-second clip ends by itself and only
            // the limit of 3 removes voices.
            host.RunFrames(2); // just over the repeat gap
        }
        Assert.Equal(8, output.Started.Count());
        Assert.Equal(["Gun5", "Gun6", "Gun7"], rt.Audio.Voices.Select(v => v.Source.Name));
        Assert.Equal(5, output.Entries.Count(e => e.StoppedFor == VoiceEnd.Stolen));
        Assert.False(guns[0].IsPlaying);
        Assert.True(guns[7].IsPlaying);
    }

    [Fact]
    public void Over_the_total_the_oldest_voice_that_does_not_loop_makes_room_and_loops_alone_hold_their_place()
    {
        rt.Audio.Limits = new VoiceLimits { Total = 4 };
        var music = Source("Music");
        music.Clip = Clip("music", 30f);
        music.Loop = true;
        var fx = Source("Fx");
        fx.PlayOneShot(Clip("coin"));
        music.Play();
        // Coin, music, knock and land fill the four places. Merge then pushes out coin, the
        // oldest; click pushes out knock, because music is older but loops.
        foreach (var name in new[] { "knock", "land", "merge", "click" }) fx.PlayOneShot(Clip(name));
        Assert.Equal(["music", "land", "merge", "click"], rt.Audio.Voices.Select(v => v.Clip.Name));
        Assert.Equal(["coin", "knock"], output.Entries.Where(e => e.StoppedFor == VoiceEnd.Stolen).Select(e => e.Voice.Clip.Name));

        rt.Audio.Limits = new VoiceLimits { Total = 1 };
        fx.Stop();
        host.RunSeconds(1.1f); // the one-shots end
        // The one place is held by a loop, which may not be stolen, so the new sound is dropped
        // instead.
        fx.PlayOneShot(Clip("coin"));
        Assert.Equal(["music"], rt.Audio.Voices.Select(v => v.Clip.Name));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_same_clip_twice_within_the_repeat_gap_starts_once_but_music_is_never_held_back()
    {
        var knock = Clip("knock", 0.2f);
        var fx = Source("Fx");
        for (int i = 0; i < 5; i++) fx.PlayOneShot(knock);
        fx.PlayOneShot(Clip("land", 0.2f)); // another clip is not held back
        Assert.Equal(["knock", "land"], output.StartedClips);
        host.RunFrames(2);
        fx.PlayOneShot(knock);
        Assert.Equal(2, output.StartedClips.Count(c => c == "knock"));

        var music = Source("Music");
        music.Clip = Clip("music", 30f);
        music.Loop = true;
        music.Play();
        // Within the same frame, yet it starts again: the second Play ends the source's first
        // voice as Replaced. The last three entries are start, stop, start, so the stop is the
        // second from the end.
        music.Play();
        Assert.Equal(2, output.StartedClips.Count(c => c == "music"));
        Assert.Equal(VoiceEnd.Replaced, output.Entries[^2].StoppedFor);
    }

    [Fact]
    public void Pitches_spread_over_the_variation_and_repeat_with_the_seed()
    {
        // All 401 shots start at one moment, so the gap must be zero and both limits must exceed
        // that number, or some would be held back or stolen.
        rt.Audio.Limits = new VoiceLimits { MinRepeatSeconds = 0f, PerClip = 1000, Total = 1000 };
        var varied = Source("Varied", pitchVariation: 0.1f);
        var steady = Source("Steady");
        steady.Pitch = 1.5f;
        var clip = Clip("shot", 100f);
        for (int i = 0; i < 400; i++) varied.PlayOneShot(clip);
        steady.PlayOneShot(clip);
        var pitches = output.Started.Where(v => v.Source == varied).Select(v => v.Pitch).ToList();

        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // Staying in range is not enough: some pitches must come near both ends, or a variation
        // that is too narrow would pass.
        Assert.True(pitches.Min() < 0.91f && pitches.Max() > 1.09f, $"pitches from {pitches.Min()} to {pitches.Max()}");
        Assert.InRange(pitches.Average(), 0.99f, 1.01f);
        Assert.Equal(1.5f, output.Started.Last().Pitch);

        // A second runtime with the same options must draw the same 400 pitches in the same order,
        // so a run can be repeated exactly.
        var again = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var recorder = new AudioRecorder();
        again.AudioOutput = recorder;
        again.Audio.Limits = rt.Audio.Limits;
        var source = again.CreateObject("Varied").AddComponent<AudioSource>();
        source.PitchVariation = 0.1f;
        for (int i = 0; i < 400; i++) source.PlayOneShot(clip);
        Assert.Equal(pitches, recorder.Started.Select(v => v.Pitch));
    }

    [Fact]
    public void A_voice_ends_after_its_length_at_its_pitch_and_one_shots_outlive_their_source()
    {
        var source = Source("Gun");
        source.Clip = Clip("shot", 0.5f);
        source.Pitch = 2f; // twice as fast: a quarter of a second
        source.Play();
        rt.Time.TimeScale = 0f; // sound runs on unscaled time
        host.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);
        // Now 0.3 s have passed, beyond the 0.25 s that a clip of 0.5 s lasts at pitch 2.
        host.RunSeconds(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Empty(rt.Audio.Voices);

        source.Pitch = 1f;
        source.Play();
        source.PlayOneShot(Clip("echo", 2f));
        // Destroying the object ends the voice begun by Play, while the one-shot plays on without
        // its source.
        rt.Destroy(source.SceneObject);
        host.RunFrame();
        Assert.Equal(["echo"], rt.Audio.Voices.Select(v => v.Clip.Name));
        Assert.Equal(VoiceEnd.Stopped, output.Entries[^1].StoppedFor);
    }

    [Fact]
    public void The_log_output_writes_a_line_per_start_and_stop_passes_them_on_and_steps_aside_when_disposed()
    {
        var text = new StringWriter();
        var log = new AudioLogOutput(rt, text, output);
        rt.AudioOutput = log;
        var source = Source("UIAudio", pitchVariation: 0.05f);
        source.Clip = Clip("ResAudio/uiClickBtn", 0.1f);
        host.RunFrames(3);
        source.Play();
        source.Stop();

        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // The pitch is drawn from 0.95 to 1.05, so it is matched by a pattern; three frames of
        // 1/60 s give the 0.050 s.
        Assert.Matches(@"^frame 3 0\.050 s #1 start ResAudio/uiClickBtn on UIAudio pitch (0\.9[5-9]\d|1\.0[0-5]\d) volume 1\.00$", lines[0]);
        Assert.Equal("frame 3 0.050 s #1 stop ResAudio/uiClickBtn (stopped)", lines[1]);
        Assert.Equal(2, output.Entries.Count);

        log.Dispose(); // the run is over: its sound goes straight to the output again, not to a closed file
        Assert.Same(output, rt.AudioOutput);
        // No time has passed since the first Play, so without these frames the repeat gap would
        // hold back the same clip.
        host.RunFrames(2);
        source.Play();
        Assert.Equal(3, output.Entries.Count);
    }
}
