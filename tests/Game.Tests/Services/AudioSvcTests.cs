using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Services;

public sealed class AudioSvcTests : IDisposable
{
    private readonly ShellWorld w = ShellWorld.Temp();
    private readonly Dictionary<string, int> loads = new();
    private readonly AudioSvc audio;
    private readonly ResSvc res;

    public AudioSvcTests()
    {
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
        foreach (var f in new[] { "ResAudio/bgA.wav", "ResAudio/bgB.wav", "ResAudio/click.wav", "Sprite/Atk.png" }) w.Write(f, "");

        var root = new SceneObject("Root");
        res = root.AddComponent<ResSvc>();
        audio = root.AddComponent<AudioSvc>();
        audio.bgAudio = root.AddComponent<AudioSource>();
        audio.uiAudio = root.AddComponent<AudioSource>();
        w.Runtime.AddToScene(root);
        res.InitSvc();
        audio.InitSvc();
    }

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_same_music_is_kept_and_other_music_replaces_it_at_once()
    {
        audio.PlayBGMusic("bgA", true);
        w.Host.RunFrames(30);
        audio.PlayBGMusic("bgA", false); // neither restarted nor changed
        Assert.True(audio.bgAudio!.Loop);
        Assert.Equal("ResAudio/bgA", audio.bgAudio.Clip!.Name);

        audio.PlayBGMusic("bgB", false);
        Assert.Equal("ResAudio/bgB", audio.bgAudio.Clip!.Name);
        Assert.False(audio.bgAudio.Loop);
        Assert.True(audio.bgAudio.IsPlaying);

        audio.StopBGMusic();
        Assert.False(audio.bgAudio.IsPlaying);
        Assert.Equal(new Dictionary<string, int> { ["ResAudio/bgA"] = 1, ["ResAudio/bgB"] = 1 }, loads);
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
        Assert.Same(audio.uiAudio.Clip, player.Clip);
        Assert.Equal(1, loads["ResAudio/click"]);
    }

    [Fact]
    public void A_name_without_a_clip_warns_and_plays_nothing()
    {
        audio.StopBGMusic(); // no clip set: nothing happens
        audio.PlayBGMusic("bgA", true);
        audio.PlayBGMusic("nothing", true);
        audio.PlayUIAudio("nothing");

        Assert.Equal("ResAudio/bgA", audio.bgAudio!.Clip!.Name);
        Assert.Null(audio.uiAudio!.Clip);
        Assert.Equal(2, w.Lines(LogLevel.Warning).Count(l => l.Contains("ResAudio/nothing")));
    }

    [Fact]
    public void Sprites_are_cached_by_path_on_request_misses_included()
    {
        var a = res.LoadSprite("Sprite/Atk", true);
        Assert.Same(a, res.LoadSprite("Sprite/Atk", true));
        Assert.Equal(1, loads["Sprite/Atk"]);

        Assert.Same(a, res.LoadSprite("Sprite/Atk", false)); // answered by the cache
        Assert.Equal(1, loads["Sprite/Atk"]);

        Assert.Null(res.LoadSprite("Sprite/Late", true));
        w.Write("Sprite/Late.png", "");
        Assert.Null(res.LoadSprite("Sprite/Late", true)); // the miss is remembered

        w.Write("Sprite/Fresh.png", "");
        Assert.NotNull(res.LoadSprite("Sprite/Fresh", false));
        Assert.NotNull(res.LoadSprite("Sprite/Fresh", false));
        Assert.Equal(2, loads["Sprite/Fresh"]); // uncached: loaded every time
    }
}
