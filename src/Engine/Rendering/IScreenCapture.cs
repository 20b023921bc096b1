namespace VoxelVolley.Engine;

/// <summary>Saves what the window shows into PNG files; provided by a backend that draws.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for the picture of the current frame to be saved to <paramref name="absolutePath"/> (a PNG,
    /// its folder created when missing) once the frame is drawn. False, with nothing queued, for a path
    /// that is not absolute. The outcome is written to the log.
    /// </summary>
    bool RequestCapture(string absolutePath);
}
