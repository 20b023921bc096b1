using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Plays clips under "ResAudio/" by name, loaded once through <see cref="ResSvc"/>: background music on
/// <see cref="bgAudio"/>, interface sounds on <see cref="uiAudio"/>, any sound on a caller's source.
/// A name with no stored clip logs a warning and plays nothing.
/// </summary>
public sealed class AudioSvc : Behaviour
{
    public static AudioSvc? Instance;

    /// <summary>Plays interface sounds; set in the scene.</summary>
    public AudioSource? uiAudio;

    /// <summary>Plays background music; set in the scene.</summary>
    public AudioSource? bgAudio;

    public void InitSvc()
    {
        Instance = this;
    }

    /// <summary>Plays the clip as background music; the music already set with that clip is left alone (looping included).</summary>
    public void PlayBGMusic(string name, bool isLoop = true)
    {
        var clip = Load(name);
        if (clip == null || !HasSource(bgAudio, nameof(bgAudio))) return;
        if (bgAudio!.Clip != null && bgAudio.Clip.Name == clip.Name) return;
        bgAudio.Clip = clip;
        bgAudio.Loop = isLoop;
        bgAudio.Play();
    }

    public void StopBGMusic()
    {
        if (bgAudio != null && bgAudio.Clip != null) bgAudio.Stop();
    }

    /// <summary>Plays the clip on the interface source, cutting off what it played.</summary>
    public void PlayUIAudio(string name)
    {
        var clip = Load(name);
        if (clip == null || !HasSource(uiAudio, nameof(uiAudio))) return;
        uiAudio!.Clip = clip;
        uiAudio.Play();
    }

    public void PlayPlayerAudio(string name, AudioSource? playerSource)
    {
        var clip = Load(name);
        if (clip == null || !HasSource(playerSource, nameof(playerSource))) return;
        playerSource!.Clip = clip;
        playerSource.Play();
    }

    private static AudioClip? Load(string name)
    {
        var res = ResSvc.Instance;
        if (res == null)
        {
            Log.Warning($"AudioSvc: cannot play \"{name}\" before ResSvc is started.");
            return null;
        }
        var clip = res.LoadAudio("ResAudio/" + name, true);
        if (clip == null) Log.Warning($"AudioSvc: no clip \"ResAudio/{name}\"; nothing played.");
        return clip;
    }

    private bool HasSource(AudioSource? source, string field)
    {
        if (source.IsLive()) return true;
        Log.Warning($"AudioSvc on \"{SceneObject.Name}\": {field} is not set; nothing played.");
        return false;
    }
}
