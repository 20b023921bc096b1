/*
 * Checks how a text script of timed pointer, key and capture actions becomes input for a running
 * game. InputScript.Parse turns the text into events, given a script name for error messages, the
 * screen size and a base folder for capture paths. ScriptedInput then plays those events while a
 * HeadlessHost runs an EngineRuntime, each on its own frame, counted from 1. Because of that, the
 * number of frames run before each assertion matters.
 */
using System.Numerics;

namespace VoxelVolley.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    /// <summary>
    /// Scripts give positions as fractions of this size, so "0.5 0.25" becomes 0.5 * 450 = 225 and
    /// 0.25 * 800 = 200 pixels.
    /// </summary>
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
        // Six events come from eight lines, since the comment and the blank line yield none. Two
        // events on frame 12 keep their script order, and the relative capture path is joined to
        // the base folder.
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
        // The cast throws if a pointer or key event is passed on here, so this also checks that
        // ScriptedInput handles those itself.
        input.OtherEvent += e => captures.Add(((CaptureEvent)e).Path);
        rt.InputSource = input;
        var host = new HeadlessHost(rt);
        host.RunFrames(10);
        Assert.True(rt.Input.PointerDown);
        Assert.Equal(new Vector2(225, 200), rt.Input.PointerPosition);
        // Runs frames 11 to 20 and stops on the frame the key is due, so the press is read in that
        // very frame.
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
    [InlineData("5 down @", "line 1", "needs the name of an object")]
    public void Bad_lines_are_reported_with_the_script_and_line(string text, string line, string expected)
    {
        // With /data as base, /data/a.jpg lies inside the folder and can fail only for its ending,
        // while /tmp/elsewhere.png has the right ending and fails only for its place.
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

    [Fact]
    public void A_pointer_aimed_at_a_name_lands_on_that_UI_element_or_scene_object_wherever_it_is_then()
    {
        var rt = new EngineRuntime(new EngineOptions { Clock = new ManualClock() });
        rt.ScreenSize = Screen;
        var log = new MemoryLogSink();
        rt.Log.AddSink(log);
        var camera = rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var ball = rt.CreateObject("Ball");
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().MatchWidthOrHeight = 0f; // 450 wide: 0.6 pixels a unit
        var button = rt.CreateObject("Button", canvas.Transform);
        var rect = button.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(100, -200); // right of and below the centre

        var events = InputScript.Parse("""
            2 down @Button
            3 up @Ball
            4 move @Nothing
            """, "aim.txt", Screen);
        // Parsing keeps just the name and a zero position. The place is looked up when the event
        // is due, which the move further down depends on.
        Assert.Equal(new PointerDownEvent(2, Vector2.Zero, "Button"), events[0]);
        rt.InputSource = new ScriptedInput(events);
        var host = new HeadlessHost(rt);
        // Frame 1 has no event, which leaves room to move the button before its press on frame 2.
        host.RunFrame();
        rect.AnchoredPosition = new Vector2(-100, 200); // moved before the press is due
        host.RunFrame();
        Assert.True(rt.Input.PointerDown);
        // The button is 100 units left of and 200 above the centre: 225 - 100 * 0.6 = 165 and 400
        // - 200 * 0.6 = 280. Canvas Y grows upwards and pointer Y downwards, hence the minus.
        Assert.Equal(225f - 60f, rt.Input.PointerPosition.X, 1);
        Assert.Equal(400f - 120f, rt.Input.PointerPosition.Y, 1);

        ball.Transform.Position = new Vector3(0, 0, 5); // on the camera's axis: the screen's centre
        host.RunFrame();
        Assert.False(rt.Input.PointerDown);
        Assert.Equal(new Vector2(225, 400), rt.Input.PointerPosition);

        // A name that matches nothing must leave the pointer where the last event put it and log a
        // warning with the frame.
        host.RunFrame();
        Assert.Equal(new Vector2(225, 400), rt.Input.PointerPosition);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("frame 4: nothing named \"Nothing\" is on screen"));
    }
}
