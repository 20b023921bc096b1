/*
 * Checks how ResSvc reads its two XML tables, guns from ResCfgs/monster and levels from
 * ResCfgs/map. One test reads the shipped tables; most others write small texts into a temporary
 * world, call StartResSvc and then look at the records and log lines. The files must be written
 * before that call, since it does the reading. Faults have three grades: a bad colour only warns,
 * a gun value out of range costs its record, and malformed content ends that table while the
 * records before it stay.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.Services;

public sealed class CfgTableTests
{
    private const string Header = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n";

    /// <summary>
    /// The body goes in as raw XML and the ID is not checked, so tests can build broken and
    /// duplicate records with it.
    /// </summary>
    private static string Gun(int id, string body) => $"  <item ID=\"{id}\">{body}</item>\n";

    private static string Root(string records) => Header + "<root>\n" + records + "</root>\n";

    [Fact]
    public void The_shipped_tables_hold_twelve_guns_growing_stronger_and_twenty_four_levels_each_with_its_picture()
    {
        using var w = ShellWorld.Shipped();
        var res = w.StartResSvc();

        // IDs run from 1 to 12; an ID on either side of that range gives null, not an exception.
        Assert.NotNull(res.GetGunCfgData(12));
        Assert.Null(res.GetGunCfgData(13));
        Assert.Null(res.GetGunCfgData(0));
        // Makes sure the factor for three barrels below applies to at least one gun.
        Assert.Contains(Enumerable.Range(1, 12), l => res.GetGunCfgData(l)!.mName == "Rocket");
        Assert.Equal(BulletType.Nuke, res.GetGunCfgData(12)!.bulletType);
        // Cubes knocked loose per second, counting the three barrels of the rocket gun.
        var rates = Enumerable.Range(1, 12).Select(l =>
        {
            var g = res.GetGunCfgData(l)!;
            // Damage times barrels over seconds per shot: a Rocket with ad 2 and atkTime 0.5 gives
            // 2 * 3 / 0.5 = 12.
            return g.ad * (g.mName == "Rocket" ? 3 : 1) / g.atkTime;
        }).ToArray();
        // Zipping the list with itself shifted by one makes 11 pairs of neighbours. Each must rise
        // strictly, so two guns of equal rate fail too.
        Assert.All(rates.Zip(rates.Skip(1)), p => Assert.True(p.Second > p.First, $"{p.First} then {p.Second}"));
        Assert.All(Enumerable.Range(1, 12), l => Assert.StartsWith("Effect/Hit", res.GetGunCfgData(l)!.bulletEffectPath));

        for (int level = 1; level <= 24; level++)
        {
            var map = res.GetMapCfgData(level);
            Assert.NotNull(map);
            Assert.Equal("Pixel/Level" + level, map.sceneName);
            Assert.NotEmpty(map.monsterList);
            // mlevel is a gun ID, and mCfg must be the very record held in the gun table, not a
            // copy.
            Assert.All(map.monsterList, m => Assert.Same(res.GetGunCfgData(m.mlevel), m.mCfg));
            Assert.True(map.coin > 0);
        }
        Assert.Null(res.GetMapCfgData(25));
        Assert.Empty(w.Lines(LogLevel.Error));
        // Reading a map table that exists logs this line at warning level even without an error,
        // so this test cannot ask for an empty warning list.
        Assert.True(w.Log.Contains(LogLevel.Warning, "InitMapCfgResCfgs/map InitMapCfg"));
    }

    [Fact]
    public void Every_field_kind_is_read_and_later_duplicates_win()
    {
        using var w = ShellWorld.Temp();
        // Record 3 mixes the cases on purpose: padded text and numbers, atkTime given twice, a
        // negative hp and an element the reader does not know. The comment and the note without an
        // ID must not become records.
        w.WriteContent("ResCfgs/monster.xml", Root(
            "  <!-- a comment is not a record -->\n  <note>no ID: skipped</note>\n" +
            Gun(3, "<mName> Big Gun </mName><atkDis> 1.5 </atkDis><atkTime>2</atkTime><atkTime>0.25</atkTime>" +
                   "<flySpeed>12.5</flySpeed><hp>-4</hp><ad> 7 </ad><ap>2</ap><money>300</money>" +
                   "<bulletEffectPath>Effect/HitLarge</bulletEffectPath><bulletType>Nuke</bulletType>" +
                   "<bulletColor>FF000080</bulletColor><unknown>x</unknown>") +
            Gun(4, "<bulletType>nuke</bulletType><mName>  </mName>")));
        var res = w.StartResSvc();

        var g = res.GetGunCfgData(3)!;
        // Text keeps its spaces, while the padded numbers around it are read without them.
        Assert.Equal(" Big Gun ", g.mName);
        Assert.Equal(1.5f, g.atkDis);
        // The second atkTime overwrites the first, 2.
        Assert.Equal(0.25f, g.atkTime);
        Assert.Equal(12.5f, g.flySpeed);
        Assert.Equal((-4, 7, 2, 300), (g.hp, g.ad, g.ap, g.money));
        Assert.Equal("Effect/HitLarge", g.bulletEffectPath);
        Assert.Equal(BulletType.Nuke, g.bulletType);
        // The last hexadecimal pair is alpha: 80 is 128, so 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), g.bulletColor);

        var lower = res.GetGunCfgData(4)!;
        // Type names are matched by exact case: "nuke" is not Nuke and gives Pistol.
        Assert.Equal(BulletType.Pistol, lower.bulletType);
        Assert.Equal("  ", lower.mName);
        Assert.Equal(default, lower.bulletColor);
        Assert.Equal(2, res.GunCfgCount);
    }

    /// <summary>
    /// In the short forms each digit is doubled: the c of f00c becomes cc, 204 / 255 = 0.8. Without
    /// alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("FFF", 1f, 1f, 1f, 1f)]
    [InlineData("f00c", 1f, 0f, 0f, 0.8f)]
    [InlineData("00B4FF", 0f, 180 / 255f, 1f, 1f)]
    [InlineData("FF000080", 1f, 0f, 0f, 128 / 255f)]
    public void Colours_are_read_in_every_hexadecimal_form(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), OzoTools.ConvertToColor(text));
    }

    /// <summary>
    /// A leading #, a length that fits no form and letters beyond F are all refused; the result is
    /// the default colour, not an exception.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("FFFFF")]
    [InlineData("GG0000")]
    [InlineData("")]
    public void A_colour_that_does_not_parse_gives_clear_with_a_warning(string text)
    {
        // The world is needed only to catch the warning that ConvertToColor logs.
        using var w = ShellWorld.Temp();
        Assert.Equal(default, OzoTools.ConvertToColor(text));
        Assert.Single(w.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_bad_colour_in_the_table_warns_and_reading_goes_on()
    {
        using var w = ShellWorld.Temp();
        w.WriteContent("ResCfgs/monster.xml", Root(Gun(1, "<bulletColor>red</bulletColor><ad>3</ad>") + Gun(2, "")));
        var res = w.StartResSvc();

        Assert.Equal(2, res.GunCfgCount);
        // ad comes after the bad colour in the same record, so the fault costs that one field
        // only.
        Assert.Equal(3, res.GetGunCfgData(1)!.ad);
        var warning = Assert.Single(w.Lines(LogLevel.Warning), l => l.Contains("bulletColor"));
        Assert.Contains("ResCfgs/monster", warning);
        Assert.Contains("record ID 1", warning);
    }

    /// <summary>
    /// A # starts a group and each | leads a "pos,mlevel" pair. In "x#|0,1|1,1#|2,2" the text
    /// before the first # is dropped and three pairs follow in order. A third number, as in 4,1,9,
    /// is ignored, and text without any # gives an empty list.
    /// </summary>
    [Theory]
    [InlineData("#|3,2", new[] { 3, 2 })]
    [InlineData("x#|0,1|1,1#|2,2", new[] { 0, 1, 1, 1, 2, 2 })]
    [InlineData("#|4,1,9", new[] { 4, 1 })]
    [InlineData(" #| 5 , 1 \n", new[] { 5, 1 })]
    [InlineData("#", new int[0])]
    [InlineData("no groups", new int[0])]
    public void Monster_lists_are_read_in_text_order_with_their_gun_records(string text, int[] pairs)
    {
        using var w = ShellWorld.Temp();
        // Only gun 1 exists, so a pair such as 3,2 keeps its place in the list with a null mCfg
        // and logs no error.
        w.WriteContent("ResCfgs/monster.xml", Root(Gun(1, "<mName>One</mName>")));
        w.WriteContent("ResCfgs/map.xml", Root($"  <item ID=\"1\"><monsterList>{text}</monsterList><sceneName>Pixel/Level1</sceneName></item>\n" +
                                        "  <item ID=\"2\"><coin>5</coin></item>\n"));
        var res = w.StartResSvc();

        var list = res.GetMapCfgData(1)!.monsterList;
        Assert.Equal(pairs, list.SelectMany(m => new[] { m.pos, m.mlevel }).ToArray());
        Assert.All(list, m => Assert.Same(res.GetGunCfgData(m.mlevel), m.mCfg)); // record 2 is absent: none
        // A record without the element has an empty list, not null, so callers can loop over it.
        Assert.Empty(res.GetMapCfgData(2)!.monsterList);
        Assert.Equal(5, res.GetMapCfgData(2)!.coin);
        Assert.Empty(w.Lines(LogLevel.Error));
    }

    [Fact]
    public void Missing_files_log_the_fixed_lines_and_leave_the_tables_empty()
    {
        using var w = ShellWorld.Temp();
        var res = w.StartResSvc();

        // A missing gun table is an error, a missing map table only an information line.
        Assert.Equal(new[] { "xml file:ResCfgs/monster not exist" }, w.Lines(LogLevel.Error));
        Assert.Contains("xml file:ResCfgs/map not exist", w.Lines(LogLevel.Info));
        Assert.Empty(w.Lines(LogLevel.Warning));
        Assert.Equal((0, 0), (res.GunCfgCount, res.MapCfgCount));
    }

    /// <summary>
    /// Reading stops at the first fault, so the kept count is the number of whole records before
    /// it. In the fifth row guns 1 and 2 are kept, the second ID 1 is the fault and gun 3 is never
    /// reached. A dash stands where no record or element can be named, as with the refused document
    /// type. A decimal comma, 1,5, is a fault as well.
    /// </summary>
    public static TheoryData<string, string, int, string> Malformed => new()
    {
        // file text, what the error names, records kept, element named
        { Root(Gun(1, "") + Gun(2, "<ad>4</ad>") + "  <item ID=\"3\"><ad>5</item>\n" + Gun(4, "")), "record ID 3", 2, "item" },
        { Header + "<table>" + Gun(1, "") + "</table>", "record ID -", 0, "table" },
        { Root(Gun(1, "") + Gun(2, "<atkTime>1,5</atkTime>") + Gun(3, "")), "record ID 2", 1, "atkTime" },
        { Root(Gun(1, "") + Gun(2, "<ad>many</ad>") + Gun(3, "")), "record ID 2", 1, "ad" },
        { Root(Gun(1, "") + Gun(2, "") + Gun(1, "") + Gun(3, "")), "record ID 1", 2, "ID" },
        { Root(Gun(1, "") + "  <item ID=\"two\"/>\n" + Gun(3, "")), "record ID two", 1, "ID" },
        { Header + "<!DOCTYPE root [<!ENTITY e \"x\">]><root>" + Gun(1, "") + "</root>", "record ID -", 0, "-" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_gun_table_keeps_the_records_before_the_fault_and_start_up_goes_on(string text, string named, int kept, string element)
    {
        using var w = ShellWorld.Temp();
        w.WriteContent("ResCfgs/monster.xml", text);
        w.WriteContent("ResCfgs/map.xml", Root("  <item ID=\"1\"><sceneName>Pixel/Level1</sceneName></item>\n"));
        var res = w.StartResSvc();

        var error = Assert.Single(w.Lines(LogLevel.Error));
        Assert.StartsWith("xml file:ResCfgs/monster malformed", error);
        // The comma closes the ID, so "record ID 1" cannot match a longer number.
        Assert.Contains(named + ",", error);
        Assert.Contains($"element \"{element}\"", error);
        Assert.Equal(kept, res.GunCfgCount);
        // Pins which records stay: exactly IDs 1 to kept, so a valid record after the fault must
        // be absent too.
        Assert.Equal(Enumerable.Range(1, kept), Enumerable.Range(1, 4).Where(id => res.GetGunCfgData(id) != null));
        Assert.Equal("Pixel/Level1", res.GetMapCfgData(1)!.sceneName); // the map table is still read
    }

    /// <summary>
    /// The expected texts carry the allowed range of each field. The 1e30 case is a readable number
    /// that is merely too large, and the good ad after it must not bring the record back.
    /// </summary>
    [Theory]
    [InlineData("<atkTime>-1</atkTime>", "element \"atkTime\": -1 is outside 0.01 to 3600")]
    [InlineData("<atkTime>0</atkTime>", "element \"atkTime\": 0 is outside 0.01 to 3600")]
    [InlineData("<flySpeed>0</flySpeed>", "element \"flySpeed\": 0 is outside 0.01 to 1000")]
    [InlineData("<flySpeed>-16</flySpeed>", "element \"flySpeed\": -16 is outside")]
    [InlineData("<atkDis>1e30</atkDis><ad>2</ad>", "element \"atkDis\": 1E+30 is outside 0.01 to 1000")]
    [InlineData("<ad>-3</ad>", "element \"ad\": -3 is outside 0 to 100000")]
    [InlineData("<money>-1</money>", "element \"money\": -1 is outside 0 to 1000000000")]
    public void A_gun_record_out_of_range_is_reported_and_left_out_and_reading_goes_on(string body, string expected)
    {
        using var w = ShellWorld.Temp();
        w.WriteContent("ResCfgs/monster.xml", Root(Gun(1, "") + Gun(2, "<mName>Bad</mName>" + body) + Gun(3, "")));
        var res = w.StartResSvc();

        var error = Assert.Single(w.Lines(LogLevel.Error));
        Assert.StartsWith("xml file:ResCfgs/monster line ", error);
        Assert.Contains("record ID 2, " + expected, error);
        Assert.EndsWith("the record is left out.", error);
        // Unlike a malformed table, reading goes on here, so gun 3 after the bad record is
        // present.
        Assert.Equal(new[] { true, false, true }, new[] { 1, 2, 3 }.Select(id => res.GetGunCfgData(id) != null));
    }

    /// <summary>
    /// The message sets the limit at 16, and 17 lies just past it. The unclosed case must report
    /// the nesting and not the missing end tags, so the reader has to stop at the limit.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, false)]
    [InlineData(100_000, true)]
    [InlineData(17, true)]
    public void Deep_nesting_stops_the_reading_at_once(int depth, bool closed)
    {
        using var w = ShellWorld.Temp();
        // A million levels make a text of 3,000,000 characters, enough for a reader that recurses
        // or scans on to show.
        var nested = "<mName>" + string.Concat(Enumerable.Repeat("<a>", depth)) + (closed ? string.Concat(Enumerable.Repeat("</a>", depth)) + "</mName>" : "");
        w.WriteContent("ResCfgs/monster.xml", Root(Gun(1, "") + $"  <item ID=\"2\">{nested}</item>\n" + Gun(3, "")));
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var res = w.StartResSvc();

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed} to refuse {depth} levels");
        var error = Assert.Single(w.Lines(LogLevel.Error));
        Assert.Contains("record ID 2, element \"mName\": elements are nested more than 16 deep", error);
        // Gun 1 only: too deep nesting ends the table, so the sound record 3 is not read.
        Assert.Equal(1, res.GunCfgCount);
    }

    /// <summary>
    /// Once a | is there, a full pair of numbers must follow: an empty entry, a single number and a
    /// letter are faults, whereas a lone # is a valid empty list.
    /// </summary>
    [Theory]
    [InlineData("#|")]
    [InlineData("#|1")]
    [InlineData("#|1,2||3,4")]
    [InlineData("#|a,2")]
    public void A_bad_monster_list_entry_stops_the_map_table_there(string list)
    {
        using var w = ShellWorld.Temp();
        w.WriteContent("ResCfgs/monster.xml", Root(Gun(1, "")));
        w.WriteContent("ResCfgs/map.xml", Root("  <item ID=\"1\"><coin>1</coin></item>\n" +
                                        $"  <item ID=\"2\"><monsterList>{list}</monsterList></item>\n" +
                                        "  <item ID=\"3\"><coin>3</coin></item>\n"));
        var res = w.StartResSvc();

        var error = Assert.Single(w.Lines(LogLevel.Error));
        Assert.Contains("ResCfgs/map", error);
        Assert.Contains("record ID 2", error);
        Assert.Contains("element \"monsterList\"", error);
        Assert.NotNull(res.GetMapCfgData(1));
        // The faulty record is dropped whole and record 3 is not reached, while record 1 stays.
        Assert.Null(res.GetMapCfgData(2));
        Assert.Null(res.GetMapCfgData(3));
    }
}
