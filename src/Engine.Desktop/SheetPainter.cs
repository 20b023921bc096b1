using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using RlMaterial = Raylib_cs.Material;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Draws the still cubes' <see cref="CubeSheets"/>: four vertices a sheet in meshes kept on the GPU, and
/// the face atlas as a texture. The meshes are made again only when the sheets are laid out again, the
/// texture re-sent only when a texel changed; a still picture sends nothing. Sheets that can draw nothing
/// from where the camera is (facing away, emptied, or only covered faces seen head on) are left out of
/// the index buffers, which are rewritten only when that choice changes.
/// </summary>
internal sealed unsafe class SheetPainter : IDisposable
{
    // Indices are 16-bit: at most this many sheets (four vertices each) a mesh.
    private const int SheetsPerMesh = 16000;

    private sealed class Chunk
    {
        public Mesh Mesh;
        public int Start, Count, Drawn;
        public ushort[] All = [];
        public ushort[] Chosen = [];
        public bool Stale = true;
    }

    private readonly LitShader shader = new(Shaders.SheetVertex, instanced: false, Shaders.SheetFragment);
    private RlMaterial material;
    private readonly List<Chunk> chunks = new();
    private bool[] drawn = [];
    private Texture2D atlas;
    private int layoutVersion = -1, atlasVersion = -1;

    public SheetPainter()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public bool IsValid => shader.IsValid;

    /// <summary>Vertices sent by the last <see cref="Draw"/>.</summary>
    public int LastVertices { get; private set; }

    public void Draw(CubeSheets sheets, DrawLight light, Vector3 eye)
    {
        LastVertices = 0;
        if (sheets.LayoutVersion != layoutVersion)
        {
            Unload();
            layoutVersion = sheets.LayoutVersion;
            atlasVersion = -1;
            if (sheets.Sheets.Count > 0) Load(sheets);
        }
        if (chunks.Count == 0) return;
        Choose(sheets, eye);
        if (sheets.AtlasVersion != atlasVersion)
        {
            Raylib.UpdateTexture(atlas, sheets.Atlas);
            atlasVersion = sheets.AtlasVersion;
        }
        shader.SetScene(light, eye);
        shader.SetUnlit(false);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = atlas;
        foreach (var c in chunks)
        {
            if (c.Drawn == 0) continue;
            var m = c.Mesh;
            m.TriangleCount = c.Drawn * 2;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            LastVertices += c.Drawn * 4;
        }
    }

    private void Choose(CubeSheets sheets, Vector3 eye)
    {
        for (int s = 0; s < drawn.Length; s++)
        {
            bool want = sheets.MayShow(s, eye);
            if (want == drawn[s]) continue;
            drawn[s] = want;
            chunks[s / SheetsPerMesh].Stale = true;
        }
        foreach (var c in chunks)
        {
            if (!c.Stale) continue;
            c.Stale = false;
            c.Drawn = 0;
            for (int k = 0; k < c.Count; k++)
            {
                if (!drawn[c.Start + k]) continue;
                Array.Copy(c.All, k * 6, c.Chosen, c.Drawn * 6, 6);
                c.Drawn++;
            }
            if (c.Drawn > 0)
                fixed (ushort* p = c.Chosen) Raylib.UpdateMeshBuffer(c.Mesh, Mesh.VboIdIndexIndices, p, c.Drawn * 6 * sizeof(ushort), 0);
        }
    }

    private void Load(CubeSheets sheets)
    {
        fixed (byte* p = sheets.Atlas)
        {
            uint id = Rlgl.LoadTexture(p, sheets.AtlasWidth, sheets.AtlasHeight, PixelFormat.UncompressedR8G8B8A8, 1);
            atlas = new Texture2D { Id = id, Width = sheets.AtlasWidth, Height = sheets.AtlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        var all = sheets.Sheets;
        drawn = new bool[all.Count];
        for (int start = 0; start < all.Count; start += SheetsPerMesh)
            chunks.Add(MakeChunk(all, start, Math.Min(SheetsPerMesh, all.Count - start)));
    }

    // Corners in raylib's right-handed space (z flipped); the texture coordinate counts atlas texels.
    private static Chunk MakeChunk(IReadOnlyList<CubeSheet> all, int start, int count)
    {
        var b = new MeshBuilder();
        for (int k = start; k < start + count; k++)
        {
            var s = all[k];
            var n = Handedness.ToRightHanded(s.Normal);
            var face = new Vector2(s.FaceU, s.FaceV);
            float u0 = s.AtlasX, v0 = s.AtlasY, u1 = s.AtlasX + s.Columns, v1 = s.AtlasY + s.Rows;
            int c0 = b.Vertex(Handedness.ToRightHanded(s.Corner), n, new(u0, v0), face);
            int c1 = b.Vertex(Handedness.ToRightHanded(s.Corner + s.EdgeU), n, new(u1, v0), face);
            int c2 = b.Vertex(Handedness.ToRightHanded(s.Corner + s.EdgeU + s.EdgeV), n, new(u1, v1), face);
            int c3 = b.Vertex(Handedness.ToRightHanded(s.Corner + s.EdgeV), n, new(u0, v1), face);
            b.Quad(c0, c1, c2, c3);
        }
        var all6 = b.Indices.ToArray();
        return new Chunk { Mesh = b.Upload(), Start = start, Count = count, All = all6, Chosen = new ushort[all6.Length] };
    }

    private void Unload()
    {
        foreach (var c in chunks) Raylib.UnloadMesh(c.Mesh);
        chunks.Clear();
        drawn = [];
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
    }

    public void Dispose()
    {
        Unload();
        // The maps array is raylib's; unloading the material would unload the default texture too.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }
}
