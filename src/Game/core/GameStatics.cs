namespace VoxelVolley.Game;

/// <summary>
/// The game's state that lives for the whole process rather than one engine: the event bus, the
/// collector's coin list, the vibration and sound switches and the start-up's services. A second game
/// in the same process (a test, a benchmark, a replay) clears it first, or it would meet the first
/// game's subscribers and services.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        EventManager.Clear();
        Gear.coins.Clear();
        VibratorManager.Reset();
        SoundManager.Reset();
        GameRoot.Instance = null;
        ResSvc.Instance = null;
        AudioSvc.Instance = null;
        TimeSvc.Instance = null;
    }
}
