using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Plays clips under "ResAudio/" by name: background music, interface sounds, caller-supplied sources.</summary>
public sealed class AudioSvc : Behaviour
{
    public static AudioSvc? Instance;

    public void InitSvc()
    {
        Instance = this;
    }
}
