using System.Runtime.CompilerServices;

namespace VoxelVolley.Engine;

/// <summary>
/// How to copy one template, made on its first copy and kept on its root: the template's objects in
/// tree order with the index of each one's parent and children, their components (transforms and
/// destroyed ones left out), and the references the components' fields held at the last copy, each
/// with the place of its target in that order (or none: a reference out of the template is kept).
/// A plan never changes once made; a copy that finds the template changed makes a new one.
/// <para>
/// Places: object <c>i</c> is <c>i</c>, its transform <c>n + i</c>, component <c>k</c> <c>2n + k</c>
/// (<c>n</c> objects).
/// </para>
/// </summary>
internal sealed class CopyPlan
{
    public readonly SceneObject[] Objects;

    /// <summary>Per object, its <see cref="SceneObject.ShapeVersion"/> when the plan was made: the plan holds while every one is the same.</summary>
    public readonly int[] Versions;

    /// <summary>Per object, the index of its parent (-1 for the root).</summary>
    public readonly int[] Parents;

    /// <summary>Object <c>i</c>'s children are <c>Children[FirstChild[i]..FirstChild[i + 1]]</c>, in order.</summary>
    public readonly int[] FirstChild;
    public readonly int[] Children;

    /// <summary>Object <c>i</c>'s components are <c>Components[FirstComponent[i]..FirstComponent[i + 1]]</c>, in order.</summary>
    public readonly Component[] Components;
    public readonly int[] FirstComponent;

    /// <summary>Per component, its type's clone method.</summary>
    public readonly ComponentClone.Method[] Clones;

    /// <summary>The components whose types have their own <see cref="Component.OnCopied"/>, in tree order.</summary>
    public readonly int[] Told;

    /// <summary>The components with fields that may hold references, and their types' field plans.</summary>
    public readonly int[] Remapped;
    public readonly TemplateCopier.FieldPlan[] RemappedFields;

    /// <summary>The engine objects met, in order, when the last copy's reference fields were remapped, and their places (-1: outside).</summary>
    public readonly EngineObject[] References;
    public readonly int[] Places;

    private CopyPlan(SceneObject[] objects, int[] versions, int[] parents, int[] firstChild, int[] children, Component[] components,
        int[] firstComponent, ComponentClone.Method[] clones, int[] told, int[] remapped, TemplateCopier.FieldPlan[] remappedFields, EngineObject[] references, int[] places)
    {
        Objects = objects;
        Versions = versions;
        Parents = parents;
        FirstChild = firstChild;
        Children = children;
        Components = components;
        FirstComponent = firstComponent;
        Clones = clones;
        Told = told;
        Remapped = remapped;
        RemappedFields = remappedFields;
        References = references;
        Places = places;
    }

    /// <summary>The same shape with other references.</summary>
    public CopyPlan WithReferences(EngineObject[] references, int[] places)
        => new(Objects, Versions, Parents, FirstChild, Children, Components, FirstComponent, Clones, Told, Remapped, RemappedFields, references, places);

    /// <summary>The plan of <paramref name="template"/> as it is now, with no references known yet.</summary>
    // Run once per template, so it would otherwise run as unoptimised code: compiled at full speed at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static CopyPlan Of(SceneObject template)
    {
        var objects = new List<SceneObject>();
        var versions = new List<int>();
        var parents = new List<int>();
        var components = new List<Component>();
        var firstComponent = new List<int>();
        var stack = new Stack<(SceneObject Obj, int Parent)>();
        stack.Push((template, -1));
        while (stack.Count > 0)
        {
            var (obj, parent) = stack.Pop();
            int index = objects.Count;
            objects.Add(obj);
            versions.Add(obj.ShapeVersion);
            parents.Add(parent);
            firstComponent.Add(components.Count);
            var own = obj.Components;
            for (int i = 0; i < own.Count; i++)
                if (own[i] is not Transform && !own[i].IsDestroyed) components.Add(own[i]);
            var children = obj.Transform.Children;
            // Pushed last first, so children are taken in order: the objects come out in tree order.
            for (int i = children.Count - 1; i >= 0; i--)
                if (!children[i].SceneObject.IsDestroyed) stack.Push((children[i].SceneObject, index));
        }
        firstComponent.Add(components.Count);

        // Each object's children in order: counted per parent, then placed in tree order.
        int n = objects.Count;
        var firstChild = new int[n + 1];
        for (int i = 1; i < n; i++) firstChild[parents[i] + 1]++;
        for (int i = 0; i < n; i++) firstChild[i + 1] += firstChild[i];
        var childIndices = new int[Math.Max(0, n - 1)];
        var filled = new int[n];
        for (int i = 1; i < n; i++)
        {
            int p = parents[i];
            childIndices[firstChild[p] + filled[p]++] = i;
        }

        var clones = new ComponentClone.Method[components.Count];
        var told = new List<int>();
        var remapped = new List<int>();
        var remappedFields = new List<TemplateCopier.FieldPlan>();
        // A template holds a few component types, met in turn: they are looked up once each.
        var types = new List<(Type Type, TemplateCopier.FieldPlan Fields)>();
        for (int k = 0; k < components.Count; k++)
        {
            var type = components[k].GetType();
            int t = 0;
            while (t < types.Count && types[t].Type != type) t++;
            if (t == types.Count) types.Add((type, TemplateCopier.PlanFor(type)));
            var fields = types[t].Fields;
            clones[k] = fields.Clone;
            if (fields.Told) told.Add(k);
            if (fields.Getters.Length == 0) continue;
            remapped.Add(k);
            remappedFields.Add(fields);
        }
        return new CopyPlan(objects.ToArray(), versions.ToArray(), parents.ToArray(), firstChild, childIndices, components.ToArray(),
            firstComponent.ToArray(), clones, told.ToArray(), remapped.ToArray(), remappedFields.ToArray(), [], []);
    }
}
