namespace VoxelVolley.Game;

/// <summary>The key of a pool; equal when name, path and id are all equal.</summary>
public readonly record struct ObjectPoolLabel(string Name, string Path, int Id)
{
    public static readonly ObjectPoolLabel Empty = new("", "", 0);
}
