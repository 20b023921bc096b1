namespace VoxelVolley.Engine;

/// <summary>A file that is not read or written: the message says why, without the path (the caller names it).</summary>
public sealed class FileRefusedException(string message) : IOException(message);
