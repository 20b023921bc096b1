/*
 * Checks that the board tool builds gun documents from the gun table and refuses bad content
 * without touching what is there. xUnit creates a new instance for each test case, so the
 * constructor gives each one its own full copy of the content and Dispose deletes it. A test edits
 * or deletes something in the copy, runs the tool on it, then either loads the written guns
 * through the engine or compares a gun's bytes with those read earlier.
 */
using System.Xml.Linq;
using VoxelVolley.Engine;

namespace VoxelVolley.BoardMaker.Tests;

/// <summary>The board tool run over a scratch copy of the shipped content, with the gun table edited.</summary>
public sealed class BoardContentTests : IDisposable
{
    /// <summary>
    /// The random part keeps test classes or processes that run at the same time out of each
    /// other's copies.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vv-board-" + Guid.NewGuid().ToString("N"));
    private string Content => Path.Combine(folder, "content");
    private string Table => Path.Combine(Content, "ResCfgs", "monster.xml");

    public BoardContentTests()
    {
        var shipped = ContentRoots.Find(null) ?? throw new DirectoryNotFoundException("no content folder above the tests");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            // The path below the shipped root is kept, so ResCfgs/monster.xml lands where Table
            // looks for it.
            var copy = Path.Combine(Content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private void EditTable(Action<XElement> edit)
    {
        // Whitespace is preserved so that the saved table differs from the shipped one only by the
        // edit.
        var table = XDocument.Load(Table, LoadOptions.PreserveWhitespace);
        edit(table.Root!);
        table.Save(Table);
    }

    /// <summary>
    /// Single makes a missing or doubled ID fail here, in the test's own setup, instead of letting
    /// an edit miss its record.
    /// </summary>
    private static XElement Record(XElement root, int id) => root.Elements("item").Single(e => (int)e.Attribute("ID")! == id);

    private SceneObject LoadGun(int level)
    {
        // A new runtime for each load, so the gun is read by an engine that has loaded nothing
        // earlier.
        var runtime = new EngineRuntime(new EngineOptions { ContentRoot = Content });
        return runtime.Resources.Load<SceneObject>($"Gun/Level{level}") ?? throw new FileNotFoundException($"Gun/Level{level}");
    }

    [Fact]
    public void Each_gun_takes_its_bullet_kind_and_its_muzzles_from_the_gun_table()
    {
        EditTable(root =>
        {
            Record(root, 1).Element("bulletType")!.Value = "Nuke";
            Record(root, 5).Element("mName")!.Value = "Rocket"; // a two-barrel design
            Record(root, 9).Element("mName")!.Value = "Mortar"; // the three-barrel design that shipped as the rocket
        });

        BoardContent.Write(Content);

        // Level 1 had only its bullet kind changed, and the bullet under its muzzle must be an
        // instance of that kind's document.
        var muzzle1 = ObjectPaths.FindBelow(LoadGun(1), "Body/bullet_pos")!;
        Assert.Equal("Bullet/Nuke", TemplateDocument.InstanceSourceOf(ObjectPaths.FindBelow(muzzle1, "Bullet")!));
        // The design name decides the muzzles: "Rocket" on level 5 gives a second one, Tube1,
        // while "Mortar" on level 9 leaves just the one bullet.
        Assert.Equal(["Bullet", "Tube1"], Children(LoadGun(5), "Body/bullet_pos"));
        Assert.Equal(["Bullet"], Children(LoadGun(9), "Body/bullet_pos"));
    }

    private static string[] Children(SceneObject root, string path)
        => ObjectPaths.FindBelow(root, path)!.Transform.Children.Select(c => c.Name).ToArray();

    /// <summary>
    /// Each row pairs a fault, which the test's switch turns into an edit, with text the error must
    /// contain; a new row needs a case there too.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { "gap", "record ID 3 is missing" },
        { "extra", "the table has 13 gun levels but the board tool designs 12" },
        { "bad number", "record ID 2, element \"atkTime\": \"fast\" is not a decimal number" },
        { "missing", "the table did not read cleanly: xml file:ResCfgs/monster not exist" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_bad_gun_table_stops_the_tool_before_it_writes_anything(string fault, string message)
    {
        switch (fault)
        {
            case "gap": EditTable(root => Record(root, 3).Remove()); break;
            case "extra":
                EditTable(root =>
                {
                    // A clone with a new ID keeps the record well formed, so the count of 13
                    // against 12 is the only thing wrong.
                    var copy = new XElement(Record(root, 12));
                    copy.SetAttributeValue("ID", 13);
                    root.Add(copy);
                });
                break;
            case "bad number": EditTable(root => Record(root, 2).Element("atkTime")!.Value = "fast"); break;
            case "missing": File.Delete(Table); break;
        }
        // Level 1 stands for the output: its record is untouched by these faults, so a tool that
        // wrote guns while still checking could already have rewritten it.
        var gun = Path.Combine(Content, "Gun", "Level1.json");
        var before = File.ReadAllBytes(gun);

        var e = Assert.Throws<ContentException>(() => BoardContent.Write(Content));

        Assert.StartsWith("content/ResCfgs/monster.xml: ", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Equal(before, File.ReadAllBytes(gun));
    }

    [Fact]
    public void A_missing_level_badge_stops_the_tool_before_it_writes_anything()
    {
        // The table stays good here and the badge belongs to level 7, so the tool has to check the
        // images of later levels before it writes level 1.
        File.Delete(Path.Combine(Content, "Sprite", "gun_badge_7.png"));
        var gun = Path.Combine(Content, "Gun", "Level1.json");
        var before = File.ReadAllBytes(gun);

        var e = Assert.Throws<ContentException>(() => BoardContent.Write(Content));

        Assert.StartsWith("content/Sprite/gun_badge_7.png: ", e.Message);
        Assert.Equal(before, File.ReadAllBytes(gun));
    }
}
