namespace VoxelVolley.Game;

/// <summary>A manager with no members of its own; scene objects may carry it to group managers.</summary>
public sealed class ManagerRoot : SingletonScene<ManagerRoot>
{
}
