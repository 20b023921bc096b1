namespace VoxelVolley.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed class DesktopOptions
{
    public int Width { get; init; } = 450;
    public int Height { get; init; } = 800;
    public string Title { get; init; } = "Voxel Volley";

    /// <summary>The size was asked for on the command line: it wins over the remembered one and is not scaled for the screen.</summary>
    public bool SizeFromCommandLine { get; init; }

    /// <summary>The window's place, size and fullscreen state are read from and saved to the data folder.</summary>
    public bool RememberWindow { get; init; } = true;

    /// <summary>Quit after this many frames (0: run until the window is closed).</summary>
    public long MaxFrames { get; init; }

    /// <summary>Every frame advances exactly 1/60 s (and the engine clock with it, when it is a manual clock).</summary>
    public bool FixedStep { get; init; }

    /// <summary>Multisampled edges; costly on software GL.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Runs without a frame-rate cap and logs frame times, drawing times and vertices every 120 frames and in a summary at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Frames left out of the <see cref="Stats"/> summary at the end (start-up and loading).</summary>
    public long StatsSkip { get; init; }

    /// <summary>Scripted input applied after the real input of each frame.</summary>
    public ScriptedInput? Script { get; init; }

    /// <summary>An assistant's input (a bot) layered over the player's, which always wins (<see cref="LayeredInput"/>).</summary>
    public InputFeed? Assistant { get; init; }
}
