/*
 * Checks how a faulty document is reported. Each case is written as Gun/Bad.json next to one sound
 * and one broken template, then loaded through a runtime made over that temporary content. The
 * load must give null and leave exactly one error in the log, containing the expected text.
 * Expected texts are fragments: some start at the file name, others only at the pointer.
 */
using VoxelVolley.Engine.Tests.Support;

namespace VoxelVolley.Engine.Tests.Documents;

public sealed class DocumentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so cases do not see each other's
    /// documents.
    /// </summary>
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    [Theory]
    [InlineData("""{"name": "a", "components": [{"type": "NoSuchThing"}]}""",
        "content/Gun/Bad.json: /components/0/type: unknown component type \"NoSuchThing\"")]
    [InlineData("""{"name": "a", "children": [{"name": "b", "components": [{"type": "DocTint"}, {"type": "DocGun", "fields": {"atkTim": 1}}]}]}""",
        "content/Gun/Bad.json: /children/0/components/1/fields/atkTim: DocGun has no stored field \"atkTim\" (known: atkTime,")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"atkTime": "fast"}}]}""",
        "content/Gun/Bad.json: /components/0/fields/atkTime: expected a number, found the text \"fast\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"callback": null}}]}""",
        "content/Gun/Bad.json: /components/0/fields/callback: DocGun has no stored field \"callback\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"level": 1.5}}]}""",
        "/components/0/fields/level: expected a whole number for a Int32, found 1.5")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"kind": "Huge"}}]}""",
        "/components/0/fields/kind: \"Huge\" is not a DocKind (one of: Plain, Fancy)")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"tint": "red"}}]}""",
        "/components/0/fields/tint: expected a colour \"RRGGBBAA\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"offset": [1, 2]}}]}""",
        "/components/0/fields/offset: expected [x, y, z], found an array")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"record": {"cnt": 1}}}]}""",
        "/components/0/fields/record/cnt: DocRecord has no stored field \"cnt\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"levels": [1, "two"]}}]}""",
        "/components/0/fields/levels/1: expected a whole number, found the text \"two\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"target": {"ref": "Nope/There"}}}]}""",
        "content/Gun/Bad.json: /components/0/fields/target: no object \"Nope/There\" in this document")]
    [InlineData("""{"name": "a", "children": [{"name": "b"}], "components": [{"type": "DocGun", "fields": {"partner": {"ref": "b"}}}]}""",
        "/components/0/fields/partner: \"b\" has no DocGun")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"bulletTemplate": {"resource": "Bullet/Missing"}}}]}""",
        "/components/0/fields/bulletTemplate/resource: no template document \"Bullet/Missing\"")]
    [InlineData("""{"name": "a", "components": [{"type": "DocGun", "fields": {"bulletTemplate": {"resource": "../outside"}}}]}""",
        "/components/0/fields/bulletTemplate/resource: cannot load \"../outside\": Resource path \"../outside\" refused: it climbs out")]
    [InlineData("""{"name": "a", "posiiton": [0, 0, 0]}""",
        "content/Gun/Bad.json: /posiiton: unknown key \"posiiton\"")]
    [InlineData("""{"name": "a", "children": [{"instance": "Pieces/Missing"}]}""",
        "content/Gun/Bad.json: /children/0/instance: no template document \"Pieces/Missing\"")]
    [InlineData("""{"name": "a", "children": [{"instance": "Pieces/Cube", "overrides": [{"path": "Nope"}]}]}""",
        "/children/0/overrides/0/path: no object \"Nope\" in template \"Pieces/Cube\"")]
    [InlineData("""{"name": "a", "children": [{"instance": "Pieces/Cube", "overrides": [{"path": "", "components": [{"type": "DocGun"}]}]}]}""",
        "/children/0/overrides/0/components/0/type: \"Cube\" in template \"Pieces/Cube\" has no DocGun number 0")]
    [InlineData("""{"name": "a", "children": [{"instance": "Pieces/Broken"}]}""",
        "content/Gun/Bad.json: /children/0/instance: cannot load \"Pieces/Broken\": content/Pieces/Broken.json: /components/0/fields/color: expected a colour")]
    [InlineData("""{"name": "a", "children": [{"instance": "Gun/Bad"}]}""",
        "/children/0/instance: cannot load \"Gun/Bad\": content/Gun/Bad.json: it contains itself")]
    [InlineData("{\"name\": \"a\",\n  \"tag\": }",
        "content/Gun/Bad.json: line 2, column 10:")]
    [InlineData("{\"name\": \"a\\uD800\"}",
        "content/Gun/Bad.json: /name: the text holds an escape that is not text (a lone surrogate)")]
    [InlineData("{\"name\": \"a\", \"\\uDC00\": 1}",
        "content/Gun/Bad.json: /: key number 2 holds an escape that is not text")]
    [InlineData("""{"name": "a", "components": [{"type": "BoxCollider", "fields": {"Size": [4.4e19, 1, 1]}}]}""",
        "content/Gun/Bad.json: /components/0/fields/Size: 4.4E+19 is beyond ±10000, more than the physics can hold")]
    [InlineData("""{"name": "a", "components": [{"type": "SphereCollider", "fields": {"Radius": "Infinity"}}]}""",
        "content/Gun/Bad.json: /components/0/fields/Radius: Infinity is not a finite number")]
    [InlineData("""{"name": "a", "position": [1e30, 0, 0]}""",
        "content/Gun/Bad.json: /position: 1E+30 is beyond ±1000000")]
    [InlineData("""{"name": "a", "scale": [1, "NaN", 1]}""",
        "content/Gun/Bad.json: /scale: NaN is not a finite number")]
    [InlineData("""[1, 2]""",
        "content/Gun/Bad.json: /: expected a document object, found an array")]
    public void A_broken_document_is_one_error_naming_the_file_and_the_place(string json, string expected)
    {
        // The sound template has a root "Cube" with a DocTint and no children or DocGun. The
        // override cases therefore fail on their path or component, not on loading the template.
        content.Write("Pieces/Cube.json", """{"name": "Cube", "components": [{"type": "DocTint"}]}""");
        // Its colour cannot be read, which matters only to the case that instances it. That error
        // chains both places: the pointer in Gun/Bad.json first, then the file and pointer inside
        // the template.
        content.Write("Pieces/Broken.json", """{"name": "Broken", "components": [{"type": "DocTint", "fields": {"color": "nope"}}]}""");
        // Stored under the name the documents use for themselves, which is what lets the "Gun/Bad"
        // instance case contain itself.
        content.Write("Gun/Bad.json", json);
        var (rt, log) = content.NewRuntime();

        // A document that cannot be built comes back as null; the load does not throw.
        Assert.Null(rt.Resources.Load<SceneObject>("Gun/Bad"));

        // Single also guards nested failures: a broken template must not be logged once for itself
        // and again for the document using it.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(expected, error);
        // System.Text.Json appends "LineNumber: ..." to its exception messages. That raw text must
        // not leak next to the place already given as line and column.
        Assert.DoesNotContain("LineNumber", error);
    }
}
