/*
 * Holds the GLSL sources for drawing lit meshes, as two vertex stages that share one fragment
 * stage. Both vertex stages write the same three outputs, fragNormal, fragTexCoord and
 * fragPosition, and LitFragment reads them by those names, so a rename has to be made in all three
 * strings. The vertex stages differ in where the model placement comes from: a per-instance
 * attribute or the matModel uniform.
 */
namespace VoxelVolley.Engine.Desktop;

/// <summary>Our GLSL 330 shader: instanced meshes lit by one directional light plus a sky-tinted ambient.</summary>
internal static class Shaders
{
    /// <summary>
    /// Here mvp is applied to a position already in world space, so it must carry view and
    /// projection without a model matrix. PlacedVertex applies mvp to the raw vertex instead.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // The instance's rotation turns the normal with it; the length is put right below.
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>For geometry already placed in the world on the CPU (the joined cube faces).</summary>
    public const string PlacedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir points from the light towards the scene, hence the minus sign, and must arrive with
    /// unit length because it is not normalized here. The ambient factor hemi runs from 0.64 for a
    /// normal facing straight down to 1.0 for one facing straight up, and the rim adds at most
    /// 0.12. An unlit value of 1 gives the plain base colour.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Sky from above, a little bounce from below.
            float hemi = 0.82 + 0.18 * n.y;
            vec3 v = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;
            vec3 lit = ambientColor * hemi + lightColor * diffuse + vec3(rim);
            vec3 rgb = mix(base.rgb * lit, base.rgb, unlit);
            finalColor = vec4(rgb, base.a);
        }
        """;
}
