/*
 * Compares copies with their templates by turning whole object trees into text. Fixture builds a
 * small tree full of references, Describe names each reference by where it leads, and Change
 * applies one edit chosen by name. The main test describes the template, copies it, edits it, and
 * copies it twice more, comparing the lines at each stage. Two further tests cover copying a
 * subtree in turn with its whole tree, and copying fields without running a constructor.
 */
using System.Globalization;
using System.Numerics;
using VoxelVolley.Engine.Tests.Documents;

namespace VoxelVolley.Engine.Tests.Scene;

/// <summary>
/// The copier keeps a plan of each template it copied. These copy a template, change it, and copy it
/// again: the new copy must match the template as it is now, and the earlier copy as it was.
/// </summary>
public sealed class TemplateCopierTests(TemplateCopierTests.Engine engine) : IClassFixture<TemplateCopierTests.Engine>
{
    /// <summary>One runtime for the cases, which only destroy templates with it.</summary>
    public sealed class Engine : IDisposable
    {
        public readonly EngineRuntime Runtime = new(new EngineOptions { Clock = new ManualClock() });

        public void Dispose() => Runtime.Dispose();
    }

    /// <summary>
    /// Offers a slot for each form of reference the tests use: object, transform, behaviour,
    /// untyped, list and array. The copier has to redirect all of them when the target lies inside
    /// the copied tree.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Obj;
        public Transform? Place;
        public Holder? Peer;
        public object? Any;
        public List<Transform> Cubes = new();
        public Component[] Parts = [];
    }

    /// <summary>A base with a private field, and a derived type whose constructor counts its runs.</summary>
    private class Based : Behaviour
    {
        /// <summary>
        /// Reflection on a derived type does not list the private fields of its bases, so a copier
        /// that looks only at the component's own type would leave this at 0.
        /// </summary>
        private int hidden;

        public int Hidden { get => hidden; set => hidden = value; }
    }

    private sealed class Counted : Based
    {
        public static int Made;
        public readonly string Label;
        public readonly Vector3 At;
        public readonly int[] Numbers;

        /// <summary>
        /// There is no parameterless constructor, and each run raises the static count, so a copy
        /// made by calling this would be noticed.
        /// </summary>
        public Counted(string label, Vector3 at, int[] numbers)
        {
            Made++;
            Label = label;
            At = at;
            Numbers = numbers;
        }
    }

    /// <summary>root (a, b inactive; a holds c with two holders), each with a holder, pointing at each other and outside.</summary>
    private sealed class Fixture
    {
        public readonly SceneObject Outside = new("outside");
        public readonly Holder OutsideHolder;
        public readonly SceneObject Root = new("root"), A = new("a"), B = new("b"), C = new("c");
        public readonly Holder RootH, AH, BH, CH, CH2;

        public Fixture()
        {
            OutsideHolder = Outside.AddComponent(new Holder());
            // With this order of parenting, a is the root's child 0 and b its child 1. In
            // Describe's paths the root is "r", a is "r.0", c is "r.0.0" and b is "r.1".
            A.Transform.SetParent(Root.Transform, false);
            B.Transform.SetParent(Root.Transform, false);
            C.Transform.SetParent(A.Transform, false);
            B.SetActive(false);
            B.Layer = 3;
            C.Tag = "Pixel";
            C.Transform.LocalPosition = new Vector3(1, 2, 3);
            RootH = Root.AddComponent(new Holder());
            AH = A.AddComponent(new Holder());
            BH = B.AddComponent(new Holder());
            CH = C.AddComponent(new Holder());
            CH2 = C.AddComponent(new Holder());
            RootH.Obj = C;
            RootH.Place = B.Transform;
            RootH.Peer = AH;
            RootH.Any = Outside;
            RootH.Cubes = [A.Transform, C.Transform, Outside.Transform];
            RootH.Parts = [CH2, OutsideHolder];
            AH.Peer = RootH;
            AH.Any = CH;
            CH.Obj = Outside;
            CH2.Peer = CH;
            BH.Place = Root.Transform;
        }

        /// <summary>The tree in order, each reference named by where it points: into the tree (by path), at the fixture's outside objects, or elsewhere.</summary>
        public List<string> Describe(SceneObject root)
        {
            // Keys are compared by identity, so two objects with equal contents still get separate
            // names. The outside objects are entered first because the walk below does not reach
            // them.
            var names = new Dictionary<object, string>(ReferenceEqualityComparer.Instance)
            {
                [Outside] = "outside",
                [Outside.Transform] = "outside/T",
                [OutsideHolder] = "outside/0",
            };
            var order = new List<(SceneObject Obj, string Path)>();
            void Walk(SceneObject obj, string path)
            {
                order.Add((obj, path));
                names[obj] = path;
                names[obj.Transform] = path + "/T";
                // Component 0 is the transform, named with "/T" above, so the loop starts at 1 and
                // numbers the holders from 0. The second holder on c becomes "r.0.0/1".
                for (int i = 1; i < obj.Components.Count; i++) names[obj.Components[i]] = $"{path}/{i - 1}";
                for (int i = 0; i < obj.Transform.ChildCount; i++) Walk(obj.Transform.GetChild(i).SceneObject, $"{path}.{i}");
            }
            // The whole tree must be named before any line is written, since references can point
            // forward: the root's first holder already refers to c.
            Walk(root, "r");
            // Paths are relative to the tree described, so a correct copy gives the same text as
            // its template. A reference in a copy that still led into the template would read as
            // "stray" and break the match.
            string N(object? o) => o == null ? "-" : names.TryGetValue(o, out var n) ? n : "stray " + o;
            var lines = new List<string>();
            foreach (var (obj, path) in order)
            {
                var t = obj.Transform;
                lines.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{path} {obj.Name} tag={obj.Tag} layer={obj.Layer} active={obj.ActiveSelf} at={t.LocalPosition} parts={obj.Components.Count}"));
                for (int i = 1; i < obj.Components.Count; i++)
                {
                    var h = (Holder)obj.Components[i];
                    lines.Add($"  {path}/{i - 1} obj={N(h.Obj)} place={N(h.Place)} peer={N(h.Peer)} any={N(h.Any)} "
                              + $"cubes=[{string.Join(",", h.Cubes.Select(N))}] parts=[{string.Join(",", h.Parts.Select(N))}] enabled={h.Enabled}");
                }
            }
            return lines;
        }
    }

    /// <summary>
    /// Each name must have its own case in Change, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "none", "child added", "child detached", "child destroyed", "children reordered", "component added",
        "component destroyed", "references changed", "list changed", "values changed",
    };

    private void Change(Fixture f, string change)
    {
        switch (change)
        {
            case "none":
                break;
            case "child added":
                var d = new SceneObject("d");
                // The new child both refers into the tree and is referred to by the root's holder,
                // so it has to be found as a source and as a target of references.
                d.AddComponent(new Holder { Peer = f.RootH, Place = f.C.Transform });
                d.Transform.SetParent(f.A.Transform, false);
                f.RootH.Obj = d;
                break;
            case "child detached":
                f.C.Transform.SetParent(null, false); // the references to c and its holders now point outside
                break;
            case "child destroyed":
                engine.Runtime.DestroyImmediate(f.C);
                break;
            case "children reordered":
                // Puts b before a, which changes the path of everything below a: c moves from
                // "r.0.0" to "r.1.0".
                f.B.Transform.SetSiblingIndex(0);
                break;
            case "component added":
                f.B.AddComponent(new Holder { Peer = f.CH, Obj = f.Root });
                break;
            case "component destroyed":
                engine.Runtime.DestroyImmediate(f.CH);
                break;
            case "references changed":
                f.RootH.Peer = f.OutsideHolder; // inside to outside
                f.RootH.Any = f.A; // outside to inside
                f.CH.Obj = null;
                f.AH.Peer = f.CH2; // inside to another inside
                f.BH.Obj = f.C; // none to inside
                f.RootH.Parts = [f.RootH];
                break;
            case "list changed":
                // The list goes from a, c, outside to b, a, c: its length stays at three, yet each
                // position holds something different.
                f.RootH.Cubes.Insert(0, f.B.Transform);
                f.RootH.Cubes.RemoveAt(f.RootH.Cubes.Count - 1);
                f.CH2.Cubes.Add(f.Root.Transform);
                break;
            case "values changed":
                f.A.Name = "a2";
                f.A.Tag = "Gun";
                f.A.Layer = 5;
                f.AH.Enabled = false;
                f.C.SetActive(false);
                f.C.Transform.LocalPosition = new Vector3(-1, 0, 0);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_after_the_template_changed_matches_the_template_as_it_is_and_earlier_copies_stay(string change)
    {
        var f = new Fixture();
        // Taken before the first copy, so it can later show that the earlier copy did not follow
        // the template's changes.
        var before = f.Describe(f.Root);
        var first = TemplateCopierAccess.Copy(f.Root);
        Assert.Equal(before, f.Describe(first));

        Change(f, change);
        var now = f.Describe(f.Root);
        var second = TemplateCopierAccess.Copy(f.Root);
        var third = TemplateCopierAccess.Copy(f.Root); // by the plan the second copy left
        Assert.Equal(now, f.Describe(second));
        Assert.Equal(now, f.Describe(third));
        Assert.Equal(before, f.Describe(first));
        // Guards the comparison itself, as two equally wrong texts would match. A stray reference
        // is accepted only where the text goes on with "c", since some changes take c or its
        // holder out of the tree while others still refer to it.
        Assert.DoesNotContain(now, line => line.Contains("stray", StringComparison.Ordinal) && !line.Contains("stray c", StringComparison.Ordinal));

        // Lists and arrays are each copy's own.
        var holders = new[] { f.Root, first, second, third }.Select(r => r.GetComponent<Holder>()!).ToList();
        // Lists and arrays compare by identity here, so four distinct ones mean that neither the
        // template nor any copy shares its own with another.
        Assert.Equal(4, holders.Select(h => h.Cubes).Distinct().Count());
        Assert.Equal(4, holders.Select(h => h.Parts).Distinct().Count());
    }

    [Fact]
    public void A_subtree_and_its_whole_template_copied_in_turn_each_point_outside_where_the_other_points_inside()
    {
        var f = new Fixture();
        var whole = f.Describe(f.Root);
        // Described from a, the root's holder is not in the tree and is not one of the known
        // outside objects, so it appears as a stray. Text alone does not prove which object that
        // is, hence the identity check in the loop.
        var part = f.Describe(f.A);
        // From the second round on, both trees have been copied before and the other was copied in
        // between, so what is remembered for one must not leak into the other.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(whole, f.Describe(TemplateCopierAccess.Copy(f.Root)));
            var a = TemplateCopierAccess.Copy(f.A);
            Assert.Equal(part, f.Describe(a));
            // From the subtree's copy, the root is outside: kept as the template's.
            Assert.Same(f.RootH, a.GetComponent<Holder>()!.Peer);
        }
    }

    [Fact]
    public void A_copied_component_holds_every_field_of_its_type_and_bases_and_runs_no_constructor()
    {
        var root = new SceneObject("root");
        var c = root.AddComponent(new Counted("x", new Vector3(1, 2, 3), [4, 5]) { Hidden = 7, Enabled = false });
        // Read after the source has been constructed, so any later rise could come only from
        // making the copy.
        int made = Counted.Made;
        var copy = TemplateCopierAccess.Copy(root).GetComponent<Counted>()!;
        Assert.Equal(made, Counted.Made);
        Assert.NotSame(c, copy);
        Assert.Equal(("x", new Vector3(1, 2, 3), 7, false), (copy.Label, copy.At, copy.Hidden, copy.Enabled));
        Assert.Equal([4, 5], copy.Numbers);
        Assert.NotSame(c.Numbers, copy.Numbers); // arrays are each copy's own, read-only fields too
    }
}
