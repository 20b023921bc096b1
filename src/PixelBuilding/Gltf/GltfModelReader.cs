using System.Numerics;
using SharpGLTF.Schema2;
using VoxelVolley.Engine;
using GltfImage = SharpGLTF.Schema2.Image;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// Reads a glTF 2.0 model (text .gltf or binary .glb) into a tree of scene objects: one object per
/// node, with a <see cref="MeshPart"/> for each node that has a mesh (extra primitives of a mesh become
/// child parts). glTF is right-handed; the game's world is left-handed, so z is mirrored on the way in
/// (a model whose front faces +Z in glTF faces the game camera, which looks along +Z).
/// </summary>
public static class GltfModelReader
{
    /// <summary>The textures of one model may hold at most two images of the largest size together.</summary>
    public const long MaxTexturePixels = 2L * ImageDecoding.MaxSide * ImageDecoding.MaxSide;

    /// <summary>
    /// Reads the model <paramref name="name"/> (a .gltf or .glb file's bytes); <paramref name="readBeside"/>
    /// gives the bytes of a file the model names (its buffers and images), relative to the model, and
    /// throws when there is none. Everything that is wrong with the model is an
    /// <see cref="InvalidDataException"/> naming it.
    /// </summary>
    public static SceneObject Read(string name, byte[] bytes, Func<string, byte[]> readBeside)
    {
        if (GltfJson.NodeTreeProblem(bytes) is { } problem) throw new InvalidDataException($"{name}: not a model a picture can be made of: {problem}.");
        ModelRoot model;
        try
        {
            var context = ReadContext.Create(uri => new ArraySegment<byte>(readBeside(uri)));
            using var stream = new MemoryStream(bytes, writable: false);
            model = context.ReadSchema2(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Broken JSON or binary chunks, a failed validation, or a buffer or image the model names that is missing.
            throw new InvalidDataException($"{name}: not a readable glTF 2.0 model: {e.Message}", e);
        }
        var scene = model.DefaultScene ?? (model.LogicalScenes.Count > 0 ? model.LogicalScenes[0] : null)
            ?? throw new InvalidDataException($"{name}: the model has no scene.");
        var reader = new Reader(name);
        var root = new SceneObject(FileNames.Stem(name));
        try
        {
            foreach (var node in scene.VisualChildren) reader.AddNode(node, root.Transform);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // Accessors that do not hold what they claim surface only when read.
            throw new InvalidDataException($"{name}: the model's data cannot be read: {e.Message}", e);
        }
        return root;
    }

    private sealed class Reader(string path)
    {
        private readonly Dictionary<int, ModelMaterial> materials = new();
        private readonly Dictionary<int, ModelTexture> textures = new();
        private long texturePixels;

        public void AddNode(Node node, Transform parent)
        {
            var name = string.IsNullOrEmpty(node.Name) ? $"Node{node.LogicalIndex}" : node.Name;
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent, false);
            if (!Matrix4x4.Decompose(node.LocalMatrix, out var scale, out var rotation, out var translation))
                throw new InvalidDataException($"{path}: node \"{name}\" has a transform that is not a rotation, scale and move.");
            obj.Transform.LocalPosition = Mirror(translation);
            obj.Transform.LocalRotation = new Quaternion(-rotation.X, -rotation.Y, rotation.Z, rotation.W);
            obj.Transform.LocalScale = scale;

            if (node.Mesh != null)
            {
                var prims = node.Mesh.Primitives;
                for (int p = 0; p < prims.Count; p++)
                {
                    var target = obj;
                    if (p > 0)
                    {
                        target = new SceneObject($"{name}.{p}");
                        target.Transform.SetParent(obj.Transform, false);
                    }
                    var part = target.AddComponent<MeshPart>();
                    part.mesh = ReadMesh(prims[p], $"{name}{(p > 0 ? "." + p : "")}");
                    part.sharedMaterial = ReadMaterial(prims[p].Material);
                }
            }
            foreach (var child in node.VisualChildren) AddNode(child, obj.Transform);
        }

        private ModelMesh ReadMesh(MeshPrimitive prim, string partName)
        {
            var posAccessor = prim.GetVertexAccessor("POSITION")
                ?? throw new InvalidDataException($"{path}: mesh part \"{partName}\" has no vertex positions.");
            var positions = posAccessor.AsVector3Array();
            var vertices = new Vector3[positions.Count];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = Mirror(positions[i]);

            var triangles = new List<int>();
            foreach (var (a, b, c) in prim.GetTriangleIndices())
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
            }

            Vector2[]? uv = null;
            int set = 0;
            if (prim.Material?.FindChannel("BaseColor") is { } channel && channel.Texture != null) set = channel.TextureCoordinate;
            var uvAccessor = prim.GetVertexAccessor($"TEXCOORD_{set}");
            if (uvAccessor != null)
            {
                var coords = uvAccessor.AsVector2Array();
                uv = new Vector2[coords.Count];
                for (int i = 0; i < uv.Length; i++) uv[i] = coords[i];
            }
            return new ModelMesh { vertices = vertices, triangles = triangles.ToArray(), uv = uv };
        }

        private ModelMaterial ReadMaterial(GltfMaterial? material)
        {
            if (material == null) return new ModelMaterial { name = "Default" };
            if (materials.TryGetValue(material.LogicalIndex, out var known)) return known;
            var result = new ModelMaterial { name = material.Name ?? $"Material{material.LogicalIndex}" };
            if (material.FindChannel("BaseColor") is { } channel)
            {
                var c = channel.Color;
                result.color = new Color(c.X, c.Y, c.Z, c.W);
                if (channel.Texture?.PrimaryImage is { } image) result.mainTexture = ReadImage(image);
            }
            materials[material.LogicalIndex] = result;
            return result;
        }

        private ModelTexture ReadImage(GltfImage image)
        {
            if (textures.TryGetValue(image.LogicalIndex, out var known)) return known;
            var name = image.Name ?? $"Image{image.LogicalIndex}";
            var bytes = image.Content.Content.ToArray();
            var what = $"{path}: image \"{name}\"";
            var (width, height) = ImageDecoding.Measure(bytes, what);
            texturePixels += (long)width * height;
            if (texturePixels > MaxTexturePixels)
                throw new InvalidDataException($"{path}: its textures hold over {MaxTexturePixels / 1_000_000} million pixels together.");
            var decoded = ImageDecoding.Decode(bytes, what);
            var texture = new ModelTexture(name, decoded.Width, decoded.Height, (int)decoded.Comp, decoded.Data);
            textures[image.LogicalIndex] = texture;
            return texture;
        }

        private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    }
}
