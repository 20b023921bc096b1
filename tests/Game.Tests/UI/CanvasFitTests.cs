/*
 * Checks that CanvasFit sizes the canvas to hold the 750 by 1335 layout on narrow, near-equal and
 * wide screens.
 */
using System.Numerics;
using VoxelVolley.Engine;

namespace VoxelVolley.Game.Tests.UI;

public sealed class CanvasFitTests
{
    [Theory]
    [InlineData(720, 1560)]
    [InlineData(450, 800)]
    [InlineData(768, 1024)]
    [InlineData(1280, 720)]
    public void The_whole_reference_layout_fits_the_screen_and_fills_one_side(int width, int height)
    {
        using var world = new UiWorld();
        world.Runtime.ScreenSize = new Vector2(width, height);
        world.Canvas.SceneObject.AddComponent<CanvasFit>();
        world.Host.RunFrame();
        var size = world.Canvas.CanvasSize;
        // 720 by 1560 is narrower than the layout, so the width is 750 and the height grows to
        // 1625; 1280 by 720 pins the height instead.
        Assert.True(size.X >= 749.9f && size.Y >= 1334.9f, $"canvas {size}");
        Assert.True(MathF.Abs(size.X - 750) < 0.1f || MathF.Abs(size.Y - 1335) < 0.1f, $"canvas {size}");
    }
}
