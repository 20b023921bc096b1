namespace VoxelVolley.Game.Tests;

/// <summary>What a player does on the shipped game scene, beyond the world's own taps.</summary>
internal static class PlayVerbs
{
    /// <summary>The shipped game scene at 30 frames a second, after its first two frames.</summary>
    public static TestWorld ShippedGame(int width = 450, int height = 800)
        => new(new WorldOptions { Scene = 1, SceneFrames = 2, FrameTime = 1f / 30f, Width = width, Height = height });

    /// <summary>Taps the first slot whose marker shows; false when none shows.</summary>
    public static bool TapMarkedSlot(this TestWorld w)
    {
        var slot = w.Runtime.FindObjectsOfType<BoxArea>().FirstOrDefault(b => b.tipSprite != null && b.tipSprite.ActiveInHierarchy);
        if (slot == null) return false;
        w.Tap(w.Screen(slot.tipSprite!.Transform.Position));
        return true;
    }
}
