/*
 * Checks that Quantize keeps colours that fit the limit, and otherwise returns a full palette that
 * stays close to its input and is equal on a second run. In both tests assignment[i] is the
 * palette index of colour i.
 */
using System.Numerics;

namespace VoxelVolley.PixelBuilder.Tests.Import;

public class ColorQuantizerTests
{
    [Fact]
    public void Few_colours_are_kept_as_they_are()
    {
        Vector3[] colors = [new(50, 10, 10), new(80, -20, 30), new(20, 0, -40)];
        var (palette, assignment) = ColorQuantizer.Quantize(colors, [1f, 5f, 2f], 24);
        Assert.Equal(3, palette.Length);
        // Goes through the assignment, so the palette may be in any order.
        for (int i = 0; i < colors.Length; i++) Assert.True(Vector3.Distance(colors[i], palette[assignment[i]]) < 1e-3f);
    }

    [Fact]
    public void Many_colours_get_a_palette_of_the_limit_that_keeps_small_distinct_areas_and_is_repeatable()
    {
        // A broad smooth ramp of 2,000 pixels, and three tiny patches of colours of their own.
        var colors = new List<Vector3>();
        var weights = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            colors.Add(new Vector3(30 + i * 0.15f, 10 + i * 0.05f, 40 - i * 0.1f));
            weights.Add(5);
        }
        Vector3[] patches = [new(50, -60, 50), new(40, 60, -90), new(95, -5, 90)];
        foreach (var p in patches)
        {
            colors.Add(p);
            // A patch weighs 3 out of 2,009 in total, so a choice by weight alone would drop it.
            weights.Add(3);
        }

        var (palette, assignment) = ColorQuantizer.Quantize(colors, weights, 24);
        Assert.Equal(24, palette.Length);
        foreach (var p in patches) Assert.True(Vector3.Distance(p, palette[ColorQuantizer.Nearest(palette, p)]) < 5f, $"{p} was lost");
        // The patches are in the list as well, so their error counts along with that of the ramp.
        double error = colors.Select((c, i) => Vector3.Distance(c, palette[assignment[i]])).Max();
        Assert.True(error < 3.5, $"the worst ramp colour is {error:F1} away from its entry");

        var (again, _) = ColorQuantizer.Quantize(colors, weights, 24);
        Assert.Equal(palette, again);
    }
}
