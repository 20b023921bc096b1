/*
 * Turns lists of face matrices into ordinary vertex meshes and draws them, keeping the meshes
 * between frames. BeginFrame must come first in a frame, as it advances the frame counter and sets
 * the light; Draw then compares each batch with the copy kept in its material's slot and rebuilds
 * the vertices only on a difference. Trim drops slots that have gone unused. The CPU arrays for
 * positions and normals are shared by all chunks, so each chunk is filled and uploaded before the
 * next one is started.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using VoxelVolley.Engine;
using EngineColor = VoxelVolley.Engine.Color;
using RlMaterial = Raylib_cs.Material;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Draws a large batch of cube faces as one mesh placed on the CPU, in one call per 16,000 faces.
/// Software GL pays a fixed price for every instance of an instanced draw, which dominates when there
/// are thousands of four-vertex faces; one mesh of the same faces costs only its vertices. The mesh is
/// uploaded again only when the batch's faces change.
/// </summary>
internal sealed unsafe class PlacedFacePainter : IDisposable
{
    /// <summary>
    /// Indices are 16-bit: 16,000 faces of four corners make 64,000 vertices, which stays below the
    /// limit of 65,536.
    /// </summary>
    private const int FacesPerChunk = 16000;

    private sealed class Chunk
    {
        public Mesh Mesh;
        public int Faces;
    }

    /// <summary>
    /// What is kept for one material: its meshes, and a copy of the matrices they were built from.
    /// </summary>
    private sealed class Slot
    {
        public readonly List<Chunk> Chunks = new();
        public Matrix4x4[] Last = [];
        /// <summary>
        /// Starts at -1, which no batch size equals, so the first Draw takes the upload path.
        /// </summary>
        public int LastCount = -1;
        public long UsedFrame;
    }

    private readonly LitShader shader = new(Shaders.PlacedVertex, instanced: false);
    private RlMaterial material;
    private readonly Dictionary<object, Slot> slots = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Stands in for a null material, since a dictionary key cannot be null.
    /// </summary>
    private readonly object noMaterial = new();
    /// <summary>
    /// Twelve floats per face: four corners of three coordinates.
    /// </summary>
    private readonly float[] positions = new float[FacesPerChunk * 12];
    private readonly float[] normals = new float[FacesPerChunk * 12];
    private long frame;

    public PlacedFacePainter()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public bool IsValid => shader.IsValid;

    public void BeginFrame(DrawLight light, Vector3 eye)
    {
        frame++;
        shader.SetScene(light, eye);
    }

    public void Draw(Material? key, List<Matrix4x4> faces, EngineColor color, bool unlit)
    {
        if (!slots.TryGetValue((object?)key ?? noMaterial, out var slot))
        {
            slot = new Slot();
            slots[(object?)key ?? noMaterial] = slot;
        }
        slot.UsedFrame = frame;
        var span = CollectionsMarshal.AsSpan(faces);
        // The count is compared first because Last may be longer than the batch it holds; equal
        // counts also guarantee that the slice fits inside Last.
        if (slot.LastCount != span.Length || !span.SequenceEqual(slot.Last.AsSpan(0, span.Length)))
        {
            Upload(slot, span);
            // Grows by at least doubling, so a slowly growing batch does not allocate on each
            // change.
            if (slot.Last.Length < span.Length) slot.Last = new Matrix4x4[Math.Max(span.Length, slot.Last.Length * 2)];
            span.CopyTo(slot.Last);
            slot.LastCount = span.Length;
        }
        shader.SetUnlit(unlit);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = InstancedPainter.ToRl(color);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = InstancedPainter.DefaultTexture;
        foreach (var c in slot.Chunks)
        {
            if (c.Faces == 0) continue;
            var m = c.Mesh;
            // Mesh is a struct, so only this local copy gets the smaller count; raylib then draws
            // the filled front of the buffers and ignores stale faces behind it.
            m.TriangleCount = c.Faces * 2;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
    }

    private void Upload(Slot slot, ReadOnlySpan<Matrix4x4> faces)
    {
        // Rounds up: 40,000 faces need 3 chunks, holding 16,000, 16,000 and 8,000.
        int chunks = (faces.Length + FacesPerChunk - 1) / FacesPerChunk;
        while (slot.Chunks.Count < chunks) slot.Chunks.Add(new Chunk { Mesh = MakeChunk() });
        // Runs over the chunks beyond the needed ones too, so that a batch that shrank sets their
        // face count to 0 and Draw skips them.
        for (int k = 0; k < slot.Chunks.Count; k++)
        {
            var chunk = slot.Chunks[k];
            int start = k * FacesPerChunk;
            int n = Math.Clamp(faces.Length - start, 0, FacesPerChunk);
            chunk.Faces = n;
            if (n == 0) continue;
            for (int i = 0; i < n; i++) Expand(faces[start + i], i);
            // Buffer 0 holds positions and buffer 2 normals in raylib's mesh layout; only the
            // bytes of the n filled faces are sent.
            fixed (float* p = positions) Raylib.UpdateMeshBuffer(chunk.Mesh, 0, p, n * 12 * sizeof(float), 0);
            fixed (float* q = normals) Raylib.UpdateMeshBuffer(chunk.Mesh, 2, q, n * 12 * sizeof(float), 0);
        }
    }

    // The four corners of a face square, in raylib's right-handed space (z flipped).
    private void Expand(in Matrix4x4 f, int i)
    {
        // With row vectors, the first two matrix rows are the images of the square's x and y axes;
        // halved, they lead from the centre to the edges. The third row is the normal.
        var u = new Vector3(f.M11, f.M12, f.M13) * 0.5f;
        var v = new Vector3(f.M21, f.M22, f.M23) * 0.5f;
        var n = new Vector3(f.M31, f.M32, f.M33);
        var c = f.Translation;
        int o = i * 12;
        Put(positions, o, c - u - v);
        Put(positions, o + 3, c + u - v);
        Put(positions, o + 6, c + u + v);
        Put(positions, o + 9, c - u + v);
        for (int k = 0; k < 4; k++) Put(normals, o + k * 3, n);
    }

    private static void Put(float[] a, int o, Vector3 p)
    {
        a[o] = p.X;
        a[o + 1] = p.Y;
        // The flip to right-handed space, applied to positions and normals alike.
        a[o + 2] = -p.Z;
    }

    private static Mesh MakeChunk()
    {
        var mesh = new Mesh(FacesPerChunk * 4, FacesPerChunk * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        var uv = mesh.TexCoordsAs<float>();
        // Indices and texture coordinates are the same for any face, so they are written once here
        // and not touched by later uploads. Face 2 starts at vertex 8 and uses 8, 9, 10 and 8, 10,
        // 11.
        for (int i = 0; i < FacesPerChunk; i++)
        {
            int b = i * 4;
            idx[i * 6] = (ushort)b;
            idx[i * 6 + 1] = (ushort)(b + 1);
            idx[i * 6 + 2] = (ushort)(b + 2);
            idx[i * 6 + 3] = (ushort)b;
            idx[i * 6 + 4] = (ushort)(b + 2);
            idx[i * 6 + 5] = (ushort)(b + 3);
            uv[i * 8] = 0; uv[i * 8 + 1] = 1; uv[i * 8 + 2] = 1; uv[i * 8 + 3] = 1;
            uv[i * 8 + 4] = 1; uv[i * 8 + 5] = 0; uv[i * 8 + 6] = 0; uv[i * 8 + 7] = 0;
        }
        // Uploaded as dynamic because Upload rewrites the positions and normals later.
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Frees the meshes of materials not drawn for a while (levels change their colours).</summary>
    public void Trim()
    {
        List<object>? old = null;
        // At frame 1000 a slot last used in frame 399 goes, while one used in frame 400 stays.
        foreach (var (k, s) in slots)
            if (frame - s.UsedFrame > 600) (old ??= new()).Add(k);
        if (old == null) return;
        foreach (var k in old)
        {
            foreach (var c in slots[k].Chunks) Raylib.UnloadMesh(c.Mesh);
            slots.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var s in slots.Values)
            foreach (var c in s.Chunks) Raylib.UnloadMesh(c.Mesh);
        slots.Clear();
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }
}
