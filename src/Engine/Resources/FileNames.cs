namespace VoxelVolley.Engine;

/// <summary>
/// The parts of a file name, as text only: nothing here touches the disk or the current folder, so code
/// that may not reach files (the game, the picture builder) can still tell a ".png" from a ".glb".
/// </summary>
public static class FileNames
{
    /// <summary>The extension with its dot (".png"), or "" when there is none.</summary>
    public static string Extension(string name) => System.IO.Path.GetExtension(name);

    /// <summary>The last part of the name without its extension ("cat" for "pictures/cat.png").</summary>
    public static string Stem(string name) => System.IO.Path.GetFileNameWithoutExtension(name);
}
