/*
 * Checks AudioSvc and the sprite cache of ResSvc on a temporary world whose content files are
 * empty. The constructor registers loaders that count loads per path, sets a recorder as the audio
 * output and puts both services and three audio sources on one scene object. The tests then call
 * the services and compare source state, recorded starts and load counts. SoundManager is reset
 * before and after each test, so no sound setting passes from one to the next.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Services;

public sealed class AudioSvcTests : IDisposable
{
    private readonly ShellWorld w = ShellWorld.Temp();
    /// <summary>
    /// Keyed by resource path without extension, such as "ResAudio/bgA"; a path that was never
    /// loaded has no entry.
    /// </summary>
    private readonly Dictionary<string, int> loads = new();
    private readonly AudioSvc audio;
    private readonly ResSvc res;
    private readonly AudioRecorder played = new();

    public AudioSvcTests()
    {
        // With the runtime's own cache off, each request that gets through to a loader is counted,
        // so a count of 1 after several calls shows that the services kept the result.
        w.Runtime.Resources.RegisterLoader<AudioClip>(r =>
        {
            loads[r.Path] = loads.GetValueOrDefault(r.Path) + 1;
            return new AudioClip(r.Path, r.FilePath, 2f, 1, 22050);
        }, [".wav"], cache: false);
        w.Runtime.Resources.RegisterLoader<Sprite>(r =>
        {
            loads[r.Path] = loads.GetValueOrDefault(r.Path) + 1;
            return new Sprite(r.Path, r.FilePath, 1, 1);
        }, [".png"], cache: false);
        // The loaders above build clips and sprites from the path alone, so the files only have to
        // exist.
        foreach (var f in new[] { "ResAudio/bgA.wav", "ResAudio/bgB.wav", "ResAudio/click.wav", "ResAudio/knock.wav", "ResAudio/coin.wav", "Sprite/Atk.png" }) w.WriteContent(f, "");
        SoundManager.Reset();
        w.Runtime.AudioOutput = played;

        var root = new SceneObject("Root");
        res = root.AddComponent<ResSvc>();
        audio = root.AddComponent<AudioSvc>();
        audio.bgAudio = root.AddComponent<AudioSource>();
        audio.uiAudio = root.AddComponent<AudioSource>();
        audio.fxAudio = root.AddComponent<AudioSource>();
        w.Runtime.AddToScene(root);
        // The services are started by hand once the sources are assigned and the object is in the
        // scene.
        res.InitSvc();
        audio.InitSvc();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        w.Dispose();
    }

    /// <summary>
    /// Counts starts, not what sounds now: a clip that was stopped and started again gives 2.
    /// </summary>
    private int Starts(string clip) => played.StartedClips.Count(c => c == "ResAudio/" + clip);

    [Fact]
    public void The_same_music_is_kept_and_other_music_replaces_it_at_once()
    {
        audio.PlayBGMusic("bgA", true);
        w.Host.RunFrames(30);
        audio.PlayBGMusic("bgA", false); // neither restarted nor changed
        Assert.True(audio.bgAudio!.Loop);
        Assert.Equal("ResAudio/bgA", audio.bgAudio.Clip!.Name);

        // No stop and no frame in between: the new clip, its loop flag and the playing state must
        // be right as soon as the call returns.
        audio.PlayBGMusic("bgB", false);
        Assert.Equal("ResAudio/bgB", audio.bgAudio.Clip!.Name);
        Assert.False(audio.bgAudio.Loop);
        Assert.True(audio.bgAudio.IsPlaying);

        audio.StopBGMusic();
        Assert.False(audio.bgAudio.IsPlaying);
        // Comparing the whole dictionary shows both that asking for bgA twice loaded it once and
        // that nothing else was loaded.
        Assert.Equal(new Dictionary<string, int> { ["ResAudio/bgA"] = 1, ["ResAudio/bgB"] = 1 }, loads);
    }

    [Fact]
    public void Music_that_was_stopped_plays_again_when_asked_for_by_the_same_name()
    {
        // The rule that music of the same name is left alone must hold only while it plays. If the
        // name alone decided, the second call would do nothing and Starts would stay at 1.
        audio.PlayBGMusic("bgA", true);
        audio.StopBGMusic();
        audio.PlayBGMusic("bgA", true);
        Assert.True(audio.bgAudio!.IsPlaying);
        Assert.Equal(2, Starts("bgA"));
    }

    [Fact]
    public void The_worlds_sounds_overlap_while_an_interface_sound_cuts_off_the_one_before()
    {
        audio.PlayFxAudio("knock");
        audio.PlayFxAudio("coin");
        Assert.Equal(["ResAudio/knock", "ResAudio/coin"], w.Runtime.Audio.Voices.Select(v => v.Clip.Name));

        audio.PlayUIAudio("click");
        // The frames let the short gap pass that a clip needs before it may start again; without
        // them the second click might not start and nothing would be replaced.
        w.Host.RunFrames(2);
        audio.PlayUIAudio("click");
        // Single also fails if a second voice was stopped, so the two effects must not have been
        // cut off by the clicks.
        Assert.Equal(VoiceEnd.Replaced, played.Entries.Single(e => e.StoppedFor != null).StoppedFor);
        Assert.Single(w.Runtime.Audio.Voices, v => v.Source == audio.uiAudio);
    }

    [Fact]
    public void The_sound_switch_is_stored_under_its_own_key_and_silences_music_and_effects_while_off()
    {
        // Must be set before the first frame, because the start step reads it there.
        audio.startMusic = "bgA";
        w.Host.RunFrame(); // the start step: the scene's music
        Assert.True(SoundManager.IsEnabled(w.Runtime)); // nothing stored: on
        Assert.True(audio.bgAudio!.IsPlaying);
        var gun = w.Runtime.CreateObject("Gun").AddComponent<AudioSource>();

        SoundManager.Switch(w.Runtime);
        // The fallback 7 is neither on nor off, so reading 0 proves that the value was really
        // written.
        Assert.Equal(0, w.Runtime.Prefs.GetInt(SoundManager.SoundEnableKey, 7));
        Assert.True(VibratorManager.IsEnabled(w.Runtime)); // a setting of its own
        Assert.False(audio.bgAudio.IsPlaying);
        played.Clear();
        audio.PlayUIAudio("click");
        audio.PlayFxAudio("knock");
        audio.PlayPlayerAudio("click", gun);
        // Asked for while off, bgB starts nothing but is remembered, which is why it and not bgA
        // plays after the switch back.
        audio.PlayBGMusic("bgB", true);
        Assert.Empty(played.Entries);

        // Back on: the music last asked for plays again, from its start.
        SoundManager.Switch(w.Runtime);
        Assert.Equal(1, w.Runtime.Prefs.GetInt(SoundManager.SoundEnableKey, 7));
        Assert.True(audio.bgAudio.IsPlaying);
        Assert.Equal(["ResAudio/bgB"], played.StartedClips);
        audio.PlayFxAudio("knock");
        Assert.Equal(1, Starts("knock"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_a_stored_1_or_nothing_reads_as_sound_on_and_the_start_step_follows_it(int? stored, bool on)
    {
        // A null case writes nothing, so it tests the default; 2 shows that other stored numbers
        // do not count as on.
        if (stored is int value) w.Runtime.Prefs.SetInt(SoundManager.SoundEnableKey, value);
        audio.startMusic = "bgA";
        w.Host.RunFrame();
        Assert.Equal(on, SoundManager.IsEnabled(w.Runtime));
        Assert.Equal(on, audio.bgAudio!.IsPlaying);
    }

    [Fact]
    public void Interface_and_player_sounds_share_one_load_per_clip()
    {
        var player = w.Runtime.CreateObject("player").AddComponent<AudioSource>();
        audio.PlayUIAudio("click");
        w.Host.RunFrames(2); // a clip starts again only after a short gap
        audio.PlayPlayerAudio("click", player);
        w.Host.RunFrames(2);
        audio.PlayUIAudio("click");

        Assert.True(audio.uiAudio!.IsPlaying);
        // The same object in both sources, not an equal copy, as one load serves both.
        Assert.Same(audio.uiAudio.Clip, player.Clip);
        Assert.Equal(1, loads["ResAudio/click"]);
    }

    [Fact]
    public void A_name_without_a_clip_warns_once_and_plays_nothing()
    {
        audio.StopBGMusic(); // no clip set: nothing happens
        audio.PlayBGMusic("bgA", true);
        audio.PlayBGMusic("nothing", true);
        // A failed lookup leaves the source as it was: bgA stays the music clip, and the interface
        // source still has none.
        audio.PlayUIAudio("nothing");

        Assert.Equal("ResAudio/bgA", audio.bgAudio!.Clip!.Name);
        Assert.Null(audio.uiAudio!.Clip);
        audio.PlayFxAudio("nothing");
        // Three requests, for music, interface and effect, share this one warning.
        Assert.Equal(1, w.Lines(LogLevel.Warning).Count(l => l.Contains("ResAudio/nothing")));
        Assert.Equal(["ResAudio/bgA"], played.StartedClips);
    }

    [Fact]
    public void Sprites_are_cached_by_path_on_request_misses_included()
    {
        var a = res.LoadSprite("Sprite/Atk", true);
        Assert.Same(a, res.LoadSprite("Sprite/Atk", true));
        Assert.Equal(1, loads["Sprite/Atk"]);

        // The flag decides only whether a result is stored; a path already in the cache is
        // answered from it even with false.
        Assert.Same(a, res.LoadSprite("Sprite/Atk", false)); // answered by the cache
        Assert.Equal(1, loads["Sprite/Atk"]);

        Assert.Null(res.LoadSprite("Sprite/Late", true));
        // The file appears after the first miss, so a new lookup would find it; null proves that
        // the remembered miss answers.
        w.WriteContent("Sprite/Late.png", "");
        Assert.Null(res.LoadSprite("Sprite/Late", true)); // the miss is remembered

        w.WriteContent("Sprite/Fresh.png", "");
        Assert.NotNull(res.LoadSprite("Sprite/Fresh", false));
        Assert.NotNull(res.LoadSprite("Sprite/Fresh", false));
        Assert.Equal(2, loads["Sprite/Fresh"]); // uncached: loaded every time
    }
}
