/*
 * Turns a GenModel into glTF files on disk. Write feeds the top-level nodes to a Builder, which
 * walks each tree depth first, packs positions, UVs, indices and, for a binary model, PNG bytes
 * into one shared buffer, and collects JSON entries in lists. An entry's position in its list is
 * the index by which other entries refer to it, so entries must not be moved or removed once
 * added. Only when the nodes are in does Write ask for the output: Glb for a single file, or
 * Images, Buffer and Json for separate ones.
 */
using System.Text;
using System.Text.Json;
using StbImageWriteSharp;

namespace VoxelVolley.PixelBuilder;

/// <summary>
/// Writes a generated model as glTF 2.0: text (.gltf with its .bin buffer and .png textures beside it)
/// or binary (.glb with everything inside). The output depends only on the model, byte for byte.
/// </summary>
public static class GltfWriter
{
    /// <summary>
    /// Returns the paths in the order written: the one .glb, or the PNGs, then the .bin, then the
    /// .gltf that refers to them. Creates the folder if needed and overwrites files of the same
    /// name.
    /// </summary>
    public static IReadOnlyList<string> Write(GenModel model, string folder)
    {
        Directory.CreateDirectory(folder);
        using var b = new Builder(model);
        foreach (var node in model.Nodes) b.AddNode(node);
        var written = new List<string>();
        if (model.Binary)
        {
            var glb = Path.Combine(folder, model.Name + ".glb");
            File.WriteAllBytes(glb, b.Glb());
            written.Add(glb);
        }
        else
        {
            foreach (var (file, bytes) in b.Images)
            {
                var p = Path.Combine(folder, file);
                File.WriteAllBytes(p, bytes);
                written.Add(p);
            }
            var bin = Path.Combine(folder, model.Name + ".bin");
            // This copy is taken before Json does its closing padding, which adds nothing here: a
            // text model's buffer holds only 4-byte floats and uints, so its length is already a
            // multiple of 4.
            File.WriteAllBytes(bin, b.Buffer.ToArray());
            written.Add(bin);
            var gltf = Path.Combine(folder, model.Name + ".gltf");
            File.WriteAllBytes(gltf, b.Json(model.Name + ".bin"));
            written.Add(gltf);
        }
        return written;
    }

    /// <summary>
    /// Expects Width * Height * 4 bytes in Rgba, top row first.
    /// </summary>
    public static byte[] EncodePng(GenImage image)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    // Made once: options cache what they learn of the types they write.
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions compact = new();

    private sealed class Builder(GenModel model) : IDisposable
    {
        public readonly MemoryStream Buffer = new();
        public readonly List<(string File, byte[] Bytes)> Images = new();
        private readonly List<object> nodes = new();
        private readonly List<object> meshes = new();
        private readonly List<object> materials = new();
        private readonly List<object> textures = new();
        private readonly List<object> images = new();
        private readonly List<object> bufferViews = new();
        private readonly List<object> accessors = new();
        private readonly List<int> roots = new();
        /// <summary>
        /// Maps an image, compared by identity and not by name, to its index in textures, so nodes
        /// that share one GenImage share one PNG.
        /// </summary>
        private readonly Dictionary<GenImage, int> imageIndex = new(ReferenceEqualityComparer.Instance);

        public void Dispose() => Buffer.Dispose();

        /// <summary>
        /// Returns the node's index. The entry is listed before its mesh and children are handled
        /// and filled in afterwards through the same reference, so a parent precedes its children:
        /// a first root with two leaf children gets 0 and they get 1 and 2. Only top nodes enter
        /// roots, because a glTF scene may list root nodes only.
        /// </summary>
        public int AddNode(GenNode node, bool top = true)
        {
            int index = nodes.Count;
            var entry = new Dictionary<string, object> { ["name"] = node.Name };
            nodes.Add(entry);
            if (top) roots.Add(index);
            // glTF assumes a zero translation when none is given.
            if (node.Translation != default)
                entry["translation"] = new[] { node.Translation.X, node.Translation.Y, node.Translation.Z };
            if (node.Positions.Count > 0) entry["mesh"] = AddMesh(node);
            if (node.Children.Count > 0)
            {
                var kids = new List<int>();
                foreach (var c in node.Children) kids.Add(AddNode(c, false));
                entry["children"] = kids;
            }
            return index;
        }

