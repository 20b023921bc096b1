using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Plays audio sources through raylib's audio device. Without a device (a virtual screen has none) every
/// call is a no-op and one information line says so. Looping sources are restarted when they end.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int OneShotVoices = 4;
    private readonly GameLog log;
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> aliases = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, (Sound Voice, bool Loop)> playing = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> failed = new(ReferenceEqualityComparer.Instance);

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

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        if (!Ready) return;
        Stop(source);
        if (!TryVoice(clip, out var voice)) return;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        playing[source] = (voice, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!Ready || !TryVoice(clip, out var voice)) return;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!Ready || !playing.Remove(source, out var p)) return;
        Raylib.StopSound(p.Voice);
    }

    /// <summary>Restarts looping sounds that ended and forgets sources that went away; once a frame.</summary>
    public void Tick()
    {
        if (!Ready || playing.Count == 0) return;
        List<AudioSource>? done = null;
        foreach (var (src, p) in playing)
        {
            if (!src.IsLive()) { (done ??= new()).Add(src); Raylib.StopSound(p.Voice); continue; }
            if (Raylib.IsSoundPlaying(p.Voice)) continue;
            if (p.Loop) Raylib.PlaySound(p.Voice);
            else (done ??= new()).Add(src);
        }
        if (done != null) foreach (var s in done) playing.Remove(s);
    }

    // A free voice of the clip: the sound itself, or one of a few aliases so that one clip can overlap.
    private bool TryVoice(AudioClip clip, out Sound voice)
    {
        voice = default;
        if (clip.FilePath == null || failed.Contains(clip)) return false;
        if (!sounds.TryGetValue(clip, out var baseSound))
        {
            baseSound = Raylib.LoadSound(clip.FilePath);
            if (!Raylib.IsSoundValid(baseSound))
            {
                failed.Add(clip);
                log.Warning($"Audio clip \"{clip.Name}\" ({clip.FilePath}) could not be loaded; it stays silent.");
                return false;
            }
            sounds[clip] = baseSound;
            aliases[clip] = new List<Sound>();
        }
        if (!Raylib.IsSoundPlaying(baseSound)) { voice = baseSound; return true; }
        var list = aliases[clip];
        foreach (var a in list)
            if (!Raylib.IsSoundPlaying(a)) { voice = a; return true; }
        if (list.Count < OneShotVoices)
        {
            var alias = Raylib.LoadSoundAlias(baseSound);
            list.Add(alias);
            voice = alias;
            return true;
        }
        voice = list[0];
        return true;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var list in aliases.Values)
            foreach (var a in list) Raylib.UnloadSoundAlias(a);
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        aliases.Clear();
        playing.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
