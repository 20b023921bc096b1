/*
 * Carries the settings of one run to the launcher and the game session. The properties are
 * init-only, so a run keeps the values it was built with; a null in a nullable one means that no
 * choice was made.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;

    /// <summary>--size was given: it wins over the window's remembered size.</summary>
    public bool SizeFromCommandLine { get; init; }
    /// <summary>
    /// Zero, the default, sets no cap in the headless loop, which then runs until the game quits.
    /// </summary>
    public long Frames { get; init; }
    public bool FixedStep { get; init; }
    public List<InputEvent>? Script { get; init; }
    public bool Headless { get; init; }
    public bool Demo { get; init; }
    public bool NoAntialias { get; init; }
    public bool Stats { get; init; }
    public long StatsSkip { get; init; }
    public int? ResetProgressLevel { get; init; }
    public ulong? Seed { get; init; }
    public BotPolicy? Autoplay { get; init; }
    public int? Levels { get; init; }
    public bool Dev { get; init; }
    public string? AudioLog { get; init; }
}
