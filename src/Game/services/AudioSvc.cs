using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Plays clips under "ResAudio/" by name, loaded once through <see cref="ResSvc"/>: background music on
/// <see cref="bgAudio"/>, interface sounds on <see cref="uiAudio"/>, sounds of the world on
/// <see cref="fxAudio"/> (overlapping, within the engine's voice limits), any sound on a caller's
/// source. The music named by <see cref="startMusic"/> plays from the service's start step. Nothing
/// plays while the player's sound setting (<see cref="SoundManager"/>) is off: switching it off stops
/// the music, switching it on plays the last music asked for again. A name with no stored clip logs a
/// warning (once) and plays nothing.
/// </summary>
public sealed class AudioSvc : Behaviour
{
    public static AudioSvc? Instance { get; internal set; }

    /// <summary>Plays interface sounds; set in the scene.</summary>
    public AudioSource? uiAudio;

    /// <summary>Plays background music; set in the scene.</summary>
    public AudioSource? bgAudio;

    /// <summary>Plays the sounds of the world (knocks, landings, coins, merges) on top of each other; set in the scene.</summary>
    public AudioSource? fxAudio;

    /// <summary>The music played from the start step, looping; set in the scene (empty: none).</summary>
    public string startMusic = "";

    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    // "ResAudio/" + name, made once per name: knocks and shots name their clips many times a frame.
    private readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);

    // The music last asked for, to play again when the sound is switched back on.
    private string? musicName;
    private bool musicLoop;

    public void InitSvc()
    {
        Instance = this;
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(startMusic)) (musicName, musicLoop) = (startMusic, true);
        SoundManager.BindEvent(Engine, OnSoundSwitch); // plays the music at once when the sound is on
    }

    /// <summary>
    /// Plays the clip as background music. The same clip still playing is left alone (looping
    /// included); once stopped it plays again from the start.
    /// </summary>
    public void PlayBGMusic(string name, bool isLoop = true)
    {
        musicName = name;
        musicLoop = isLoop;
        if (!SoundManager.IsEnabled(Engine)) return;
        var clip = Load(name);
        if (clip == null || !HasSource(bgAudio, nameof(bgAudio))) return;
        if (bgAudio!.Clip != null && bgAudio.Clip.Name == clip.Name && bgAudio.IsPlaying) return;
        bgAudio.Clip = clip;
        bgAudio.Loop = isLoop;
        bgAudio.Play();
    }

    public void StopBGMusic()
    {
        if (bgAudio != null && bgAudio.Clip != null) bgAudio.Stop();
    }

    /// <summary>Plays the clip on the interface source, cutting off what it played.</summary>
    public void PlayUIAudio(string name) => PlayOn(uiAudio, nameof(uiAudio), name);

    /// <summary>Plays the clip once on the interface source, over what it plays: a jingle that the next click does not cut.</summary>
    public void PlayUIOneShot(string name) => PlayOnceOn(uiAudio, nameof(uiAudio), name);

    public void PlayPlayerAudio(string name, AudioSource? playerSource) => PlayOn(playerSource, nameof(playerSource), name);

    /// <summary>Plays the clip once on the world's source, over whatever else it plays.</summary>
    public void PlayFxAudio(string name) => PlayOnceOn(fxAudio, nameof(fxAudio), name);

    // The clip as the source's own sound, cutting off what it played.
    private void PlayOn(AudioSource? source, string field, string name)
    {
        if (!SoundManager.IsEnabled(Engine)) return;
        var clip = Load(name);
        if (clip == null || !HasSource(source, field)) return;
        source!.Clip = clip;
        source.Play();
    }

    // The clip once, on top of what the source plays.
    private void PlayOnceOn(AudioSource? source, string field, string name)
    {
        if (!SoundManager.IsEnabled(Engine)) return;
        var clip = Load(name);
        if (clip == null || !HasSource(source, field)) return;
        source!.PlayOneShot(clip);
    }

    private void OnSoundSwitch(bool on)
    {
        // The setting's subscribers outlive a destroyed service.
        if (!this.IsLive()) return;
        if (!on) StopBGMusic();
        else if (musicName != null) PlayBGMusic(musicName, musicLoop);
    }

    private AudioClip? Load(string name)
    {
        var res = ResSvc.Instance;
        if (res == null)
        {
            Log.Warning($"AudioSvc: cannot play \"{name}\" before ResSvc is started.");
            return null;
        }
        if (!paths.TryGetValue(name, out var path)) paths[name] = path = "ResAudio/" + name;
        var clip = res.LoadAudio(path, true);
        if (clip == null && reportedMissing.Add(name)) Log.Warning($"AudioSvc: no clip \"ResAudio/{name}\"; nothing played.");
        return clip;
    }

    private bool HasSource(AudioSource? source, string field)
    {
        if (source.IsLive()) return true;
        Log.Warning($"AudioSvc on \"{SceneObject.Name}\": {field} is not set; nothing played.");
        return false;
    }
}
