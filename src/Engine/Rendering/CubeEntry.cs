using System.Numerics;

namespace VoxelVolley.Engine;

/// <summary>What the drawing keeps about one cube renderer between frames (see <see cref="CubeFaceCuller"/> and <see cref="CubeSheetKeeper"/>).</summary>
internal sealed class CubeEntry(MeshRenderer renderer)
{
    public readonly MeshRenderer Renderer = renderer;

    // Place in the culler's list of tracked cubes; -1 once forgotten.
    public int Index = -1;

    public int Version = -1;
    public long Key;
    public bool InGrid;
    public Matrix4x4 World;
    public Material? Material;

    // Faces covered by a touching neighbour, one bit each: +X, -X, +Y, -Y, +Z, -Z.
    public byte Hidden;

    // Faces covered by a neighbour across a small gap: left out only when the camera looks at them
    // nearly straight on (otherwise the side faces seen in the gaps would go missing).
    public byte GapHidden;

    public bool Dirty = true;
    public long SeenFrame;
    public long ChangedFrame;
    public bool Loose;

    // Moved at some time since it appeared (knocked loose, not a cube of a picture just put down).
    public bool Knocked;
    public bool WasTouching;
    public bool Touching;
    public long NearKey;

    // Cubes with a face hidden by this one: worked out again when this one moves or goes.
    public List<CubeEntry>? Dependents;

    // Listed in this frame's changes for the sheets (see CubeFaceCuller.Changed).
    public bool Listed;

    // The atlas texel of each face while the cube is drawn on the sheets, else null.
    public int[]? Texels;

    // Where the cube was when its layout was made, with its texels there: settling back in that very
    // place puts it back on the sheets without a new layout (valid while the layout is the same).
    public Matrix4x4 HomeWorld;
    public int[]? HomeTexels;
    public int HomeLayout = -1;

    // Place in the sheet keeper's list of cubes on the sheets.
    public int SheetIndex = -1;

    // Settled, but not on the sheets yet (waiting for the next layout), or found not to fit them.
    public bool Pending;
    public bool Unplaceable;
}
