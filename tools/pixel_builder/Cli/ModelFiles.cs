using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilder;

/// <summary>Reads an authored model from disk, with the buffers and images it names beside it.</summary>
public static class ModelFiles
{
    public static SceneObject Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"{path}: there is no such model file.", path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return GltfModelReader.Read(path, File.ReadAllBytes(path),
            uri => File.ReadAllBytes(Path.Combine(folder, Uri.UnescapeDataString(uri))));
    }
}
