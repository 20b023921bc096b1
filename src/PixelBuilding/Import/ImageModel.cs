using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// The model the builder samples for a flat picture: one mesh part, a vertex at the centre of every
/// filled pixel (the longer side <see cref="ImportLimits.Across"/> units wide, centred), its texture
/// the picture itself, so each piece takes its pixel's colour.
/// </summary>
public static class ImageModel
{
    /// <summary>World size of one pixel of <paramref name="image"/>.</summary>
    public static float PixelSize(RgbaImage image) => ImportLimits.Across / Math.Max(image.Width, image.Height);

    public static SceneObject Build(string name, RgbaImage image)
    {
        int w = image.Width, h = image.Height;
        float pixel = PixelSize(image);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        PixelGridMesh.Build(w, h, (x, y) => image.Alpha(x, y) != 0,
            (x, y) =>
            {
                vertices.Add(new Vector3((x - (w - 1) * 0.5f) * pixel, ((h - 1) * 0.5f - y) * pixel, 0f));
                uv.Add(new Vector2((x + 0.5f) / w, (y + 0.5f) / h));
                return vertices.Count - 1;
            },
            (a, b, c) => triangles.AddRange([a, b, c]));

        var root = new SceneObject(name);
        var partObject = new SceneObject(name);
        partObject.Transform.SetParent(root.Transform, false);
        var part = partObject.AddComponent<MeshPart>();
        part.mesh = new ModelMesh { vertices = vertices.ToArray(), triangles = triangles.ToArray(), uv = uv.ToArray() };
        part.sharedMaterial = new ModelMaterial { name = name, mainTexture = new ModelTexture(name, w, h, 4, image.Pixels) };
        return root;
    }
}
