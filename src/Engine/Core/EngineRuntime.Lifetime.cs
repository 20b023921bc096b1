namespace VoxelVolley.Engine;

public sealed partial class EngineRuntime : IDisposable
{
    private bool disposed;

    /// <summary>The runtime has been disposed and runs no more frames.</summary>
    public bool IsDisposed => disposed;

    /// <summary>
    /// Frees what the runtime holds outside the managed heap (the physics world, about 2 MB). Whoever
    /// made the runtime disposes it; a disposed runtime runs no more frames.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Physics.Dispose();
        if (current == this) current = null;
    }
}
