using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>
/// One flat rectangle that draws many cube faces at once: the faces of one plane that face one way and
/// sit on a regular lattice of <see cref="Columns"/> x <see cref="Rows"/> cells. <see cref="Corner"/>,
/// <see cref="EdgeU"/> and <see cref="EdgeV"/> place the rectangle in the engine's world (its outward side
/// is <see cref="Normal"/>); cell (i, j) spans [i, i+1] x [j, j+1] of the lattice and reads its colour
/// and state from atlas texel (<see cref="AtlasX"/> + i, <see cref="AtlasY"/> + j). The face fills the
/// middle <see cref="FaceU"/> x <see cref="FaceV"/> of its cell; the rest is the gap to the next cube.
/// </summary>
public readonly record struct CubeSheet(
    Vector3 Corner, Vector3 EdgeU, Vector3 EdgeV, Vector3 Normal,
    int Columns, int Rows, int AtlasX, int AtlasY, float FaceU, float FaceV)
{
    /// <summary>The world centre of cell (<paramref name="i"/>, <paramref name="j"/>): the centre of the face drawn there.</summary>
    public Vector3 CellCentre(int i, int j) => Corner + EdgeU * ((i + 0.5f) / Columns) + EdgeV * ((j + 0.5f) / Rows);
}
