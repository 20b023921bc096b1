/*
 * Locates the repository by climbing from the working folder until a folder contains the solution
 * file, and derives the default manifest, content and model paths from it. Each property repeats
 * the search, so it throws outside the repository and follows a change of working folder.
 */
namespace VoxelVolley.PixelBuilder;

/// <summary>Finds the repository (the folder holding VoxelVolley.slnx) from the working folder up.</summary>
public static class RepoPaths
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VoxelVolley.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run the builder inside the repository (no VoxelVolley.slnx found above the working folder).");
    }

    public static string Manifest => Path.Combine(Root(), "content-src", "pictures.json");
    public static string Content => Path.Combine(Root(), "content");
    public static string Models => Path.Combine(Root(), "content-src", "models");
}
