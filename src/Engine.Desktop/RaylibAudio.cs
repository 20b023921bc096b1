using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Plays the mixer's voices through raylib's audio device: a clip that loops as a music stream (raylib
/// loops it without a gap), every other voice on one of a few channels per clip (the loaded sound and
/// aliases of it). Without a device (a virtual screen has none) every call is a no-op and one
/// information line says so.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    // More than the mixer lets a clip sound at once, for voices whose tail outlasts the mixer's count.
    private const int ChannelsPerClip = 6;

    private readonly GameLog log;
    private readonly Dictionary<AudioClip, List<Channel>> channels = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Music> streams = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Channel> soundOf = new();
    private readonly Dictionary<long, AudioClip> streamOf = new();
    private readonly HashSet<AudioClip> failed = new(ReferenceEqualityComparer.Instance);

    private sealed class Channel(Sound sound)
    {
        public readonly Sound Sound = sound;
        public long VoiceId;
    }

    public RaylibAudio(GameLog log)
    {
        this.log = log;
        if (SoundSystemPresent())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Ready = Raylib.IsAudioDeviceReady();
        }
        log.Info(Ready ? "Audio: playing through the default sound device." : "Audio: no sound device is available; the game runs silently.");
    }

    public bool Ready { get; private set; }

    // On Linux the sound library probes ALSA and prints a page of errors when there is no sound card
    // (a virtual screen has none); skip the probe when neither a card nor a sound server is there.
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    public void Start(AudioVoice voice)
    {
        if (!Ready || voice.Clip.FilePath == null || failed.Contains(voice.Clip)) return;
        if (voice.Loop) StartStream(voice);
        else StartSound(voice);
    }

    public void Stop(AudioVoice voice, VoiceEnd reason)
    {
        if (!Ready) return;
        if (soundOf.Remove(voice.Id, out var channel))
        {
            if (channel.VoiceId == voice.Id) Raylib.StopSound(channel.Sound);
        }
        else if (streamOf.Remove(voice.Id, out var clip))
        {
            Raylib.StopMusicStream(streams[clip]);
        }
    }

    /// <summary>Feeds the music streams and forgets sounds that ended; once a frame.</summary>
    public void Tick()
    {
        if (!Ready) return;
        foreach (var clip in streamOf.Values) Raylib.UpdateMusicStream(streams[clip]);
        if (soundOf.Count == 0) return;
        List<long>? ended = null;
        foreach (var (id, channel) in soundOf)
            if (channel.VoiceId != id || !Raylib.IsSoundPlaying(channel.Sound)) (ended ??= new()).Add(id);
        if (ended != null) foreach (var id in ended) soundOf.Remove(id);
    }

    private void StartSound(AudioVoice voice)
    {
        var channel = FreeChannel(voice.Clip);
        if (channel == null) return;
        channel.VoiceId = voice.Id;
        Raylib.SetSoundVolume(channel.Sound, voice.Volume);
        Raylib.SetSoundPitch(channel.Sound, voice.Pitch);
        Raylib.PlaySound(channel.Sound);
        soundOf[voice.Id] = channel;
    }

    private void StartStream(AudioVoice voice)
    {
        if (!streams.TryGetValue(voice.Clip, out var music))
        {
            music = Raylib.LoadMusicStream(voice.Clip.FilePath!);
            if (!Raylib.IsMusicValid(music))
            {
                Failed(voice.Clip);
                return;
            }
            music.Looping = true;
            streams[voice.Clip] = music;
        }
        // One stream per clip: a second voice of the same music takes it over.
        foreach (var (id, clip) in streamOf)
            if (ReferenceEquals(clip, voice.Clip)) { streamOf.Remove(id); break; }
        Raylib.SetMusicVolume(music, voice.Volume);
        Raylib.SetMusicPitch(music, voice.Pitch);
        Raylib.PlayMusicStream(music);
        streamOf[voice.Id] = voice.Clip;
    }

    // A channel of the clip that is quiet, a new one while there are few, else the one started longest ago.
    private Channel? FreeChannel(AudioClip clip)
    {
        if (!channels.TryGetValue(clip, out var list))
        {
            var sound = Raylib.LoadSound(clip.FilePath!);
            if (!Raylib.IsSoundValid(sound))
            {
                Failed(clip);
                return null;
            }
            list = [new Channel(sound)];
            channels[clip] = list;
        }
        foreach (var c in list)
            if (!Raylib.IsSoundPlaying(c.Sound)) return c;
        if (list.Count < ChannelsPerClip)
        {
            var alias = new Channel(Raylib.LoadSoundAlias(list[0].Sound));
            list.Add(alias);
            return alias;
        }
        return list.MinBy(c => c.VoiceId);
    }

    private void Failed(AudioClip clip)
    {
        failed.Add(clip);
        log.Warning($"Audio clip \"{clip.Name}\" ({clip.FilePath}) could not be loaded; it stays silent.");
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var list in channels.Values)
        {
            for (int i = 1; i < list.Count; i++) Raylib.UnloadSoundAlias(list[i].Sound);
            Raylib.UnloadSound(list[0].Sound);
        }
        foreach (var music in streams.Values) Raylib.UnloadMusicStream(music);
        channels.Clear();
        streams.Clear();
        soundOf.Clear();
        streamOf.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
