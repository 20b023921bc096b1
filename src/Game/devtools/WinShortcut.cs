using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>Developer key W: wins the level at once (scripted runs reach the level-complete window in seconds).</summary>
public sealed class WinShortcut : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.W)) BattleMgr.Instant.WinNow();
    }
}
