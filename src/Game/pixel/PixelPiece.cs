using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game;

/// <summary>
/// One sample point of a pixel picture and the parent of a small block of cubes. A piece template is
/// filled once by <see cref="CreatePieces"/>; the picture builder copies it at every sample point and
/// sets each copy's <see cref="color"/>. Partial: the run-time dressing of the cubes lives beside it.
/// </summary>
public sealed partial class PixelPiece : Behaviour, IColoredPiece
{
    /// <summary>Cubes along x, y and z: the whole numbers 0, 1, 2, ... below each component.</summary>
    [CNName("大小")] public Vector3 size = Vector3.One;

    /// <summary>Distance between the centres of neighbouring cubes.</summary>
    [CNName("间距")] public float space = 1f;

    /// <summary>Uniform local scale of each cube.</summary>
    [CNName("物体大小")] public float scale = 1f;

    /// <summary>
    /// Base material: shared by the cubes made while authoring; in the game, the template copied and
    /// coloured for each new colour.
    /// </summary>
    [CNName("材质球")] public Material? material;

    /// <summary>The piece's colour, set by the picture builder.</summary>
    public Color color = Color.White;

    Color IColoredPiece.PieceColor
    {
        get => color;
        set => color = value;
    }

    /// <summary>
    /// Authoring step on a piece template: replaces the children with a block of cubes, x-major, then
    /// y, then z, centred on the piece for whole-number sizes. <paramref name="engine"/> destroys the
    /// old cubes (a template is outside any scene, so it has no engine of its own).
    /// </summary>
    public void CreatePieces(EngineRuntime engine)
    {
        DeleteChildren(engine);
        if (size.X <= 0) return;
        float ox = (size.X - 1) * space * 0.5f;
        float oy = (size.Y - 1) * space * 0.5f;
        float oz = (size.Z - 1) * space * 0.5f;
        for (int x = 0; x < size.X; x++)
        {
            for (int y = 0; y < size.Y; y++)
            {
                for (int z = 0; z < size.Z; z++)
                {
                    var cube = CreateCube();
                    cube.Transform.SetParent(Transform, false);
                    cube.Transform.LocalPosition = new Vector3(x * space - ox, y * space - oy, z * space - oz);
                    cube.Transform.LocalScale = new Vector3(scale);
                }
            }
        }
    }

    /// <summary>A cube primitive: a unit cube mesh with a renderer and a box collider, and the piece's material when set.</summary>
    private SceneObject CreateCube()
    {
        var cube = new SceneObject("Cube");
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Cube;
        if (material != null) renderer.SharedMaterial = material;
        cube.AddComponent<BoxCollider>();
        return cube;
    }

    private void DeleteChildren(EngineRuntime engine)
    {
        int c = Transform.ChildCount;
        for (int i = 0; i < c; i++) engine.DestroyImmediate(Transform.GetChild(0).SceneObject);
    }
}
