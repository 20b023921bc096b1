namespace VoxelVolley.Engine;

/// <summary>
/// What one frame draws, gathered after the late steps: the camera and light, meshes grouped by mesh
/// and material (opaque first, then blended ones), trail ribbons, particle billboards, camera-facing
/// sprites (farthest first), and the UI items in drawing order. The lists are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    public DrawCamera Camera { get; internal set; } = DrawCamera.Default;

    /// <summary>False when the scene has no enabled camera (the backend then only clears and draws the UI).</summary>
    public bool HasCamera { get; internal set; }

    public DrawLight Light { get; internal set; } = DrawLight.Default;

    public List<MeshBatch> Batches { get; } = new();
    public List<TrailDraw> Trails { get; } = new();
    public List<Billboard> Billboards { get; } = new();
    public List<SpriteDraw> Sprites { get; } = new();
    public List<UiDrawItem> Ui { get; } = new();

    /// <summary>The still cubes, drawn as a few large textured rectangles kept from frame to frame.</summary>
    public CubeSheets Sheets { get; internal set; } = new();

    /// <summary>Cube renderers drawn this frame, and how many of them are on <see cref="Sheets"/>.</summary>
    public int CubeCount { get; internal set; }
    public int SheetCubeCount { get; internal set; }

    /// <summary>Faces sent one by one for the cubes off the sheets (moving, or waiting to join them).</summary>
    public int CubeFaceCount { get; internal set; }

    /// <summary>Cubes that are moving (or only just stopped): they hide no faces of their neighbours.</summary>
    public int LooseCubeCount { get; internal set; }

    /// <summary>Squares sent for the cube faces, after faces side by side in one plane were joined.</summary>
    public int CubeQuadCount { get; internal set; }

    /// <summary>How long gathering this list took, and what it allocated on the heap.</summary>
    public TimeSpan BuildTime { get; internal set; }
    public long BuildAllocatedBytes { get; internal set; }

    /// <summary>The frame this list was built in.</summary>
    public long Frame { get; internal set; }
}