        /// <summary>
        /// Runs only for nodes with at least one position; with none, min and max would keep their
        /// extreme starting values. Each call adds one mesh with a single primitive and a material
        /// of its own.
        /// </summary>
        private int AddMesh(GenNode node)
        {
            var pos = new float[node.Positions.Count * 3];
            var min = new[] { float.MaxValue, float.MaxValue, float.MaxValue };
            var max = new[] { float.MinValue, float.MinValue, float.MinValue };
            for (int i = 0; i < node.Positions.Count; i++)
            {
                var p = node.Positions[i];
                pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
                min[0] = Math.Min(min[0], p.X); min[1] = Math.Min(min[1], p.Y); min[2] = Math.Min(min[2], p.Z);
                max[0] = Math.Max(max[0], p.X); max[1] = Math.Max(max[1], p.Y); max[2] = Math.Max(max[2], p.Z);
            }
            // 34962 and 34963 mark a view as vertex or index data, 5126 and 5125 mean float and
            // unsigned int, and glTF demands min and max for positions.
            var attributes = new Dictionary<string, int>
            {
                ["POSITION"] = Accessor(View(Bytes(pos), 34962), 5126, node.Positions.Count, "VEC3", min, max),
            };
            // UVs are stored only with a texture, so an untextured node may have an empty Uvs
            // list; a textured one needs one UV for each position.
            if (node.Texture != null)
            {
                var uv = new float[node.Uvs.Count * 2];
                for (int i = 0; i < node.Uvs.Count; i++) { uv[i * 2] = node.Uvs[i].X; uv[i * 2 + 1] = node.Uvs[i].Y; }
                attributes["TEXCOORD_0"] = Accessor(View(Bytes(uv), 34962), 5126, node.Uvs.Count, "VEC2");
            }
            var idx = node.Indices.Select(i => (uint)i).ToArray();
            int indices = Accessor(View(Bytes(idx), 34963), 5125, idx.Length, "SCALAR");

            var c = node.BaseColor;
            var pbr = new Dictionary<string, object>
            {
                ["baseColorFactor"] = new[] { c.R, c.G, c.B, c.A },
                ["metallicFactor"] = 0f,
                ["roughnessFactor"] = 1f,
            };
            if (node.Texture != null) pbr["baseColorTexture"] = new Dictionary<string, int> { ["index"] = TextureFor(node.Texture) };
            int material = materials.Count;
            materials.Add(new Dictionary<string, object> { ["name"] = node.Name + "Material", ["pbrMetallicRoughness"] = pbr });

            int mesh = meshes.Count;
            meshes.Add(new Dictionary<string, object>
            {
                ["name"] = node.Name,
                ["primitives"] = new[]
                {
                    new Dictionary<string, object> { ["attributes"] = attributes, ["indices"] = indices, ["material"] = material },
                },
            });
            return mesh;
        }

        /// <summary>
        /// Returns the texture index. The first request for an image encodes it and adds one entry
        /// to images and one to textures, so the two lists grow in step. Sampler 0 is the one Json
        /// writes whenever there are textures. In a text model different images need different
        /// names, since the name decides the file.
        /// </summary>
        private int TextureFor(GenImage image)
        {
            if (imageIndex.TryGetValue(image, out var known)) return known;
            var png = EncodePng(image);
            var entry = new Dictionary<string, object> { ["name"] = image.Name };
            if (model.Binary)
            {
                // An image view has no target, as it feeds neither vertices nor indices.
                entry["bufferView"] = View(png, null);
                entry["mimeType"] = "image/png";
            }
            else
            {
                var file = $"{model.Name}_{image.Name}.png";
                entry["uri"] = file;
                Images.Add((file, png));
            }
            images.Add(entry);
            int texture = textures.Count;
            textures.Add(new Dictionary<string, int> { ["sampler"] = 0, ["source"] = images.Count - 1 });
            imageIndex[image] = texture;
            return texture;
        }

