/*
 * Compiles a vertex and fragment shader pair and keeps the locations of its light, eye and unlit
 * uniforms. The constructor also fills raylib's matrix slots, so that raylib's mesh calls find
 * their inputs. SetScene and SetUnlit write values that stay in the program until the next write,
 * so one SetScene serves many draws.
 */
using System.Numerics;
using Raylib_cs;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>One of our lit shaders with its light uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc, unlitLoc;

    public LitShader(string vertex, bool instanced, string fragment = Shaders.LitFragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // DrawMeshInstanced feeds its per-instance matrices to the attribute held in this slot; a
        // plain mesh draw writes a uniform there instead.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform")
            : Raylib.GetShaderLocation(Shader, "matModel");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader;

    public bool IsValid => Shader.Id != 0 && Raylib.IsShaderValid(Shader);

    public void SetScene(DrawLight light, Vector3 eye)
    {
        // The shader takes dot(n, -lightDir) as brightness, which needs a unit vector: (0, -2, 0)
        // becomes (0, -1, 0) and gives an upward face exactly 1.
        var dir = Handedness.ToRightHanded(Vector3.Normalize(light.Direction));
        Raylib.SetShaderValue(Shader, lightDirLoc, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, new Vector3(light.Color.R, light.Color.G, light.Color.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, Handedness.ToRightHanded(eye), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// A float because the shader mixes by it: 1 leaves the base colour as it is, 0 gives the lit
    /// one.
    /// </summary>
    public void SetUnlit(bool unlit) => Raylib.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
