namespace VoxelVolley.Engine;

/// <summary>How an engine runtime is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>The wall clock; the system clock when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The folder holding the shipped resources.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The per-user data folder: saves, logs, screenshots.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The product's name, used for folders the game creates.</summary>
    public string ProductName { get; init; } = "VoxelVolley";

    /// <summary>Root seed of every random draw (<see cref="RandomStreams"/>); one from the time when null.</summary>
    public ulong? Seed { get; init; }

    /// <summary>The game's developer tools (debug keys and the like) act; off in a player's run.</summary>
    public bool DeveloperTools { get; init; }

    /// <summary>Repeatable runs: fixed frame time and deterministic physics.</summary>
    public bool Deterministic { get; init; }
}
