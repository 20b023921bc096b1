/*
 * Checks how BattleMgr turns the stored "Scene" number into a map record, places that record's
 * picture and derives the number of cubes to win from it. Building a BoardWorld already loads the
 * store and places a level, so the tests either look at that state or change the store, the
 * templates or the counters and call LoadNextResoures or LoadData again. Placing a picture logs
 * "SS:" with its count of active objects, and startPixelNumber is 60 percent of that count with
 * the fraction dropped.
 */
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Game.Tests.Level;

public sealed class LevelStateTests
{
    [Fact]
    public void A_first_run_places_level_one_logs_its_size_and_waits_in_select()
    {
        using var w = new BoardWorld(mapCount: 3);
        Assert.Equal(1, w.Battle.sceneLevel);
        Assert.Equal(1, w.Battle.mapData!.ID);
        Assert.NotNull(w.Battle.currentPixel);
        Assert.Equal(w.Battle.posNode, w.Battle.currentPixel!.Transform.Parent);
        // root + group + piece + 10 cubes = 13 active objects; 13 x 0.6 = 7.8.
        Assert.Contains(w.Log.Entries, l => l.Level == LogLevel.Error && l.Message == "SS:13");
        // The 7.8 is cut, not rounded, so the target is 7 and not 8.
        Assert.Equal(7, w.Battle.startPixelNumber);
        Assert.Equal(GameState.Select, w.Battle.gameState);
    }

    /// <summary>
    /// The record is (stored - 1) mod 3 + 1 for three records: 7 gives 6 mod 3 = 0, so record 1.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(7, 1)]
    public void Levels_past_the_last_map_record_wrap_round_while_the_level_number_keeps_counting(int stored, int record)
    {
        using var w = new BoardWorld(mapCount: 3, storedLevel: stored);
        Assert.Equal(stored, w.Battle.sceneLevel);
        Assert.Equal(record, w.Battle.mapData!.ID);
        Assert.Equal("Pixel/Test" + record, w.Battle.mapData.sceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_stored_level_below_one_plays_level_one_with_one_warning_naming_the_save(int stored)
    {
        using var w = new BoardWorld(mapCount: 3, storedLevel: stored);
        // The store was already read while the world was built. Reading it again here makes the
        // single warning below prove that a repeated load does not repeat it.
        w.Battle.LoadData();
        Assert.Equal(1, w.Battle.sceneLevel);
        Assert.Equal(1, w.Battle.mapData!.ID);
        var warning = Assert.Single(w.Log.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Scene\"", StringComparison.Ordinal));
        Assert.Contains(w.Runtime.Prefs.FilePath, warning.Message);
        Assert.Contains($"\"Scene\" holds {stored}", warning.Message);
        Assert.Equal(stored, w.Runtime.Prefs.GetInt("Scene", 1)); // the save itself is left as it is
    }

    /// <summary>
    /// Numbers below one wrap backwards and stay in range: 0 of 3 is record 3 and -1 of 3 is record
    /// 2. With no records the answer is 0, which names no record.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(12, 12, 12)]
    [InlineData(13, 12, 1)]
    [InlineData(0, 3, 3)]
    [InlineData(-1, 3, 2)]
    [InlineData(5, 0, 0)]
    public void Map_ids_wrap_for_any_stored_number(int level, int count, int expected)
        => Assert.Equal(expected, BattleMgr.MapIdFor(level, count));

    [Fact]
    public void Placing_a_stored_level_reads_the_store_not_the_previous_level()
    {
        using var w = new BoardWorld(mapCount: 5);
        // The world already stands on level 1, so a load that merely counted on from there would
        // give 2 instead of 5.
        w.Runtime.Prefs.SetInt("Scene", 5);
        w.Battle.LoadNextResoures();
        Assert.Equal(5, w.Battle.mapData!.ID);
        Assert.Equal(5, w.Battle.sceneLevel);
        Assert.Contains(w.Log.Entries, l => l.Message == "SS:53");
        Assert.Equal(31, w.Battle.startPixelNumber);
    }

    /// <summary>
    /// 1001 is 998 cubes plus root, group and piece, and 1001 x 0.6 = 600.6 gives 600. Five
    /// switched-off cubes leave it unchanged. A single bare object gives 0.6, so a target of 0.
    /// </summary>
    [Theory]
    [InlineData(998, 0, 1001, 600)]
    [InlineData(998, 5, 1001, 600)]
    [InlineData(-1, 0, 1, 0)]
    public void The_target_is_60_percent_of_the_active_objects_of_the_picture(int cubes, int inactive, int counted, int target)
    {
        using var w = new BoardWorld(mapCount: 1);
        SceneObject picture;
        if (cubes < 0)
        {
            picture = new SceneObject("Lonely");
        }
        else
        {
            picture = BoardWorld.MakePicture(cubes + inactive);
            var piece = picture.Transform.GetChild(0).GetChild(0);
            for (int k = 0; k < inactive; k++) piece.GetChild(k).SceneObject.SetActive(false);
        }
        w.AddTemplate("Pixel/Test1", picture);
        // Drops the "SS:" line from the world's own start, so the check below can be met by this
        // load alone.
        w.Log.Clear();
        w.Battle.LoadNextResoures();
        Assert.True(w.Log.Contains(LogLevel.Error, "SS:" + counted));
        Assert.Equal(target, w.Battle.startPixelNumber);
    }

    [Fact]
    public void Upgrade_levels_count_up_and_a_reset_starts_them_afresh()
    {
        using var w = new BoardWorld();
        var b = w.Battle;
        for (int k = 0; k < 3; k++) w.Roster.PromoteAtk();
        Assert.Equal(4, b.AtkLevel);
        // Speed has no promote call: SpeedLevel follows the value of speed, and 23 steps up from
        // level 1 give 24.
        for (int k = 0; k < 23; k++) b.speed += 0.1f;
        Assert.Equal(24, b.SpeedLevel);
        b.speed += 0.1f;
        Assert.Equal(24, b.SpeedLevel); // 24 additions of 0.1f sum to just under 2.4
        b.AddGetMoneyLevel();
        w.Roster.PromoteLevel();
        Assert.Equal((2, 2, 2), (b.AddMoneyLevel, b.LevelLevel, w.Roster.currentCreatGameLevel));

        // LoadData is the reset: besides the five levels it puts back the roster's own level and
        // returns the game to Select.
        b.LoadData();
        Assert.Equal((1, 1, 1, 1, 1), (b.AtkLevel, b.SpeedLevel, b.AddMoneyLevel, b.LevelLevel, b.AddGunLevel));
        Assert.Equal(1, w.Roster.currentCreatGameLevel);
        Assert.Equal(GameState.Select, b.gameState);
    }

    [Fact]
    public void A_map_record_naming_a_missing_picture_is_reported_and_places_nothing()
    {
        using var w = new BoardWorld(mapCount: 2);
        w.Templates.Remove("Pixel/Test2");
        // The template in memory and the file on disk both have to go, or the picture could still
        // be found through the other.
        File.Delete(Path.Combine(w.ContentDirectory, "Pixel", "Test2.tpl"));
        w.Runtime.Prefs.SetInt("Scene", 2);
        // Level 1's picture is still held from the world's start; clearing it lets the null below
        // show that the failed load placed nothing.
        w.Battle.currentPixel = null;
        w.Battle.LoadNextResoures();
        Assert.Null(w.Battle.currentPixel);
        Assert.Contains(w.Log.Entries, l => l.Level == LogLevel.Error && l.Message.Contains("\"Pixel/Test2\"", StringComparison.Ordinal));
    }
}
