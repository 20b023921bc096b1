namespace VoxelVolley.Engine;

/// <summary>
/// Common base of scene objects and components. A destroyed object counts as none:
/// test with <see cref="Live.IsLive"/> rather than against null.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame, or at once).</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            ShapeChanged();
        }
    }

    /// <summary>Set through <see cref="IsDestroyed"/>, which also counts the change in the copier's shape stamps.</summary>
    internal bool isDestroyed;

    /// <summary>Counts a destruction (or a return to life) where a template's copy plan would see it: see <see cref="SceneObject.ShapeVersion"/>.</summary>
    private protected abstract void ShapeChanged();

    /// <summary>Counts the lives of an object handed out again after its destruction (see <see cref="CopyPool"/>).</summary>
    internal int Life;

    public abstract string Name { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>The one liveness test: null and destroyed objects are both "none".</summary>
public static class Live
{
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj)
        => obj is { IsDestroyed: false };
}
