using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using RlMaterial = Raylib_cs.Material;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// Draws the still cubes' <see cref="CubeSheets"/>: four vertices a sheet in meshes kept on the GPU, and
/// the face atlas as a texture. The meshes are made again only when the sheets are laid out again, the
/// texture re-sent only when a texel changed; a still picture sends nothing. Sheets facing away from
/// the camera are dropped by back-face culling.
/// </summary>
internal sealed unsafe class SheetPainter : IDisposable
{
    // Indices are 16-bit: at most this many sheets a mesh.
    private const int SheetsPerMesh = 16000;

    private readonly LitShader shader = new(Shaders.SheetVertex, instanced: false, Shaders.SheetFragment);
    private RlMaterial material;
    private readonly List<Mesh> meshes = new();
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
        if (meshes.Count == 0) return;
        if (sheets.AtlasVersion != atlasVersion)
        {
            Raylib.UpdateTexture(atlas, sheets.Atlas);
            atlasVersion = sheets.AtlasVersion;
        }
        shader.SetScene(light, eye);
        shader.SetUnlit(false);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = Raylib_cs.Color.White;
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = atlas;
        foreach (var m in meshes)
        {
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            LastVertices += m.VertexCount;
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
        for (int start = 0; start < all.Count; start += SheetsPerMesh)
            meshes.Add(MakeMesh(all, start, Math.Min(SheetsPerMesh, all.Count - start)));
    }

    // Corners in raylib's right-handed space (z flipped); the texture coordinate counts atlas texels.
    private static Mesh MakeMesh(IReadOnlyList<CubeSheet> all, int start, int count)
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
        return b.Upload();
    }

    private void Unload()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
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
