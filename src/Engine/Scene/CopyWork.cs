using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VoxelVolley.Engine;

/// <summary>
/// One copy of a template by its <see cref="CopyPlan"/>: the copies made so far, in the plan's order,
/// and the targets of their references. A reference is first matched against the one the plan met at
/// the same point of the last copy (a comparison, no look-up); from the first that differs, places
/// are looked up by object and written down, and the copy leaves a plan with the new list. One is
/// kept per thread between copies (the arrays of a large template are large).
/// </summary>
internal sealed class CopyWork : CopyTargets
{
    private SceneObject[] objects = [];
    private Component[] components = [];
    private CopyPlan plan = null!;
    private int objectCount;

    private int cursor;
    private bool writing;
    private readonly List<EngineObject> references = new();
    private readonly List<int> places = new();
    private readonly Dictionary<object, int> placeOf = new(ReferenceEqualityComparer.Instance);

    public SceneObject Root => objects[0];

    /// <summary>The largest of the kept arrays and lists, to decide whether to keep this work.</summary>
    public int Size => Math.Max(objects.Length, Math.Max(components.Length, Math.Max(references.Capacity, placeOf.EnsureCapacity(0))));

    /// <summary>What a copy reads of one template object, gathered before any copy is made.</summary>
    private struct Snapshot
    {
        public string Name;
        public string Tag;
        public int Layer;
        public bool Active;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    private Snapshot[] snapshots = [];

    /// <summary>
    /// Copies the objects and components of <paramref name="plan"/>'s template, checking that the
    /// template still has the plan's shape; false (nothing copied) when it does not.
    /// </summary>
    public bool CopyTree(CopyPlan plan)
    {
        this.plan = plan;
        var sources = plan.Objects;
        int n = objectCount = sources.Length;
        if (objects.Length < n) objects = new SceneObject[n];
        if (components.Length < plan.Components.Length) components = new Component[plan.Components.Length];
        if (snapshots.Length < n) snapshots = new Snapshot[n];
        if (!ReadTemplate(plan)) return false;

        var planned = plan.Components;
        var clones = plan.Clones;
        var firstComponent = plan.FirstComponent;
        var firstChild = plan.FirstChild;
        var parents = plan.Parents;
        var made = components.AsSpan();
        for (int i = 0; i < n; i++)
        {
            ref readonly var source = ref snapshots[i];
            int k = firstComponent[i], kEnd = firstComponent[i + 1];
            int childCount = firstChild[i + 1] - firstChild[i];
            var copy = new SceneObject(source.Name, 1 + kEnd - k) { Tag = source.Tag, Layer = source.Layer };
            if (childCount > 0) copy.Transform.ReserveChildren(childCount);
            if (!source.Active) copy.SetActive(false);
            copy.Transform.SetLocalRaw(source.Position, source.Rotation, source.Scale);
            // Attached before its children exist, so marking the placement changed stays cheap.
            if (parents[i] >= 0) objects[parents[i]].Transform.AttachChildRaw(copy.Transform);
            objects[i] = copy;

            // The copies go in through spans: a store into a Component[] would check each one's type.
            var copyList = copy.ComponentList;
            CollectionsMarshal.SetCount(copyList, 1 + kEnd - k);
            var copyComponents = CollectionsMarshal.AsSpan(copyList);
            for (int slot = 1; k < kEnd; k++, slot++)
            {
                // A copy of a running behaviour is a new behaviour: its clone method clears its flags, so it registers and starts afresh.
                var cc = clones[k](planned[k]);
                cc.SceneObject = copy;
                copyComponents[slot] = cc;
                made[k] = cc;
            }
        }
        return true;
    }

