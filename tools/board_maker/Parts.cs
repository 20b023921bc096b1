using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.BoardMaker;

/// <summary>Small helpers for building detached template trees in code.</summary>
internal static class Parts
{
    /// <summary>An empty object under <paramref name="parent"/> (or a root).</summary>
    public static SceneObject Node(string name, SceneObject? parent, Vector3 position = default, Vector3? scale = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>A primitive shape drawn with <paramref name="material"/>, turned by Euler degrees.</summary>
    public static SceneObject Mesh(string name, SceneObject parent, PrimitiveMesh mesh, Material material,
        Vector3 position, Vector3 scale, Vector3 rotation = default)
    {
        var obj = Node(name, parent, position, scale);
        obj.Transform.LocalRotation = EulerAngles.ToQuaternion(rotation);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// A copy of the template at <paramref name="path"/> under <paramref name="parent"/> (or a detached
    /// root), marked so the document writer writes it as an instance plus what differs.
    /// </summary>
    public static SceneObject Instance(EngineRuntime runtime, string path, SceneObject? parent)
    {
        var template = runtime.Resources.Load<SceneObject>(path)
            ?? throw new ContentException($"content/{path}{TemplateDocument.Extension}: the template is missing.");
        // Copied under a detached holder, so the copy stays out of the running scene and none of its behaviours wake.
        var copy = runtime.Instantiate(template, (parent ?? new SceneObject("holder")).Transform);
        if (parent == null) copy.Transform.SetParent(null, false);
        TemplateDocument.MarkInstance(copy, path);
        return copy;
    }

    /// <summary>A point from lengths computed in double, rounded to 1e-4 so that sums like 0.13 + 0.06
    /// read 0.19 and not their float round-off.</summary>
    public static Vector3 At(double x, double y, double z) => new(Round(x), Round(y), Round(z));

    // Adding 0 turns -0 into 0, which is what a reader of the document expects to see.
    private static float Round(double v) => (float)(Math.Round(v, 4) + 0.0);
}
