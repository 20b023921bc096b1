/*
 * Checks where the game window opens, given a remembered state, a requested size, a default size
 * and the monitors present. It works on plain numbers against three monitors side by side, so it
 * needs no real screen. Clamp is tested alone first, then Start, which chooses between the
 * remembered, requested and default sizes.
 */
namespace VoxelVolley.Engine.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Expected positions are built from the tested constant and follow it when it changes, but the
    /// row that keeps Y at 50 needs a bar no taller than that.
    /// </summary>
    private const int Bar = WindowPlacement.TitleBar;
    private static readonly MonitorArea Primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea RightOfIt = new(1920, 0, 2560, 1440);
    private static readonly MonitorArea LeftOfIt = new(-1280, 100, 1280, 1024);
    private static readonly MonitorArea[] Three = [Primary, RightOfIt, LeftOfIt];

    /// <summary>
    /// The monitor is chosen by overlap: a window 450 wide at X 1800 covers 120 pixels of the
    /// primary and 330 of the right one, so it moves to X 1920.
    /// </summary>
    public static TheoryData<string, WindowState, WindowState> Cases => new()
    {
        { "on a monitor: kept", new(400, 100, 450, 800, false), new(400, 100, 450, 800, false) },
        { "on the left monitor: kept", new(-1000, 200, 450, 800, true), new(-1000, 200, 450, 800, true) },
        { "off every monitor: centred on the primary", new(9000, 5000, 450, 800, false), new(735, Bar + (1080 - Bar - 800) / 2, 450, 800, false) },
        { "over the right edge of the right monitor: pulled in", new(4300, 300, 450, 800, false), new(1920 + 2560 - 450, 300, 450, 800, false) },
        { "above the top: the title bar brought down", new(300, -400, 450, 800, false), new(300, Bar, 450, 800, false) },
        { "mostly on the right monitor: onto that one", new(1800, 50, 450, 800, false), new(1920, 50, 450, 800, false) },
        { "taller than the primary: shrunk to it", new(100, 0, 900, 1600, false), new(100, Bar, 900, 1080 - Bar, false) },
        { "wider than the left monitor: shrunk to it", new(-1300, 200, 1500, 700, false), new(-1280, 200, 1280, 700, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_is_brought_onto_a_monitor(string why, WindowState remembered, WindowState expected)
    {
        // Assert.True rather than Assert.Equal, so that a failure shows the row's description.
        Assert.True(expected == WindowPlacement.Clamp(remembered, Three), why);
    }

    [Fact]
    public void Without_monitors_nothing_is_moved()
    {
        var s = new WindowState(-5000, 9000, 450, 800, false);
        Assert.Equal(s, WindowPlacement.Clamp(s, []));
    }

    [Fact]
    public void A_size_from_the_command_line_wins_over_the_remembered_one_and_opens_a_plain_window()
    {
        var remembered = new WindowState(2000, 100, 600, 900, true);

        // The scale of 2 must touch neither the requested nor the remembered size: only the
        // default is enlarged.
        var start = WindowPlacement.Start(remembered, (500, 700), (450, 800), 2f, Three, 0);

        Assert.Equal(new WindowState(2000, 100, 500, 700, false), start);
        Assert.Equal(remembered, WindowPlacement.Start(remembered, null, (450, 800), 2f, Three, 0));
    }

    [Theory]
    [InlineData(1f, 450, 800)]
    [InlineData(1.25f, 563, 1000)]
    [InlineData(2f, 900, 1440 - Bar)] // 900x1600 is taller than the monitor
    public void With_nothing_remembered_the_default_is_scaled_and_centred_on_the_home_monitor(float scale, int width, int height)
    {
        var start = WindowPlacement.Start(null, null, (450, 800), scale, Three, home: 1);

        Assert.Equal(width, start.Width);
        Assert.Equal(height, start.Height);
        Assert.Equal(RightOfIt.X + (RightOfIt.Width - start.Width) / 2, start.X);
        // At scale 2 the height is 1440 - Bar, so both ends of this range meet and Y must be
        // exactly Bar.
        Assert.InRange(start.Y, Bar, RightOfIt.Height - start.Height);
        Assert.False(start.Fullscreen);
    }
}
