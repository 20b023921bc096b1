using System.Diagnostics;

namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime
{
    private DrawListBuilder? drawListBuilder;

    internal DrawingRegistry Drawing { get; } = new();

    /// <summary>The snapshot of what to draw, rebuilt every frame after the late steps while a renderer is set.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Screenshots of the window; null when nothing is drawn (headless runs).</summary>
    public IScreenCapture? ScreenCapture { get; set; }

    /// <summary>Builds the draw list every frame even without a renderer (tests that look at it).</summary>
    public bool AlwaysBuildDrawList { get; set; }

    internal DrawListBuilder DrawListBuilder => drawListBuilder ??= new DrawListBuilder(this);

    /// <summary>Gathers the draw list for the scene as it is now.</summary>
    public DrawList RebuildDrawList()
    {
        var builder = DrawListBuilder;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        builder.Build(DrawList);
        DrawList.BuildTime = Stopwatch.GetElapsedTime(start);
        DrawList.BuildAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return DrawList;
    }

    partial void BuildDrawList()
    {
        if (Renderer != null || AlwaysBuildDrawList) RebuildDrawList();
    }
}
