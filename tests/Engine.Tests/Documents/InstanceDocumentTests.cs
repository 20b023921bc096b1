/*
 * Tests how a template placed inside a larger document is loaded and written back. Every test
 * starts from the same small template, which the constructor writes into temporary content. The
 * first reads a picture with overrides, the second builds a thousand copies in code and takes them
 * through writing, loading and writing again, and the third damages a copy so that it no longer
 * matches its template. Copies made in code go through the small helper at the end and are then
 * marked with their template path, which the writer needs to find what differs.
 */
using System.Numerics;
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Documents;

public sealed class InstanceDocumentTests : IDisposable
{
    /// <summary>
    /// Both DocGun fields refer to the child by its path from the template root, so each copy has
    /// to resolve them inside itself. Nothing refers to "Cube", so tests can switch it off or
    /// destroy it without touching a reference.
    /// </summary>
    private const string Piece = """
        {"name": "Piece", "components": [{"type": "DocTint"}, {"type": "DocGun", "fields": {"muzzle": {"ref": "Glow"}, "target": {"ref": "Glow"}}}],
         "children": [{"name": "Glow", "position": [0, 1, 0]}, {"name": "Cube"}]}
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so documents written by one test
    /// are not seen by another.
    /// </summary>
    private readonly TempContent content = new();

    public InstanceDocumentTests() => content.Write("Pieces/Piece.json", Piece);

    public void Dispose() => content.Dispose();

    [Fact]
    public void An_instance_loads_as_the_full_tree_with_its_overrides_applied()
    {
        // An override path is looked up from the instance root by template names: "" is the piece
        // itself, and "Glow" still selects the child that the same entry renames to "Shine".
        // Colour text is in red, green, blue, alpha order, so FF000080 gives alpha 0x80, or 128 /
        // 255.
        content.Write("Pixel/Pic.json", """
            {"name": "Pic", "children": [
              {"instance": "Pieces/Piece"},
              {"instance": "Pieces/Piece", "name": "p1", "position": [3, 0, 0], "rotation": [0, 0, 90],
               "overrides": [
                 {"path": "", "components": [{"type": "DocTint", "fields": {"color": "FF000080"}}, {"type": "DocGun", "enabled": false}]},
                 {"path": "Glow", "name": "Shine", "active": false, "addChildren": [{"name": "Extra"}], "addComponents": [{"type": "DocTint"}]}
               ]}
            ]}
            """);
        var (rt, log) = content.NewRuntime();

        var pic = rt.Resources.Load<SceneObject>("Pixel/Pic");

        // The logged errors become the failure message, because a failed load returns null and
        // would not say why.
        Assert.True(pic != null, string.Join("\n", log.Messages(LogLevel.Error)));
        Assert.Empty(log.Entries);
        var plain = pic.Transform.GetChild(0).SceneObject;
        var p1 = pic.Transform.GetChild(1).SceneObject;
        // Without a name of its own, an instance keeps the name of the template root.
        Assert.Equal(("Piece", "p1"), (plain.Name, p1.Name));
        Assert.Equal(new Vector3(3, 0, 0), p1.Transform.LocalPosition);
        Assert.Equal(90f, p1.Transform.LocalEulerAngles.Z, 3);
        // The first instance has no overrides, so it shows that the tint set on its sibling did
        // not leak into the shared template.
        Assert.Equal(Color.White, plain.GetComponent<DocTint>()!.color);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p1.GetComponent<DocTint>()!.color);
        Assert.False(p1.GetComponent<DocGun>()!.Enabled);
        var shine = p1.Transform.Find("Shine")!.SceneObject;
        Assert.False(shine.ActiveSelf);
        Assert.NotNull(shine.GetComponent<DocTint>());
        Assert.Equal("Extra", shine.Transform.GetChild(0).Name);
        Assert.True(plain.Transform.Find("Glow")!.SceneObject.ActiveSelf);
        // The template's inner references point into each copy, not into the template.
        Assert.Same(plain.Transform.Find("Glow"), plain.GetComponent<DocGun>()!.muzzle);
        // The reference follows the object and not its name: the template says "Glow", yet the
        // target is the child now called "Shine". The same form of reference fills a transform
        // field (muzzle) and an object field (target).
        Assert.Same(shine, p1.GetComponent<DocGun>()!.target);
        Assert.Equal("Pieces/Piece", TemplateDocument.InstanceSourceOf(p1));
    }

    [Fact]
    public void A_picture_of_many_copies_is_written_as_instances_with_only_what_differs()
    {
        var (rt, log) = content.NewRuntime();
        var template = rt.Resources.Load<SceneObject>("Pieces/Piece")!;
        var pic = new SceneObject("Pic");
        var group = new SceneObject("Group");
        group.Transform.SetParent(pic.Transform, false);
        // Each piece differs from the template in a predictable way: odd numbers are red and even
        // ones black, and each tenth piece has its cube switched off.
        for (int i = 0; i < 1000; i++)
        {
            var piece = TemplateCopierAccess.Copy(template);
            piece.Name = "p" + i;
            piece.Transform.LocalPosition = new Vector3(i, 0, 0);
            piece.GetComponent<DocTint>()!.color = new Color(i % 2, 0, 0, 1);
            if (i % 10 == 0) piece.Transform.Find("Cube")!.SceneObject.SetActive(false);
            piece.Transform.SetParent(group.Transform, false);
            // The mark comes after the edits, and they are still written as overrides, since the
            // writer compares the piece with the template itself.
            TemplateDocument.MarkInstance(piece, "Pieces/Piece");
        }
        // This reference starts at the picture root and ends inside an instance, so it is written
        // as the path "Group/p5/Glow", without the root's own name.
        var gun = pic.AddComponent(new DocGun { target = group.Transform.GetChild(5).Find("Glow")!.SceneObject });
        var options = new DocumentWriteOptions { Resources = rt.Resources };

        var json = TemplateDocument.ToJson(pic, options);

        // Piece 3 is odd, so it is red, and it is not a multiple of ten, so it has no "Cube"
        // entry. The unchanged gun and its references are left out.
        Assert.Contains("""{"instance": "Pieces/Piece", "name": "p3", "position": [3, 0, 0], "overrides": [{"path": "", "components": [{"type": "DocTint", "fields": {"color": "FF0000FF"}}]}]}""", json);
        Assert.Contains("""{"path": "Cube", "active": false}""", json);
        Assert.Contains("""{"ref": "Group/p5/Glow"}""", json);
        // An average below 200 characters per piece is only possible if the template's content is
        // not repeated.
        Assert.True(json.Length < 1000 * 200, $"{json.Length} characters for 1000 pieces");
        content.Write("Pixel/Big.json", json);
        var loaded = rt.Resources.Load<SceneObject>("Pixel/Big")!;
        Assert.Empty(log.Messages(LogLevel.Error));
        // Writing the loaded picture gives the same text, which requires loading to restore the
        // instance marks as well as the values.
        Assert.Equal(json, TemplateDocument.ToJson(loaded, options));
        var g = loaded.Transform.GetChild(0);
        Assert.Equal(1000, g.ChildCount);
        Assert.False(g.GetChild(990).Find("Cube")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, g.GetChild(7).SceneObject.GetComponent<DocTint>()!.color);
        Assert.Same(g.GetChild(5).Find("Glow")!.SceneObject, loaded.GetComponent<DocGun>()!.target);
        // Expanded, the same tree is written in full and still loads to the same picture.
        var full = TemplateDocument.ToJson(loaded, new DocumentWriteOptions { Resources = rt.Resources, ExpandInstances = true });
        Assert.True(full.Length > json.Length);
        Assert.DoesNotContain("\"instance\"", full);
        var fromFull = TemplateDocument.Parse(full, "full.json", rt.Resources);
        // These options do allow instances, but objects parsed from the expanded text have no
        // template source, so the text stays the full form.
        Assert.Equal(full, TemplateDocument.ToJson(fromFull, options));
        _ = gun;
    }

    [Fact]
    public void An_object_that_lost_part_of_its_template_is_written_in_full()
    {
        var (rt, _) = content.NewRuntime();
        var template = rt.Resources.Load<SceneObject>("Pieces/Piece")!;
        var piece = TemplateCopierAccess.Copy(template);
        // The child must be gone before the piece is written, so the immediate form of destroy is
        // used here.
        rt.DestroyImmediate(piece.Transform.Find("Cube")!.SceneObject);
        TemplateDocument.MarkInstance(piece, "Pieces/Piece");

        var json = TemplateDocument.ToJson(piece, new DocumentWriteOptions { Resources = rt.Resources });

        // The piece is still marked as an instance. The missing child alone makes the writer fall
        // back to the full form.
        Assert.DoesNotContain("instance", json);
        var back = TemplateDocument.Parse(json, "piece.json", rt.Resources);
        Assert.Equal(1, back.Transform.ChildCount);
        // In the full form the reference must still resolve, now against the piece's own written
        // children.
        Assert.Same(back.Transform.Find("Glow"), back.GetComponent<DocGun>()!.muzzle);
    }
}

/// <summary>Copies a template without placing it in a scene, as the picture builder does.</summary>
internal static class TemplateCopierAccess
{
    public static SceneObject Copy(SceneObject template) => TemplateCopier.Copy(template);
}
