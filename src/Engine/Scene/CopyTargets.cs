namespace VoxelVolley.Engine;

/// <summary>Where a copy's references go: what lies in the copied tree to its copy, the rest is kept.</summary>
internal abstract class CopyTargets
{
    /// <summary>The copy of <paramref name="source"/>, or <paramref name="source"/> itself when it lies outside the copied tree.</summary>
    public abstract object Target(EngineObject source);
}

/// <summary>Targets found in a source-to-copy map of objects and components; transforms are found through their objects.</summary>
internal sealed class MapTargets : CopyTargets
{
    public Dictionary<object, object> Map = null!;

    public override object Target(EngineObject source)
    {
        if (source is Transform t)
            return Map.TryGetValue(t.SceneObject, out var so) ? ((SceneObject)so).Transform : source;
        return Map.TryGetValue(source, out var mapped) ? mapped : source;
    }
}
