using System.Globalization;

namespace VoxelVolley.Engine;

/// <summary>
/// Paths of objects inside a document: child names joined by "/" from the document's root ("" is
/// the root itself; in a scene document the first name picks a root). Among siblings that share a
/// name, "name[k]" is the k-th of them (0-based); "#i" is the i-th child whatever its name.
/// </summary>
public static class ObjectPaths
{
    /// <summary>The object at <paramref name="path"/> below <paramref name="start"/>, or null.</summary>
    public static SceneObject? FindBelow(SceneObject start, string path)
    {
        var current = start;
        if (path.Length == 0) return current;
        foreach (var segment in path.Split('/'))
        {
            var next = Step(current.Transform.Children, segment);
            if (next == null) return null;
            current = next.SceneObject;
        }
        return current;
    }

    /// <summary>The object at <paramref name="path"/> in a document with these roots (one root: a template).</summary>
    public static SceneObject? Find(IReadOnlyList<SceneObject> roots, bool scene, string path)
    {
        if (!scene) return roots.Count == 1 ? FindBelow(roots[0], path) : null;
        if (path.Length == 0) return null;
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var root = Step(roots.Select(r => r.Transform).ToList(), first);
        if (root == null) return null;
        return slash < 0 ? root.SceneObject : FindBelow(root.SceneObject, path[(slash + 1)..]);
    }

    /// <summary>The path of <paramref name="obj"/> in a document with these roots, or null when it lies outside.</summary>
    public static string? PathOf(SceneObject obj, IReadOnlyList<SceneObject> roots, bool scene)
    {
        var segments = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (!scene && roots.Count == 1 && t == roots[0].Transform)
            {
                segments.Reverse();
                return string.Join('/', segments);
            }
            if (t.Parent == null)
            {
                if (!scene) return null;
                int index = -1;
                for (int i = 0; i < roots.Count; i++)
                    if (roots[i].Transform == t) { index = i; break; }
                if (index < 0) return null;
                segments.Add(Segment(roots.Select(r => r.Transform).ToList(), index));
                segments.Reverse();
                return string.Join('/', segments);
            }
            segments.Add(Segment(t.Parent.Children, IndexIn(t.Parent.Children, t)));
        }
        return null;
    }

    /// <summary>How the child at <paramref name="index"/> is named among <paramref name="siblings"/>.</summary>
    public static string Segment(IReadOnlyList<Transform> siblings, int index)
    {
        var name = siblings[index].Name;
        if (name.Length == 0 || name.StartsWith('#') || name.IndexOfAny(['/', '[', ']']) >= 0)
            return "#" + index.ToString(CultureInfo.InvariantCulture);
        int occurrence = 0, total = 0;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i].Name != name) continue;
            if (i < index) occurrence++;
            total++;
        }
        return total == 1 ? name : $"{name}[{occurrence.ToString(CultureInfo.InvariantCulture)}]";
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == t) return i;
        return -1;
    }

    private static Transform? Step(IReadOnlyList<Transform> siblings, string segment)
    {
        if (segment.StartsWith('#'))
        {
            return int.TryParse(segment.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < siblings.Count
                ? siblings[i]
                : null;
        }
        string name = segment;
        int wanted = 0;
        if (segment.EndsWith(']'))
        {
            int open = segment.LastIndexOf('[');
            if (open <= 0 || !int.TryParse(segment.AsSpan(open + 1, segment.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out wanted))
                return null;
            name = segment[..open];
        }
        int seen = 0;
        foreach (var s in siblings)
        {
            if (s.Name != name) continue;
            if (seen++ == wanted) return s;
        }
        return null;
    }
}
