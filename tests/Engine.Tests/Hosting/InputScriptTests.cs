using System.Numerics;

namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    private static readonly Vector2 Screen = new(450, 800);

    [Fact]
    public void Lines_become_events_in_pixels_and_drive_the_input_frame_by_frame()
    {
        var events = InputScript.Parse("""
            # a tap and a key
            10 down 0.5 0.25
            12 move 1 1
            12 up 1 1

            20 key z
            21 key 7
            30 capture shots/a.png
            """, "tap.txt", Screen, "/tmp");
        Assert.Equal(new InputEvent[]
        {
            new PointerDownEvent(10, new Vector2(225, 200)),
            new PointerMoveEvent(12, new Vector2(450, 800)),
            new PointerUpEvent(12, new Vector2(450, 800)),
            new KeyPressEvent(20, Key.Z),
            new KeyPressEvent(21, Key.Digit7),
            new CaptureEvent(30, "/tmp/shots/a.png"),
        }, events);

        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        var input = new ScriptedInput(events);
        var captures = new List<string>();
        input.OtherEvent += e => captures.Add(((CaptureEvent)e).Path);
        rt.InputSource = input;
        var host = new HeadlessHost(rt);
        host.RunFrames(10);
        Assert.True(rt.Input.PointerDown);
        Assert.Equal(new Vector2(225, 200), rt.Input.PointerPosition);
        host.RunFrames(10);
        Assert.True(rt.Input.GetKeyDown(Key.Z));
        host.RunFrames(10);
        Assert.Equal(new[] { "/tmp/shots/a.png" }, captures);
    }

    [Theory]
    [InlineData("down 0.5 0.5", "line 1", "the frame \"down\"")]
    [InlineData("7", "line 1", "needs a frame and an action")]
    [InlineData("0 down 0.5 0.5", "line 1", "the frame \"0\"")]
    [InlineData("x1 down 0.5 0.5", "line 1", "the frame \"x1\"")]
    [InlineData("5 down 0.5", "line 1", "needs X and Y")]
    [InlineData("5 move 0.5 1.2", "line 1", "Y 1.2 is outside 0..1")]
    [InlineData("5 up abc 0.1", "line 1", "X \"abc\" is not a number")]
    [InlineData("5 key", "line 1", "needs one key name")]
    [InlineData("5 key Hyper", "line 1", "unknown key \"Hyper\"")]
    [InlineData("5 key 12", "line 1", "unknown key \"12\"")]
    [InlineData("5 capture /data/a.jpg", "line 1", "must end in .png")]
    [InlineData("5 capture ../../cap-escape.png", "line 1", "\"../../cap-escape.png\" leads out of the data folder")]
    [InlineData("5 capture /tmp/elsewhere.png", "line 1", "leads out of the data folder")]
    [InlineData("5 capture shots/../../x.png", "line 1", "leads out of the data folder")]
    [InlineData("1 capture a\0.png", "line 1", "\"a\\u0000.png\" holds a control character")]
    [InlineData("# ok\n\n5 jump 1 1", "line 3", "unknown action \"jump\"")]
    public void Bad_lines_are_reported_with_the_script_and_line(string text, string line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "run.txt", Screen, "/data"));
        Assert.StartsWith($"run.txt {line}: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_relative_capture_path_is_taken_from_the_base_folder()
    {
        var e = (CaptureEvent)InputScript.Parse("3 capture out/shot.png", "s", Screen, "/work/data").Single();
        Assert.Equal("/work/data/out/shot.png", e.Path);
    }
}
