using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;
using EngineColor = VoxelVolley.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace VoxelVolley.Engine.Desktop;

/// <summary>Draws batches of instances with our lit instancing shader, one call per batch.</summary>
internal sealed unsafe class InstancedPainter : IDisposable
{
    private readonly LitShader shader = new(Shaders.InstancedVertex, instanced: true);
    private RlMaterial material;
    private Matrix4x4[] buffer = new Matrix4x4[1024];

    public InstancedPainter()
    {
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public bool IsValid => shader.IsValid;

    /// <summary>Sets the light and eye (engine space) for the draws that follow.</summary>
    public void SetScene(DrawLight light, Vector3 eye) => shader.SetScene(light, eye);

    /// <summary>Draws <paramref name="mesh"/> once per engine world matrix in <paramref name="matrices"/>.</summary>
    public void Draw(Mesh mesh, List<Matrix4x4> matrices, EngineColor color, Texture2D? texture, bool unlit)
    {
        int n = matrices.Count;
        if (n == 0) return;
        if (buffer.Length < n) buffer = new Matrix4x4[Math.Max(n, buffer.Length * 2)];
        for (int i = 0; i < n; i++) buffer[i] = MatrixConvert.ToRaylib(matrices[i]);
        shader.SetUnlit(unlit);
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = ToRl(color);
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture ?? DefaultTexture;
        fixed (Matrix4x4* ptr = buffer) Raylib.DrawMeshInstanced(mesh, material, ptr, n);
    }

    /// <summary>Raylib's 1x1 white texture, for draws without a texture of their own.</summary>
    public static Texture2D DefaultTexture => new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static RlColor ToRl(EngineColor c) => new(Sprite8(c.R), Sprite8(c.G), Sprite8(c.B), Sprite8(c.A));

    private static byte Sprite8(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        // The material's maps are raylib's; the shader is ours. Unloading the material would unload
        // the default texture with it, so free only the maps array and the shader.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
    }
}
