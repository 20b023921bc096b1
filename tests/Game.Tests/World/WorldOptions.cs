namespace VoxelVolley.Game.Tests;

/// <summary>How a <see cref="TestWorld"/> is set up; the defaults are a portrait window at 60 frames a second on the shipped content.</summary>
internal sealed record WorldOptions
{
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Build index of a shipped scene to build (1 = the game); none when null.</summary>
    public int? Scene { get; init; }

    /// <summary>Frames run once the scene is built (its objects wake and start).</summary>
    public int SceneFrames { get; init; } = 1;

    /// <summary>An empty throw-away content folder that the test writes into, instead of the shipped one.</summary>
    public bool EmptyContent { get; init; }

    /// <summary>The level stored as the player's progress before anything is built.</summary>
    public int? StoredLevel { get; init; }

    /// <summary>
    /// The data folder of an earlier world, for a second run over what the first one stored (that
    /// world deletes it); a fresh folder of this world's own when null.
    /// </summary>
    public string? DataDirectory { get; init; }

    public ulong? Seed { get; init; }
    public bool DeveloperTools { get; init; } = true;
    public bool Deterministic { get; init; } = true;

    /// <summary>Haptics go to <see cref="TestWorld.Haptics"/>; without it the engine has no haptics device.</summary>
    public bool RecordHaptics { get; init; } = true;

    /// <summary>Sounds go to <see cref="TestWorld.Sound"/>; without it the engine has no sound output.</summary>
    public bool RecordSound { get; init; } = true;
}
