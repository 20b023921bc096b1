/*
 * Runs the program's entry point inside the test process with real arguments, and checks its exit
 * code, its error text and the files it leaves. Code 0 is a finished run or printed help, 1 a run
 * that could not begin, and 2 an option that was refused. Some tests call CommandLine.Parse
 * directly to look at the options it produces. Data goes to throw-away folders, deleted in finally
 * blocks.
 */
using VoxelVolley;
using VoxelVolley.Engine;
using VoxelVolley.Game;

namespace VoxelVolley.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Several cases depend on a check made before any reading: /dev/zero has no end, so loading it
    /// as a script would never finish. The argument starting with @ must be reported as unknown,
    /// not opened as a file. The huge frame count fits a long but exceeds 2147483647, the largest
    /// int.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "450" }, "--size 450: write the window size as WxH")]
    [InlineData(new[] { "--size", "50x800" }, "from 100 to 8192")]
    [InlineData(new[] { "--frames", "0" }, "--frames 0: the number of frames must be at least 1")]
    [InlineData(new[] { "--frames", "many" }, "many")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N")]
    [InlineData(new[] { "--script", "/no/such/script.txt" }, "--script /no/such/script.txt: there is no such file")]
    [InlineData(new[] { "--content-dir", "/no/such/folder" }, "--content-dir /no/such/folder: there is no such folder")]
    [InlineData(new[] { "--fly" }, "--fly")]
    [InlineData(new[] { "--reset-progress", "0" }, "--reset-progress 0: levels start at 1")]
    [InlineData(new[] { "--reset-progress", "abc" }, "--reset-progress abc: expected a whole number.")]
    [InlineData(new[] { "--headless", "--frames", "9223372036854775807" }, "--frames 9223372036854775807: at most 2147483647 frames")]
    [InlineData(new[] { "--script", "/dev/zero" }, "--script /dev/zero: it is a device, pipe or socket, not a regular file.")]
    [InlineData(new[] { "--script", "/proc/self/mem" }, "--script /proc/self/mem: it is a kernel file under /proc or /sys")]
    [InlineData(new[] { "@/dev/zero" }, "Unrecognized command or argument '@/dev/zero'")]
    [InlineData(new[] { "--seed", "-4" }, "--seed")]
    [InlineData(new[] { "--autoplay", "lazy" }, "--autoplay lazy: no such policy (use tapper or idle)")]
    [InlineData(new[] { "--levels", "3" }, "--levels needs --autoplay")]
    [InlineData(new[] { "--autoplay", "--levels", "0" }, "--levels 0: play at least one level")]
    [InlineData(new[] { "--headless", "--autoplay" }, "--headless needs --frames N (or --autoplay --levels N)")]
    [InlineData(new[] { "--stats-skip", "-5" }, "--stats-skip -5: the number of frames cannot be negative")]
    public void Bad_options_end_with_code_2_and_a_message_naming_the_option(string[] args, string expected)
    {
        var err = new StringWriter();
        Assert.Equal(2, App.Run(args, err));
        Assert.Contains(expected, err.ToString());
        // A type name such as System.FormatException in the text would mean that a raw exception
        // reached the player.
        Assert.DoesNotContain("System.", err.ToString());
    }

    /// <summary>
    /// Each line pairs a help switch with an option that lacks its value or has a bad one. Help has
    /// to win, whether it comes before or after the broken option.
    /// </summary>
    [Theory]
    [InlineData("--help --size")]
    [InlineData("--frames 1e3 -h")]
    [InlineData("--stats -? --reset-progress")]
    public void Help_with_a_broken_option_still_prints_the_help(string args)
    {
        Assert.Equal(0, App.Run(args.Split(' '), new StringWriter()));
    }

    [Fact]
    public void A_script_that_is_a_pipe_is_refused_at_once_instead_of_waited_on()
    {
        // Named pipes are made with mkfifo, a Unix call.
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.Combine(Path.GetTempPath(), "vv-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var fifo = Path.Combine(dir, "input.script");
            // Nobody writes to this pipe, so opening it for reading would block. The test can only
            // end if the kind of file is checked first.
            Assert.Equal(0, Mono.Unix.Native.Syscall.mkfifo(fifo, Mono.Unix.Native.FilePermissions.DEFFILEMODE));
            var err = new StringWriter();
            Assert.Equal(2, App.Run(["--script", fifo], err));
            Assert.Contains($"--script {fifo}: it is a device, pipe or socket, not a regular file.", err.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_empty_content_folder_or_a_busy_data_folder_ends_the_run_with_code_1()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-cli-" + Guid.NewGuid().ToString("N"));
        var empty = Path.Combine(dir, "content");
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(empty);
        try
        {
            // The folder exists, so the option itself is accepted; it is the missing content that
            // stops the run, hence code 1 and not 2.
            Assert.Equal(1, App.Run(["--headless", "--frames", "5", "--content-dir", empty, "--data-dir", data], new StringWriter()));
            Assert.False(File.Exists(DataFolders.LogFile(data))); // refused before the game began

            // The test holds the data folder's lock itself, and gives it up when this statement
            // ends. The same command then succeeds, which shows that the lock alone was in the
            // way.
            using (DataFolderLock.TryAcquire(data, out _))
                Assert.Equal(1, App.Run(["--headless", "--demo", "--frames", "5", "--data-dir", data], new StringWriter()));
            Assert.Equal(0, App.Run(["--headless", "--demo", "--frames", "5", "--data-dir", data], new StringWriter()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_broken_script_line_is_named_and_a_good_one_is_read_for_the_window_size()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var bad = Path.Combine(dir, "bad.txt");
            // The first line is valid, so the message must count lines from 1 and name the second.
            File.WriteAllText(bad, "1 down 0.5 0.5\n2 wiggle\n");
            var err = new StringWriter();
            Assert.Equal(2, App.Run(["--script", bad], err));
            Assert.Contains($"{bad} line 2: unknown action \"wiggle\"", err.ToString());

            var good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "3 down 0.5 0.25\n9 capture shot.png\n");
            // The script's positions are fractions of the window, so they depend on --size from
            // the same command line: 0.5 * 600 = 300 and 0.25 * 1000 = 250.
            var o = CommandLine.Parse(["--script", good, "--size", "600x1000", "--data-dir", dir, "--fixed-step", "--dev"], out _)!;
            Assert.Equal((600, 1000), (o.Width, o.Height));
            Assert.True(o.SizeFromCommandLine);
            // Without --size the flag is false, which tells a chosen size from a default one.
            Assert.False(CommandLine.Parse(["--data-dir", dir], out _)!.SizeFromCommandLine);
            Assert.True(o.FixedStep);
            Assert.True(o.Dev);
            Assert.Equal(new PointerDownEvent(3, new System.Numerics.Vector2(300, 250)), o.Script![0]);
            // The relative name shot.png comes back as a path inside the test's folder.
            Assert.Equal(Path.Combine(dir, "shot.png"), ((CaptureEvent)o.Script[1]).Path);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// --autoplay may stand without a value and then means tapper; names are matched without regard
    /// to case, so IDLE gives idle. Without the option there is no policy at all, and no level
    /// limit either.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, "tapper", null)]
    [InlineData(new[] { "--autoplay", "IDLE", "--headless", "--levels", "4" }, "idle", 4)]
    [InlineData(new[] { "--fixed-step" }, null, null)]
    public void The_bot_plays_the_policy_named_tapper_when_none_is(string[] args, string? policy, int? levels)
    {
        var o = CommandLine.Parse(args, out _)!;
        Assert.Equal(policy, o.Autoplay?.Name);
        Assert.Equal(levels, o.Levels);
    }

    [Fact]
    public void A_headless_run_of_the_test_scene_plays_its_frames_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var err = new StringWriter();
            Assert.Equal(0, App.Run(["--headless", "--demo", "--frames", "30", "--data-dir", dir, "--seed", "42"], err));
            // A good run writes nothing to the error writer; its messages go to the log file.
            Assert.Equal("", err.ToString());
            var log = File.ReadAllText(DataFolders.LogFile(dir));
            // The seed is written down so that a run can be repeated from its log.
            Assert.Contains("Seed 42: replay this run with --seed 42.", log);
            Assert.Matches("closing after 30 headless frames; world digest [0-9a-f]{16}", log);
        }
        finally
        {
            // The program makes this folder, not the test. If it failed earlier, deleting a
            // missing folder would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_audio_log_records_the_music_of_the_game_scene_from_its_first_frame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the logs folder nor its parent exists yet; the run has to create them.
            var file = Path.Combine(dir, "logs", "audio.log");
            // There is no --demo here, so the real game scene is played and its music can be
            // heard.
            Assert.Equal(0, App.Run(["--headless", "--fixed-step", "--frames", "150", "--data-dir", dir, "--audio-log", file], new StringWriter()));
            var first = File.ReadLines(file).First();
            // The pattern is anchored at both ends, so the first record must be exactly the
            // looping music, at normal pitch and full volume. Frame number and time are left open.
            Assert.Matches(@"^frame \d+ \d+\.\d{3} s #1 start ResAudio/bgHuangYe on BGAudio \(loop\) pitch 1\.000 volume 1\.00$", first);
            // A blank file name is refused as a bad option.
            Assert.Equal(2, App.Run(["--audio-log", " "], new StringWriter()));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_progress_reset_option_stores_the_level_the_next_start_begins_at()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One frame is enough, because the point is what the run leaves on disk.
            Assert.Equal(0, App.Run(["--headless", "--frames", "1", "--data-dir", dir, "--reset-progress", "7"], new StringWriter()));
            // The preferences are opened anew from the file, so the values must have been saved
            // and not just held in memory.
            var prefs = new KeyValueStore(DataFolders.PrefsFile(dir), new GameLog());
            Assert.Equal(7, prefs.GetInt("Scene"));
            // The gun progress is expected at 1, whatever level was asked for.
            Assert.Equal(1, prefs.GetInt("MaxGunIndex"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
