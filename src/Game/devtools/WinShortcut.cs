using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// Developer key W: wins the level at once (scripted runs reach the level-complete window in seconds).
/// Ignored while the game is paused (the upgrade window is open), when no cube is ever counted either.
/// </summary>
public sealed class WinShortcut : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.W) && Engine.Time.TimeScale > 0f) BattleMgr.In(Engine).WinNow();
    }
}
