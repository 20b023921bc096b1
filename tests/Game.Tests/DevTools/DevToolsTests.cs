/*
 * Checks the developer helpers: the screenshot key, the number and window keys, the progress reset
 * and the key that wins a level. Apart from the reset, which is called directly, the tests press
 * keys in a headless world and read the outcome from the log, the preferences, the disk and a
 * capture double. Screenshots and the reset need only an empty world, the developer keys are tried
 * in the shipped scene, and the win key runs in a LoopWorld with a picture placed by the test.
 */
using System.Numerics;
using VoxelVolley.Engine;
using VoxelVolley.Game.Tests.Core;

namespace VoxelVolley.Game.Tests.DevTools;

public sealed class DevToolsTests
{
    /// <summary>Writes a small file where the real backend would write the picture.</summary>
    private sealed class FileCapture : IScreenCapture
    {
        /// <summary>
        /// Keeps the requested paths in order, so tests can check both names and number of
        /// captures.
        /// </summary>
        public List<string> Paths = new();

        public bool RequestCapture(string absolutePath)
        {
            Paths.Add(absolutePath);
            // A file has to appear because the test counts the files in the folder. Writing fails
            // if the folder does not exist, so ScreenShot must have created it before asking for
            // the capture.
            File.WriteAllBytes(absolutePath, [0x89, 0x50]);
            return true;
        }
    }

