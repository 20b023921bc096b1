namespace VoxelVolley.Game;

/// <summary>Shared event objects. The game's publishers make a fresh object per broadcast instead.</summary>
public static class Events
{
    public static readonly PixelUpdateEvent BuyUpdateEvent = new();
    public static readonly GoNextSceneEvent GoNextSceneEvent = new();
    public static readonly GameVectoryEvent GameVectoryEvent = new();
}
