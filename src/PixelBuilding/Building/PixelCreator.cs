using System.Globalization;
using System.Numerics;
using System.Text;
using VoxelVolley.Engine;

namespace VoxelVolley.PixelBuilding;

/// <summary>
/// The picture builder. Put on an empty root, pointed at a textured model and a piece template,
/// <see cref="Create3DPixel"/> samples the model's triangles into pieces coloured from the texture,
/// fills long edges, merges pieces on top of each other and hides overlapping cubes. The root with
/// everything under it is then stored as a picture: root, groups, pieces, cubes.
/// Works on detached objects (templates), so no piece runs its in-game dressing while building.
/// </summary>
public sealed class PixelCreator : Component
{
    public const string OptimizationLogFormat = "优化前碎片总数量{0}，优化后碎片总数量{1}， 碎片内部优化隐藏数量{2}";

    private static readonly CompositeFormat OptimizationLine = CompositeFormat.Parse(OptimizationLogFormat);

    /// <summary>The log line of one optimisation pass: pieces before and after, cubes hidden inside pieces.</summary>
    public static string OptimizationLog(int before, int after, int hidden)
        => string.Format(CultureInfo.InvariantCulture, OptimizationLine, before, after, hidden);

    /// <summary>The default of <see cref="PieceLimit"/>: far above any authored picture.</summary>
    public const int MaxPieces = 2_000_000;

    [GroupHeading("转化部分")]
    [CNName("像素物体")] public IColoredPiece? piece;
    [CNName("转换对象")] public SceneObject? sourceModel;
    [CNName("像素物体大小")] public float pieceScale;
    [CNName("遍历顶点间隔")] public int verSpace = 1;

    [GroupHeading("优化部分")]
    [CNName("优化距离检测")] public float deleteDistance;
    [CNName("添加距离范围")] public float addDistance;
    [CNName("碎片内子物体优化检测范围")] public float deleteChilderDistance;

    /// <summary>A build that would make more pieces than this stops with an error instead of eating the memory.</summary>
    /// <remarks>Not an authored parameter: a guard the caller sets for untrusted models.</remarks>
    public int PieceLimit { get; set; } = MaxPieces;

    private EngineRuntime? engine;
    private Component? pieceTemplate;
    private int piecesMade;

    /// <summary>Counts of the last optimisation: pieces before and after merging, cubes hidden.</summary>
    public (int Before, int After, int Hidden) LastCounts { get; private set; }

    /// <summary>The edit clamps, applied whenever the author changes the parameters.</summary>
    public void OnValidate()
    {
        if (deleteDistance < 0) deleteDistance = 0;
        if (addDistance <= 0.001f || float.IsNaN(addDistance)) addDistance = 0.001f;
        if (verSpace <= 0) verSpace = 1;
    }

    /// <summary>Rebuilds the picture under the root: clear, sample, optimise; <paramref name="builder"/> makes the copies and destroys.</summary>
    public void Create3DPixel(EngineRuntime builder)
    {
        engine = builder;
        if (sourceModel != null && sourceModel.Transform.IsChildOf(Transform))
            throw new InvalidOperationException($"The model \"{sourceModel.Name}\" lies under the picture root \"{Name}\", which the build clears first.");
        pieceTemplate = piece as Component;
        if (piece != null && pieceTemplate == null)
            throw new InvalidOperationException($"\"{Name}\": the piece template (像素物体) is not a component that can be copied.");
        if (pieceTemplate != null && pieceTemplate.Transform.IsChildOf(Transform))
            throw new InvalidOperationException($"The piece template \"{pieceTemplate.Name}\" lies under the picture root \"{Name}\", which the build clears first.");
        // An unedited edge spacing of 0 (or less) would fill every edge without end: it gets its edit clamp.
        if (addDistance <= 0.001f || float.IsNaN(addDistance)) addDistance = 0.001f;
        piecesMade = 0;

        DeleteChildren();
        if (sourceModel != null)
        {
            if (pieceTemplate == null) throw new InvalidOperationException($"\"{Name}\": no piece template (像素物体) is set.");
            foreach (var part in ActiveMeshParts(sourceModel)) SamplePart(part);
        }
        PieceOptimization();
    }

