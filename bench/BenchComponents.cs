/*
 * Supplies light stand-alone components and a fixed object tree for benchmarks that need a picture
 * without loading content. BenchPicture.Build nests root, groups, pieces and cubes, and links the
 * last two both ways: a piece lists its cubes' transforms, and each cube points back to its piece.
 * The tree is only returned, not added to a runtime here.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Bench;

/// <summary>A picture piece: its colour and its cubes.</summary>
public sealed class BenchPiece : Behaviour
{
    public Color color;
    public List<Transform> cubes = new();
}

/// <summary>Per-cube drawing data.</summary>
public sealed class BenchRenderer : Component
{
    public Color color = Color.White;
    public int materialId;
    public bool castShadows = true;
}

/// <summary>
/// Holds plain data only: a size and a flag, with no physics body behind it.
/// </summary>
public sealed class BenchCollider : Component
{
    public Vector3 size = Vector3.One;
    public bool isTrigger;
}

/// <summary>A cube that knows its piece.</summary>
public sealed class BenchCube : Behaviour
{
    public BenchPiece? piece;
    public float hp = 1f;
}

/// <summary>A behaviour whose frame step does nothing.</summary>
public sealed class EmptyUpdate : Behaviour
{
    protected internal override void Update() { }
}

/// <summary>The test picture: a root, groups, pieces, and four cubes per piece, all built in code.</summary>
public static class BenchPicture
{
    public const int Groups = 5;
    public const int PiecesPerGroup = 200;
    public const int CubesPerPiece = 4;

    /// <summary>1 + 5 + 1,000 + 4,000 = 5,006 objects.</summary>
    public static int ObjectCount => 1 + Groups + Groups * PiecesPerGroup * (1 + CubesPerPiece);

    public static SceneObject Build()
    {
        var root = new SceneObject("Picture");
        for (int g = 0; g < Groups; g++)
        {
            var group = new SceneObject("Group" + g);
            root.Transform.AttachForBench(group.Transform);
            for (int p = 0; p < PiecesPerGroup; p++)
            {
                var pieceObj = new SceneObject("Piece");
                pieceObj.Transform.LocalPosition = new Vector3(p, g, 0);
                group.Transform.AttachForBench(pieceObj.Transform);
                // Red runs from 0 to 0.995 and green from 0 to 0.8, so each piece gets its own
                // colour. The divisors repeat PiecesPerGroup and Groups and have to change with
                // them to keep this range.
                var piece = pieceObj.AddComponent(new BenchPiece { color = new Color(p / 200f, g / 5f, 0.5f, 1f) });
                for (int c = 0; c < CubesPerPiece; c++)
                {
                    var cube = new SceneObject("Cube") { Tag = "Pixel", Layer = 3 };
                    cube.Transform.LocalPosition = new Vector3(c * 0.1f, 0, 0);
                    cube.Transform.LocalScale = new Vector3(0.1f);
                    pieceObj.Transform.AttachForBench(cube.Transform);
                    // The remainder spreads the pieces over seven material ids, 0 to 6; the cubes
                    // of one piece share both id and colour.
                    cube.AddComponent(new BenchRenderer { color = piece.color, materialId = p % 7 });
                    cube.AddComponent(new BenchCollider { size = new Vector3(0.1f) });
                    cube.AddComponent(new BenchCube { piece = piece });
                    piece.cubes.Add(cube.Transform);
                }
            }
        }
        return root;
    }

    /// <summary>Parenting as game code does it, keeping local values.</summary>
    private static void AttachForBench(this Transform parent, Transform child) => child.SetParent(parent, false);
}