        /// <summary>
        /// Appends the data and returns the view's index. Padding comes before the offset is read,
        /// so views start on the 4-byte boundary that float and uint accessors need: after a
        /// 10-byte PNG two zeros follow and the next view starts at 12. byteLength leaves the
        /// padding out.
        /// </summary>
        private int View(byte[] data, int? target)
        {
            while (Buffer.Length % 4 != 0) Buffer.WriteByte(0);
            var view = new Dictionary<string, object> { ["buffer"] = 0, ["byteOffset"] = (int)Buffer.Length, ["byteLength"] = data.Length };
            if (target != null) view["target"] = target.Value;
            Buffer.Write(data);
            bufferViews.Add(view);
            return bufferViews.Count - 1;
        }

        /// <summary>
        /// The count is in elements, not single numbers: 8 vertices are 24 floats but a VEC3 count
        /// of 8.
        /// </summary>
        private int Accessor(int view, int componentType, int count, string type, float[]? min = null, float[]? max = null)
        {
            var a = new Dictionary<string, object> { ["bufferView"] = view, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min != null) a["min"] = min;
            if (max != null) a["max"] = max;
            accessors.Add(a);
            return accessors.Count - 1;
        }

        /// <summary>
        /// Reinterprets the values in the machine's own byte order; glTF buffers are little-endian.
        /// </summary>
        private static byte[] Bytes<T>(T[] values) where T : unmanaged
            => System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

        /// <summary>
        /// Call after the last AddNode. A null URI means the buffer travels in the GLB's binary
        /// chunk, and also picks the compact JSON. The closing padding changes the shared Buffer,
        /// so the declared byteLength includes it.
        /// </summary>
        public byte[] Json(string? bufferUri)
        {
            while (Buffer.Length % 4 != 0) Buffer.WriteByte(0);
            var buffer = new Dictionary<string, object> { ["byteLength"] = (int)Buffer.Length };
            if (bufferUri != null) buffer["uri"] = bufferUri;
            var doc = new Dictionary<string, object>
            {
                ["asset"] = new Dictionary<string, string> { ["version"] = "2.0", ["generator"] = "Voxel Volley model generator" },
                ["scene"] = 0,
                ["scenes"] = new[] { new Dictionary<string, object> { ["name"] = model.Name, ["nodes"] = roots } },
                ["nodes"] = nodes,
                ["meshes"] = meshes,
                ["materials"] = materials,
                ["buffers"] = new[] { buffer },
                ["bufferViews"] = bufferViews,
                ["accessors"] = accessors,
            };
            // glTF does not allow empty arrays here, so an untextured model omits all three.
            if (textures.Count > 0)
            {
                // Nearest filtering: the textures are pixel art.
                doc["samplers"] = new[] { new Dictionary<string, int> { ["magFilter"] = 9728, ["minFilter"] = 9728 } };
                doc["textures"] = textures;
                doc["images"] = images;
            }
            return JsonSerializer.SerializeToUtf8Bytes(doc, bufferUri != null ? indented : compact);
        }

        public byte[] Glb()
        {
            // Json comes first because it pads Buffer; the copy below then has the length the JSON
            // declares.
            var json = Json(null);
            // GLB chunks must be a multiple of 4 bytes long, so this rounds up: 13 becomes 16, 16
            // stays 16.
            int jsonPadded = (json.Length + 3) & ~3;
            var bin = Buffer.ToArray();
            int binPadded = (bin.Length + 3) & ~3;
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms, Encoding.UTF8);
            w.Write(0x46546C67u); // "glTF"
            w.Write(2u);
            // The total counts the 12-byte file header and, for each of the two chunks, an 8-byte
            // header and the padded body.
            w.Write((uint)(12 + 8 + jsonPadded + 8 + binPadded));
            w.Write((uint)jsonPadded);
            w.Write(0x4E4F534Au); // "JSON"
            w.Write(json);
            // JSON is padded with spaces, which a parser skips; the binary chunk takes zeros.
            for (int i = json.Length; i < jsonPadded; i++) w.Write((byte)' ');
            w.Write((uint)binPadded);
            w.Write(0x004E4942u); // "BIN\0"
            w.Write(bin);
            for (int i = bin.Length; i < binPadded; i++) w.Write((byte)0);
            w.Flush();
            return ms.ToArray();
        }
    }
}
