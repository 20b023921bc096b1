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

    // The light shared by every lit fragment shader: one directional light, a sky-tinted ambient and a faint rim.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float unlit;
        vec4 shade(vec4 base, vec3 n, vec3 position)
        {
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Sky from above, a little bounce from below.
            float hemi = 0.82 + 0.18 * n.y;
            vec3 v = normalize(viewPos - position);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * 0.12;
            vec3 lit = ambientColor * hemi + lightColor * diffuse + vec3(rim);
            return vec4(mix(base.rgb * lit, base.rgb, unlit), base.a);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            finalColor = shade(texture(texture0, fragTexCoord) * colDiffuse, normalize(fragNormal), fragPosition);
        }
        """;

    /// <summary>
    /// For the sheets of still cubes, placed in the world on the CPU: the texture coordinate counts atlas
    /// texels (one a lattice cell), the second one carries the share of a cell the face fills.
    /// </summary>
    public const string SheetVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out vec2 fragFace;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragFace = vertexTexCoord2;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A sheet cell draws its face's colour from its atlas texel, nothing in the gap around the face, and
    /// nothing where the texel holds no face. A face covered across a gap (alpha one half) is left out
    /// where it is seen within 45 degrees of straight on, as the face-by-face drawing does.
    /// </summary>
    public const string SheetFragment = """
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        flat in vec2 fragFace;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + Lighting + """
        void main()
        {
            vec2 inCell = abs(fract(fragTexCoord) - 0.5);
            if (inCell.x > fragFace.x * 0.5 || inCell.y > fragFace.y * 0.5) discard;
            vec4 texel = texelFetch(texture0, ivec2(floor(fragTexCoord)), 0);
            if (texel.a < 0.25) discard;
            vec3 n = normalize(fragNormal);
            if (texel.a < 0.75)
            {
                vec3 toEye = viewPos - fragPosition;
                float facing = dot(n, toEye);
                if (facing * facing > 0.5 * dot(toEye, toEye)) discard;
            }
            finalColor = shade(vec4(texel.rgb, 1.0) * colDiffuse, n, fragPosition);
        }
        """;
}
