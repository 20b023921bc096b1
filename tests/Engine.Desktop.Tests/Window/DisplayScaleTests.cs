using System.Numerics;

namespace VoxelVolley.Engine.Desktop.Tests.Window;

public sealed class DisplayScaleTests
{
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(2f, 2f, false, 2f)]
    [InlineData(1.25f, 1.25f, false, 1.25f)]
    [InlineData(1.5f, 1.75f, false, 1.75f)] // the larger axis, so nothing ends up too small
    [InlineData(2f, 2f, true, 1f)] // macOS sizes windows in points: the system scales
    [InlineData(0f, 0f, false, 1f)]
    [InlineData(float.NaN, 1f, false, 1f)]
    [InlineData(9f, 9f, false, 1f)] // no real screen: a broken report
    public void The_factor_is_the_content_scale_where_window_sizes_are_pixels(float sx, float sy, bool macOS, float factor)
    {
        Assert.Equal(factor, DisplayScale.Factor(new Vector2(sx, sy), macOS));
        Assert.Equal(macOS, DisplayScale.UsesHighDpiFlag(macOS));
    }

    [Theory]
    [InlineData(1f, 450, 800)]
    [InlineData(1.25f, 563, 1000)]
    [InlineData(1.5f, 675, 1200)]
    [InlineData(2f, 900, 1600)]
    public void The_default_window_is_enlarged_to_whole_pixels(float factor, int width, int height)
    {
        Assert.Equal((width, height), DisplayScale.Scale(450, 800, factor));
    }

    [Theory]
    [InlineData(900, 1568, 2f, false, 900, 1568)] // Windows, Linux: the window is its pixels
    [InlineData(450, 800, 2f, true, 900, 1600)] // macOS: points, twice as many pixels
    [InlineData(450, 783, 1.5f, true, 675, 1175)]
    [InlineData(450, 800, 0f, true, 450, 800)] // no scale reported
    public void The_framebuffer_follows_the_window_units(int width, int height, float scale, bool highDpiFlag, int fbWidth, int fbHeight)
    {
        Assert.Equal((fbWidth, fbHeight), DisplayScale.FramebufferSize(width, height, new Vector2(scale, scale), highDpiFlag));
    }
}