    /// <summary>
    /// Reads what the copy needs of each template object, checking that none has changed its
    /// components or children since the plan was made (by its shape stamp, so their lists are not
    /// read), in two short passes with no allocation: objects, then transforms. The template's
    /// objects may have left the cache (a full collection of a large heap does that), and in a short
    /// pass the reads of many objects from memory overlap, where between the making of copies each
    /// would wait on its own.
    /// </summary>
    private bool ReadTemplate(CopyPlan plan)
    {
        var sources = plan.Objects;
        var versions = plan.Versions;
        var read = snapshots.AsSpan(0, sources.Length);
        for (int i = 0; i < read.Length; i++)
        {
            var source = sources[i];
            if (source.ShapeVersion != versions[i]) return false;
            ref var snapshot = ref read[i];
            snapshot.Name = source.Name;
            snapshot.Tag = source.Tag;
            snapshot.Layer = source.Layer;
            snapshot.Active = source.ActiveSelf;
        }
        for (int i = 0; i < read.Length; i++)
        {
            var st = sources[i].Transform;
            ref var snapshot = ref read[i];
            snapshot.Position = st.LocalPosition;
            snapshot.Rotation = st.LocalRotation;
            snapshot.Scale = st.LocalScale;
        }
        return true;
    }

    /// <summary>
    /// Points the copied components' references into the copy; returns the plan to keep: the same
    /// one when every reference was the one it expected.
    /// </summary>
    public CopyPlan Remap()
    {
        cursor = 0;
        writing = false;
        var remapped = plan.Remapped;
        var fields = plan.RemappedFields;
        for (int r = 0; r < remapped.Length; r++) TemplateCopier.Remap(components[remapped[r]], fields[r], this);
        if (!writing && cursor == plan.References.Length) return plan;
        if (!writing) return plan.WithReferences(plan.References[..cursor], plan.Places[..cursor]);
        return plan.WithReferences(references.ToArray(), places.ToArray());
    }

    /// <summary>Tells each copied component, in tree order, that the copy is complete.</summary>
    public void TellCopied()
    {
        var told = plan.Told;
        for (int t = 0; t < told.Length; t++) components[told[t]].OnCopied();
    }

    public override object Target(EngineObject source)
    {
        int place;
        if (!writing && cursor < plan.References.Length && ReferenceEquals(plan.References[cursor], source))
        {
            place = plan.Places[cursor++];
        }
        else
        {
            if (!writing) StartWriting();
            place = PlaceOf(source);
            references.Add(source);
            places.Add(place);
        }
        if (place < 0) return source;
        int n = objectCount;
        if (place < n) return objects[place];
        if (place < 2 * n) return objects[place - n].Transform;
        return components[place - 2 * n];
    }

    /// <summary>From here on references are looked up: those matched so far start the new list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // once per changed template: see CopyPlan.Of
    private void StartWriting()
    {
        writing = true;
        for (int i = 0; i < cursor; i++)
        {
            references.Add(plan.References[i]);
            places.Add(plan.Places[i]);
        }
        var sources = plan.Objects;
        placeOf.EnsureCapacity(sources.Length);
        for (int i = 0; i < sources.Length; i++) placeOf[sources[i]] = i;
    }

    /// <summary>The place of <paramref name="source"/> in the plan: found through its object, the component then among the object's few.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int PlaceOf(EngineObject source)
    {
        switch (source)
        {
            case SceneObject so:
                return placeOf.TryGetValue(so, out int i) ? i : -1;
            case Transform t:
                return placeOf.TryGetValue(t.SceneObject, out i) ? objectCount + i : -1;
            case Component c:
                if (c.SceneObject == null || !placeOf.TryGetValue(c.SceneObject, out i)) return -1;
                var planned = plan.Components;
                for (int k = plan.FirstComponent[i]; k < plan.FirstComponent[i + 1]; k++)
                    if (ReferenceEquals(planned[k], c)) return 2 * objectCount + k;
                return -1;
            default:
                return -1;
        }
    }

    /// <summary>Lets go of the copy and the template, keeping the room.</summary>
    public void Clear()
    {
        if (plan == null) return;
        Array.Clear(objects, 0, objectCount);
        Array.Clear(snapshots, 0, objectCount);
        Array.Clear(components, 0, plan.Components.Length);
        references.Clear();
        places.Clear();
        placeOf.Clear();
        plan = null!;
        objectCount = 0;
    }
}
