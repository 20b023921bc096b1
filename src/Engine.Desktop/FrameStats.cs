using System.Diagnostics;
using VoxelVolley.Engine;

namespace VoxelVolley.Engine.Desktop;

/// <summary>
/// The window's frame figures for <c>--stats</c>: the whole frame (from one frame's start to the next),
/// the drawing's part of it (gathering the draw list, drawing and the buffer swap), the heap bytes the
/// drawing allocated and the vertices sent. Logs a line every <see cref="Window"/> frames and a summary
/// over all frames after the first <c>skip</c> when the run ends.
/// </summary>
internal sealed class FrameStats(GameLog log, RaylibRenderer renderer, EngineRuntime runtime, long skip)
{
    public const int Window = 120;

    private readonly Series window = new(Window);
    private readonly Series total = new(4096);
    private long lastStart;
    private long frames;

    private sealed class Series(int capacity)
    {
        public readonly SampleSeries Frame = new(capacity), Drawing = new(capacity), Gathering = new(capacity), Vertices = new(capacity);
        public long DrawingBytes, Vertices3D, VerticesUi;

        public void Add(double frameMs, double gatheringMs, double drawingMs, long bytes, RenderFigures r)
        {
            Frame.Add(frameMs);
            Gathering.Add(gatheringMs);
            Drawing.Add(drawingMs);
            Vertices.Add(r.Vertices3D + r.VerticesUi);
            DrawingBytes += bytes;
            Vertices3D += r.Vertices3D;
            VerticesUi += r.VerticesUi;
        }

        public void Clear()
        {
            Frame.Clear();
            Drawing.Clear();
            Gathering.Clear();
            Vertices.Clear();
            DrawingBytes = Vertices3D = VerticesUi = 0;
        }

        public string Describe()
        {
            int n = Math.Max(1, Frame.Count);
            return $"frame mean {Frame.Mean:0.00} ms, p99 {Frame.Percentile(99):0.00} ms, max {Frame.Max:0.00} ms; "
                + $"drawing mean {Drawing.Mean:0.00} ms, p99 {Drawing.Percentile(99):0.00} ms (draw list mean {Gathering.Mean:0.00} ms), {DrawingBytes / n} B allocated a frame; "
                + $"vertices a frame {Vertices.Mean:0} (3D {Vertices3D / n}, UI {VerticesUi / n}), max {Vertices.Max:0}";
        }
    }

    /// <summary>Call at the start of every frame: closes the figures of the frame before.</summary>
    public void FrameStart()
    {
        long now = Stopwatch.GetTimestamp();
        if (lastStart != 0) Record(Stopwatch.GetElapsedTime(lastStart, now).TotalMilliseconds);
        lastStart = now;
    }

    /// <summary>Closes the last frame and logs the summary.</summary>
    public void Finish()
    {
        FrameStart();
        if (total.Frame.Count == 0)
        {
            log.Info($"Stats summary: no frames after the first {skip}.");
            return;
        }
        log.Info($"Stats summary over frames {skip + 1}-{frames} ({total.Frame.Count} frames): {total.Describe()}.");
    }

    private void Record(double frameMs)
    {
        frames++;
        var d = runtime.DrawList;
        var r = renderer.LastFrame;
        double gatheringMs = d.BuildTime.TotalMilliseconds;
        double drawingMs = gatheringMs + r.Time.TotalMilliseconds;
        long bytes = d.BuildAllocatedBytes + r.AllocatedBytes;
        window.Add(frameMs, gatheringMs, drawingMs, bytes, r);
        if (frames > skip) total.Add(frameMs, gatheringMs, drawingMs, bytes, r);
        if (window.Frame.Count < Window) return;
        log.Info($"Stats: {window.Describe()} over {Window} frames; {d.CubeCount} cubes ({d.LooseCubeCount} moving, {d.SheetCubeCount} on {d.Sheets.Sheets.Count} sheets), {d.CubeFaceCount} faces one by one in {d.CubeQuadCount} squares, {d.Batches.Count} batches, {d.Trails.Count} trails, {d.Billboards.Count} particles, {d.Ui.Count} UI items.");
        window.Clear();
    }
}