    [Fact]
    public void Screenshots_go_to_one_folder_per_screen_size_with_a_running_count()
    {
        using var w = ShellWorld.Temp();
        var capture = new FileCapture();
        w.Runtime.ScreenCapture = capture;
        w.Runtime.CreateObject("tools").AddComponent<ScreenShot>();
        w.Host.RunFrame();

        w.PressKey(Key.P);
        w.PressKey(Key.P);
        // The third picture goes to a folder of its own, where the count starts again: the three
        // lines end in 1, 2 and 1.
        w.Runtime.ScreenSize = new Vector2(600, 800);
        w.PressKey(Key.P);

        // The screenshot key leaves game time stopped, yet the three log lines below show that
        // later presses were still handled.
        Assert.Equal(0f, w.Runtime.Time.TimeScale);
        var lines = w.Lines(LogLevel.Info).Where(l => l.StartsWith("***截图成功:", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.EndsWith("  |***该尺寸数量1", lines[0]);
        Assert.EndsWith("  |***该尺寸数量2", lines[1]);
        Assert.EndsWith("  |***该尺寸数量1", lines[2]);
        string folder450 = ScreenShot.ScreenshotFolder(w.Runtime, "450x800").FullPath;
        Assert.Contains("  |***存放路径" + folder450 + "  |", lines[0]);
        Assert.EndsWith("/VoxelVolley_Screenshot/450x800", folder450);
        Assert.Equal(2, Directory.GetFiles(folder450).Length);
        Assert.All(capture.Paths.Take(2), p => Assert.Matches(@"/450x800_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\.png$", p));
        // Pictures must land outside the content folder, so that taking one does not add files to
        // the game's content.
        Assert.DoesNotContain(Path.GetFullPath(w.ContentDirectory), Path.GetFullPath(folder450));
    }

    [Fact]
    public void A_replayed_seed_does_not_overwrite_the_screenshot_its_first_run_took()
    {
        using var w = ShellWorld.Temp(seed: 11);
        var capture = new FileCapture();
        w.Runtime.ScreenCapture = capture;
        w.Runtime.CreateObject("tools").AddComponent<ScreenShot>();
        w.Host.RunFrame();
        // The file the first run with this seed wrote.
        string folder = ScreenShot.ScreenshotFolder(w.Runtime, "450x800").FullPath;
        // Rebuilds the name a first run would have used: a new RandomStreams with seed 11 gives
        // the same first Guid from the Files stream. The folder and name pattern must match those
        // of ScreenShot, or no clash could occur and the test would prove nothing.
        string earlier = folder + "/450x800_" + new RandomStreams(11).Get(RandomNames.Files).NextGuid().ToString("D") + ".png";
        Directory.CreateDirectory(folder);
        File.WriteAllText(earlier, "first run");

        w.PressKey(Key.P);

        Assert.Equal("first run", File.ReadAllText(earlier));
        // The old text alone could also mean that no picture was taken; this shows that one was
        // requested, under another name.
        Assert.NotEqual(earlier, Assert.Single(capture.Paths));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_keys_act_in_the_shipped_scene_only_with_the_developer_tools_on(bool dev)
    {
        var capture = new FileCapture();
        using var w = new TestWorld(new WorldOptions { Scene = 1, DeveloperTools = dev, Deterministic = false }, w => w.Runtime.ScreenCapture = capture);

        w.PressKey(Key.Digit1);
        w.PressKey(Key.Digit0);
        // With the tools on, key 1 adds a gun of level 1 and key 0 one of level 12; with them off
        // the list stays empty.
        Assert.Equal(dev ? new[] { 1, 12 } : [], CreatGunPeopleManager.Instant.allPlayers.Select(g => g.level));
        w.PressKey(Key.P);
        Assert.Equal(dev ? 1 : 0, capture.Paths.Count);
        Assert.Equal(dev ? 0f : 1f, w.Runtime.Time.TimeScale);
        w.PressKey(Key.Z);
        // With the tools on, time already stands still from the P press, so Z has to open the
        // window at time scale zero.
        Assert.Equal(dev, UIManage.Instant.selectUI.GetWndState());
    }

    [Fact]
    public void The_progress_reset_sets_the_level_and_clears_the_counters_but_not_the_money()
    {
        using var w = ShellWorld.Temp();
        var prefs = w.Runtime.Prefs;
        // The starting values differ from those the reset writes, so a skipped key would show: 9
        // must become 0 and 8 must become 1, while 345 must stay.
        prefs.SetInt("Money", 345);
        prefs.SetInt("3", 9);
        prefs.SetInt("MaxGunIndex", 8);
        TestL.ResetProgress(prefs, 7);
        Assert.Equal(7, prefs.GetInt("Scene"));
        Assert.Equal(1, prefs.GetInt("MaxGunIndex"));
        Assert.Equal(0, prefs.GetInt("3"));
        Assert.Equal(0, prefs.GetInt("15"));
        Assert.Equal(0, prefs.GetInt("HadBuyAnimalNumberKey"));
        Assert.Equal(1, prefs.GetInt("CurrentCreatGameLevelKey"));
        Assert.Equal(1, prefs.GetInt("NowLevel"));
        Assert.Equal(345, prefs.GetInt("Money"));
    }

    [Fact]
    public void Key_W_wins_the_level_once_through_the_collected_cube_count_unless_paused_and_the_window_follows()
    {
        using var w = new LoopWorld(sceneLevel: 3);
        w.Place(LoopWorld.MakePicture([Color.Red], 3), target: 50);
        w.Runtime.CreateObject("DevTools").AddComponent<WinShortcut>();
        int wins = 0;
        EventManager.AddListener<GameVectoryEvent>(_ => wins++);
        void PressW() => w.PressKey(Key.W);

        w.Runtime.Time.TimeScale = 0f; // the upgrade window is open: no cube counts, nor does the key
        PressW();
        Assert.Equal(0, wins);
        w.Runtime.Time.TimeScale = 1f;
        PressW();
        Assert.Equal(1, wins);
        // The shortcut wins by raising the collected count to the target of 50, which also gives
        // the one payout: no money and a full scene slider.
        Assert.Equal(50, w.Battle.CurrentLevelNumber);
        var payout = Assert.Single(w.Payouts);
        Assert.Equal(0, payout.addMoney);
        Assert.Equal(1f, payout.sceneSliderValue);
        Assert.True(w.Gear.Stopped);
        PressW(); // already won: nothing more
        Assert.Equal(1, wins);
        Assert.Single(w.Payouts);

        // The window opens some time after the win, so the clock has to run first. The stored
        // level then goes from 3 to 4; the default of 1 in the read below cannot hide a missing
        // write.
        w.RunSeconds(2.6f);
        Assert.True(w.Ui.gameSucceeUI!.GetWndState());
        Assert.Equal(4, w.Runtime.Prefs.GetInt("Scene", 1));
    }
}
