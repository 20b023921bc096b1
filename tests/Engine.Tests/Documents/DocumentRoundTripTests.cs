/*
 * Checks that a scene object tree survives being written as a document and loaded again. BuildGun
 * makes a tree with many kinds of field and reference; the main test writes it, loads the text
 * through the resource store and compares both the values and the rewritten text. The smaller
 * tests cover what is left out of a document, settings held in properties, and references that
 * cannot be written. Loading through the store needs the content files and the .skin loader in
 * place first, so each test sets up its content before building or loading anything.
 */
using System.Numerics;
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Documents;

public sealed class DocumentRoundTripTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Children are appended, so the order of calls decides the index that GetChild and paths like
    /// "#3" use.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var c = new SceneObject(name);
        c.Transform.SetParent(parent.Transform, false);
        return c;
    }

    /// <summary>
    /// Under the root come Barrel (0), Cube (1), a second Cube (2) and "odd/name" (3). The store
    /// must already be able to load Bullet/Ball and Material/Red, since both are fetched here.
    /// </summary>
    private static SceneObject BuildGun(ResourceStore store)
    {
        var root = new SceneObject("Gun") { Tag = "Player", Layer = Layers.Register("Gun") };
        var gun = root.AddComponent<DocGun>();
        var tint = root.AddComponent(new DocTint { color = new Color(1, 0, 0, 0.5f) });
        var barrel = Child(root, "Barrel");
        barrel.Transform.LocalPosition = new Vector3(0, 1.5f, -2.25f);
        barrel.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        barrel.Transform.LocalScale = new Vector3(2, 2, 2);
        barrel.AddComponent<DocGun>();
        // A second DocGun on the same object, so the object's path alone cannot tell which one
        // gun.partner means.
        var second = barrel.AddComponent(new DocGun { title = "second" });
        second.Enabled = false;
        var muzzle = Child(barrel, "Muzzle");
        Child(root, "Cube");
        // Shares its name with the sibling before it. As gun.target points here, a reference that
        // went by name alone would land on the wrong Cube.
        var cube2 = Child(root, "Cube");
        cube2.SetActive(false);
        // The slash in the name is also what separates the steps of a path.
        Child(root, "odd/name");

        gun.atkTime = 0.35f;
        gun.level = 7;
        // 2 to the power 40 is 1099511627776, too large for an int, so a narrowing on the way
        // would show.
        gun.big = 1L << 40;
        gun.loud = true;
        gun.title = "Pistol \"P1\" 手枪";
        gun.kind = DocKind.Fancy;
        gun.v2 = new Vector2(1, -2);
        gun.offset = new Vector3(0.1f, 0.2f, 0.3f);
        gun.v4 = new Vector4(1, 2, 3, 4);
        gun.turn = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        // 0.123 times 255 is 31.365, so a colour squeezed into two hex digits per channel would
        // not come back equal.
        gun.tint = new Color(0.123f, 0.5f, 1f, 1f);
        gun.levels = [1, 2, 3];
        gun.names = ["a", "b"];
        gun.record = new DocRecord { count = 4, label = "rec", weights = [0.5f, 0.25f] };
        gun.pair = new DocPair { a = 9, b = 1.5f };
        gun.maybe = 12;
        gun.muzzle = muzzle.Transform;
        gun.target = cube2;
        gun.partner = second;
        gun.tintSource = tint;
        gun.marks = [muzzle, root, cube2];
        gun.bulletTemplate = store.Load<SceneObject>("Bullet/Ball");
        gun.skin = store.Load<DocSkin>("Material/Red");
        // Set so that the test can see it dropped: a delegate is not stored, and the loaded gun
        // must have null here.
        gun.callback = () => { };
        gun.Secret = 42;
        gun.Power = 5;
        return root;
    }

    [Fact]
    public void A_tree_written_and_loaded_back_keeps_every_value_and_writes_the_same_bytes()
    {
        content.Write("Bullet/Ball.json", """{ "name": "Ball", "components": [ { "type": "DocTint" } ] }""");
        content.Write("Material/Red.skin", "red");
        var (rt, log) = content.NewRuntime();
        // Registered before BuildGun runs, because that loads Material/Red from its .skin file.
        rt.Resources.RegisterLoader(r => new DocSkin(r.ReadAllText()), [".skin"]);
        var options = new DocumentWriteOptions { Resources = rt.Resources };
        var original = BuildGun(rt.Resources);

        var json = TemplateDocument.ToJson(original, options);
        // Writing twice must give the same text, so the output is deterministic and writing does
        // not alter the tree.
        Assert.Equal(json, TemplateDocument.ToJson(original, options));
        content.Write("Gun/Test.json", json);
        var loaded = rt.Resources.Load<SceneObject>("Gun/Test");
        // No entries of any level: a value skipped with a mere warning would fail too.
        Assert.Empty(log.Entries);
        Assert.NotNull(loaded);
        // Covers whatever the checks below do not name one by one, as long as the writer puts it
        // in the text.
        Assert.Equal(json, TemplateDocument.ToJson(loaded, options));

        Assert.Equal(("Gun", "Player", "Gun"), (loaded.Name, loaded.Tag, Layers.LayerToName(loaded.Layer)));
        var barrel = loaded.Transform.Find("Barrel")!;
        Assert.Equal(new Vector3(0, 1.5f, -2.25f), barrel.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), barrel.LocalScale);
        var euler = barrel.LocalEulerAngles;
        // Compared to three decimals, since angles need not come back bit for bit.
        Assert.Equal(10f, euler.X, 3);
        Assert.Equal(20f, euler.Y, 3);
        Assert.Equal(30f, euler.Z, 3);
        // Child 2 is the second Cube, the one made inactive.
        Assert.False(loaded.Transform.GetChild(2).SceneObject.ActiveSelf);
        Assert.False(loaded.Transform.GetChild(2).SceneObject.ActiveInHierarchy);

        var gun = loaded.GetComponent<DocGun>()!;
        Assert.Equal(0.35f, gun.atkTime);
        Assert.Equal((7, 1L << 40, true, DocKind.Fancy), (gun.level, gun.big, gun.loud, gun.kind));
        Assert.Equal("Pistol \"P1\" 手枪", gun.title);
        Assert.Equal((new Vector2(1, -2), new Vector3(0.1f, 0.2f, 0.3f), new Vector4(1, 2, 3, 4)), (gun.v2, gun.offset, gun.v4));
        Assert.Equal(90f, EulerAngles.FromQuaternion(gun.turn).Y, 3);
        Assert.Equal(new Color(0.123f, 0.5f, 1f, 1f), gun.tint);
        Assert.Equal(new Color(1, 0, 0, 0.5f).R, loaded.GetComponent<DocTint>()!.color.R);
        Assert.Equal([1, 2, 3], gun.levels);
        Assert.Equal(["a", "b"], gun.names);
        Assert.Equal((4, "rec"), (gun.record.count, gun.record.label));
        Assert.Equal([0.5f, 0.25f], gun.record.weights);
        // Never set by BuildGun, so it shows that a null stays null.
        Assert.Null(gun.none);
        Assert.Equal((9, 1.5f), (gun.pair.a, gun.pair.b));
        Assert.Equal(12, gun.maybe);
        Assert.Equal((42, 5), (gun.Secret, gun.Power));
        Assert.Null(gun.callback);

        // References point into the loaded tree, the resource reference at the shared template.
        Assert.Same(barrel.Find("Muzzle"), gun.muzzle);
        Assert.Same(loaded.Transform.GetChild(2).SceneObject, gun.target);
        var barrelGuns = barrel.SceneObject.GetComponents<DocGun>();
        // Index 1 is the gun added second, the disabled one, not merely a DocGun on the right
        // object.
        Assert.Same(barrelGuns[1], gun.partner);
        Assert.False(barrelGuns[1].Enabled);
        Assert.Same(loaded.GetComponent<DocTint>(), gun.tintSource);
        Assert.Equal([gun.muzzle!.SceneObject, loaded, gun.target!], gun.marks);
        // The same instance, not an equal one: the loaded gun shares the template the store hands
        // out.
        Assert.Same(rt.Resources.Load<SceneObject>("Bullet/Ball"), gun.bulletTemplate);
        Assert.Same(rt.Resources.Load<DocSkin>("Material/Red"), gun.skin);
        Assert.Contains("\"skin\": {\"resource\": \"Material/Red\"}", json);
        // "#3" picks a child by its zero-based index, which reaches "odd/name" without its slash
        // being taken for a step.
        Assert.Same(loaded.Transform.GetChild(3).SceneObject, ObjectPaths.FindBelow(loaded, "#3"));
    }

    [Fact]
    public void Only_values_that_differ_from_a_fresh_component_are_written()
    {
        var root = new SceneObject("Plain");
        // Only level is moved off its default, so it alone may appear under fields; the untouched
        // transform and the other gun fields must stay out.
        root.AddComponent(new DocGun { level = 2 });

        var json = TemplateDocument.ToJson(root);

        // The blank last line gives the literal the one newline the writer ends with. Removing \r
        // keeps the comparison true when the source is checked out with Windows line ends.
        Assert.Equal("""
            {"name": "Plain", "components": [{"type": "DocGun", "fields": {"level": 2}}]}

            """.Replace("\r", ""), json);
    }

    [Fact]
    public void Settings_behind_properties_are_stored_where_marked_or_registered()
    {
        var json = """
            {"name": "Bar", "components": [
              {"type": "RectTransform", "fields": {"AnchorMin": [0, 1], "AnchorMax": [1, 1], "Pivot": [0.5, 1], "SizeDelta": [0, 80], "AnchoredPosition": [0, -40]}},
              {"type": "Image", "fields": {"FillAmount": 0.25, "Color": "FF8000FF"}}]}
            """;

        var bar = TemplateDocument.Parse(json, "bar.json");

        var rect = bar.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot));
        Assert.Equal((new Vector2(0, 80), new Vector2(0, -40)), (rect.SizeDelta, rect.AnchoredPosition));
        Assert.Equal(0.25f, bar.GetComponent<Image>()!.FillAmount);
        // Written, parsed and written again, the text must not change, so nothing is lost or added
        // on a second pass.
        Assert.Equal(TemplateDocument.ToJson(bar), TemplateDocument.ToJson(TemplateDocument.Parse(TemplateDocument.ToJson(bar), "again.json")));
        Assert.Contains("\"FillAmount\": 0.25", TemplateDocument.ToJson(bar));
    }

    /// <summary>
    /// A reference can be stored only as a path inside the tree or as a resource name. With neither
    /// available the writer throws and names the field instead of dropping the value.
    /// </summary>
    [Fact]
    public void A_reference_outside_the_document_that_is_no_resource_cannot_be_written()
    {
        var root = new SceneObject("Gun");
        var gun = root.AddComponent(new DocGun { target = new SceneObject("Elsewhere") });

        var e = Assert.Throws<InvalidOperationException>(() => TemplateDocument.ToJson(root));
        // The leading "" is the path of the object holding the component, here the root itself.
        Assert.Contains("\"\": DocGun.target: refers to \"Elsewhere\"", e.Message);

        // Cleared because the same gun is used again: left in place, it would still make the tree
        // unwritable for the first reason.
        gun.target = null;
        gun.skin = new DocSkin("made at run time");
        e = Assert.Throws<InvalidOperationException>(() => TemplateDocument.ToJson(root));
        Assert.Contains("DocGun.skin: this DocSkin is not a loaded resource", e.Message);
    }
}