    /// <summary>A readable 32-bit RGBA copy of any texture; none for none.</summary>
    public static Texture2D? TextureToTexture2D(ModelTexture? texture)
    {
        if (texture == null) return null;
        var result = new Texture2D(texture.Width, texture.Height);
        var src = texture.Pixels;
        var dst = result.Pixels;
        int n = texture.Width * texture.Height;
        int c = texture.Channels;
        for (int i = 0; i < n; i++)
        {
            int s = i * c, d = i * 4;
            switch (c)
            {
                case 1:
                    dst[d] = dst[d + 1] = dst[d + 2] = src[s];
                    dst[d + 3] = 255;
                    break;
                case 2:
                    dst[d] = dst[d + 1] = dst[d + 2] = src[s];
                    dst[d + 3] = src[s + 1];
                    break;
                case 3:
                    dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2];
                    dst[d + 3] = 255;
                    break;
                default:
                    dst[d] = src[s]; dst[d + 1] = src[s + 1]; dst[d + 2] = src[s + 2]; dst[d + 3] = src[s + 3];
                    break;
            }
        }
        return result;
    }

    /// <summary>Active mesh parts of the model, the model itself included, depth first.</summary>
    public static List<MeshPart> ActiveMeshParts(SceneObject model)
    {
        var parts = new List<MeshPart>();
        foreach (var part in model.GetComponentsInChildren<MeshPart>())
            if (part.Enabled && part.mesh != null) parts.Add(part);
        return parts;
    }

    private void DeleteChildren()
    {
        int c = Transform.ChildCount;
        for (int i = 0; i < c; i++) engine!.DestroyImmediate(Transform.GetChild(0).SceneObject);
    }

    private void SamplePart(MeshPart part)
    {
        var mesh = part.mesh!;
        var where = $"mesh part \"{part.Name}\"";

        var group = new SceneObject(part.Name);
        group.Transform.SetParent(Transform, true);
        group.Transform.Position = part.Transform.Position;

        var material = part.sharedMaterial ?? new ModelMaterial();
        var texture = TextureToTexture2D(material.mainTexture);
        if (texture != null && (mesh.uv == null || mesh.uv.Length < mesh.vertices.Length))
            throw new InvalidDataException(
                $"The {where} has a texture (\"{material.mainTexture!.Name}\") but no texture coordinate for every vertex " +
                $"({mesh.uv?.Length ?? 0} of {mesh.vertices.Length}).");

        var partToWorld = part.Transform.LocalToWorldMatrix;
        var tris = mesh.triangles;
        int triangleCount = tris.Length / 3;
        for (int t = 0; t < triangleCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = tris[3 * t + k];
                var cornerPosition = WorldVertex(mesh, i, partToWorld, where);
                var corner = NewPiece(group, cornerPosition);
                corner.PieceColor = texture != null ? texture.GetPixelBilinear(mesh.uv![i].X, mesh.uv[i].Y) : material.color;
                if (k < 2)
                {
                    var q = WorldVertex(mesh, tris[3 * t + k + 1], partToWorld, where);
                    FillEdge(group, corner, ((Component)corner).Transform.Position, q);
                }
            }
        }
    }

    private static Vector3 WorldVertex(ModelMesh mesh, int i, Matrix4x4 partToWorld, string where)
    {
        if ((uint)i >= (uint)mesh.vertices.Length)
            throw new InvalidDataException($"The {where} names vertex {i}, but it has only {mesh.vertices.Length}.");
        return Vector3.Transform(mesh.vertices[i], partToWorld);
    }

    /// <summary>Fill pieces from the corner piece towards the next corner, never on the next corner itself.</summary>
    private void FillEdge(SceneObject group, IColoredPiece corner, Vector3 cornerPosition, Vector3 q)
    {
        var p = cornerPosition;
        float d = Vector3.Distance(q, p);
        float a = addDistance;
        if (!(d > a)) return;
        float n = d / a + 1f;
        if (n > PieceLimit) TooMany();
        for (int m = 1; m < n; m++)
        {
            var fill = NewPiece(group, p + (q - p) * m / n);
            fill.PieceColor = corner.PieceColor;
        }
    }

    private IColoredPiece NewPiece(SceneObject group, Vector3 worldPosition)
    {
        if (++piecesMade > PieceLimit) TooMany();
        var copy = engine!.Instantiate(pieceTemplate!, group.Transform);
        copy.Transform.Position = worldPosition;
        copy.Transform.LocalScale = new Vector3(pieceScale);
        copy.SceneObject.Name = group.Transform.ChildCount.ToString(CultureInfo.InvariantCulture);
        return (IColoredPiece)copy;
    }

    private void TooMany() => throw new InvalidOperationException(
        $"\"{Name}\": the build would make more than {PieceLimit} pieces; raise 添加距离范围 (addDistance, now {addDistance}).");

    /// <summary>The active pieces under <paramref name="root"/>, in hierarchy order.</summary>
    public static List<Component> PiecesUnder(Component root)
    {
        var pieces = new List<Component>();
        foreach (var c in root.GetComponentsInChildren<IColoredPiece>()) pieces.Add((Component)c);
        return pieces;
    }

    private void PieceOptimization()
    {
        var pieces = PiecesUnder(this);
        int before = pieces.Count;

        var piecePositions = new Vector3[pieces.Count];
        for (int i = 0; i < pieces.Count; i++) piecePositions[i] = pieces[i].Transform.Position;
        var keepPiece = ProximityPass.Survivors(piecePositions, deleteDistance);

        var cubes = new List<Transform>();
        int after = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (!keepPiece[i])
            {
                engine!.DestroyImmediate(pieces[i].SceneObject);
                continue;
            }
            after++;
            var t = pieces[i].Transform;
            for (int c = 0; c < t.ChildCount; c++) cubes.Add(t.GetChild(c));
        }

        var cubePositions = new Vector3[cubes.Count];
        for (int i = 0; i < cubes.Count; i++) cubePositions[i] = cubes[i].Position;
        var keepCube = ProximityPass.Survivors(cubePositions, deleteChilderDistance);
        int hidden = 0;
        for (int i = 0; i < cubes.Count; i++)
        {
            if (keepCube[i]) continue;
            cubes[i].SceneObject.SetActive(false);
            hidden++;
        }

        LastCounts = (before, after, hidden);
        engine!.Log.Info(OptimizationLog(before, after, hidden));
    }
}
