/*
 * Runs ImageReduction on generated pictures and checks the two ways it can go: pixel art kept
 * pixel for pixel, and photos averaged down to a requested side with a limited palette. The
 * expected sizes rest on one pixel of the result spanning two cubes, so a side of 40 cubes gives
 * 20 pixels. BlockSize, which measures the zoom of an image, is tested on its own at the end.
 */
using System.Numerics;
using StbImageSharp;
using VoxelVolley.Tests.Fixtures;

namespace VoxelVolley.PixelBuilder.Tests.Import;

public class ImageReductionTests
{
    private static RgbaImage Decode(byte[] file)
    {
        // Asking for four channels gives JPEG pictures an alpha value too, so both formats fit
        // RgbaImage.
        var d = ImageDecoding.Decode(file, "fixture", ColorComponents.RedGreenBlueAlpha);
        return new RgbaImage(d.Width, d.Height, d.Data);
    }

    private static Vector3 Lab(uint rgba) => ColorSpace.RgbaToLab(rgba);

    private static List<uint> Filled(RgbaImage image)
    {
        var list = new List<uint>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Alpha(x, y) != 0) list.Add(image[x, y]);
        return list;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Pixel_art_at_any_zoom_is_kept_pixel_for_pixel_without_its_transparent_background(int zoom)
    {
        var plain = ImageReduction.Reduce(Decode(PictureFiles.HeartPng()));
        var zoomed = ImageReduction.Reduce(Decode(PictureFiles.HeartPng(zoom)));

        Assert.True(zoomed.PixelForPixel);
        Assert.Equal((14, 11), (zoomed.Image.Width, zoomed.Image.Height)); // the box of the heart: its bottom row is empty
        Assert.Equal(PictureFiles.HeartFilledPixels(), zoomed.FilledPixels);
        Assert.Equal(4, zoomed.Colors);
        // At zoom 1 both sides come from the same input, so that case rests on the fixed numbers
        // above.
        Assert.Equal(plain.Image.Pixels, zoomed.Image.Pixels);
        Assert.Equal(0, zoomed.Image.Alpha(0, 0)); // a corner of the heart's box is background
    }

    [Fact]
    public void Tiny_pixel_art_is_enlarged_by_a_whole_factor_to_the_smallest_side()
    {
        // A 5 x 4 checker of two colours: no uniform border, so every pixel stays.
        var rgba = new byte[5 * 4 * 4];
        for (int i = 0; i < 20; i++)
        {
            // Column plus row decides the colour: i = 6 is column 1, row 1, sum 2, so dark.
            bool dark = (i % 5 + i / 5) % 2 == 0;
            rgba[i * 4] = dark ? (byte)20 : (byte)240; rgba[i * 4 + 1] = 120; rgba[i * 4 + 2] = 60; rgba[i * 4 + 3] = 255;
        }
        var reduced = ImageReduction.Reduce(new RgbaImage(5, 4, rgba));
        // Twice the size would be 10 pixels or 20 cubes, still short of 24; three times gives 15
        // pixels or 30 cubes.
        Assert.Equal((15, 12), (reduced.Image.Width, reduced.Image.Height)); // 3 x, the first factor reaching 24 cubes
        Assert.Equal(180, reduced.FilledPixels);
        for (int y = 0; y < 12; y++)
            for (int x = 0; x < 15; x++)
                Assert.Equal(reduced.Image[x / 3 * 3, y / 3 * 3], reduced.Image[x, y]);
    }

    [Theory]
    [InlineData(24, 12)]
    [InlineData(40, 20)]
    [InlineData(64, 32)]
    public void A_photo_is_averaged_to_its_side_in_cubes_with_the_backdrop_left_out_and_at_most_24_colours(int side, int pixels)
    {
        var reduced = ImageReduction.Reduce(Decode(PictureFiles.PhotoJpeg(patch: false)), side);

        Assert.False(reduced.PixelForPixel);
        var image = reduced.Image;
        // Cropped to the ball: as wide as high, the ball's round edge leaving the corners empty.
        Assert.Equal((pixels, pixels), (image.Width, image.Height));
        Assert.All(new[] { (0, 0), (pixels - 1, 0), (0, pixels - 1), (pixels - 1, pixels - 1) }, c => Assert.Equal(0, image.Alpha(c.Item1, c.Item2)));
        // At 12 pixels the range is 100 to 122 of 144, and a perfect disc would fill about 113.
        Assert.InRange(reduced.FilledPixels, (int)(pixels * pixels * 0.7f), (int)(pixels * pixels * 0.85f)); // pi / 4 of the box
        Assert.InRange(reduced.Colors, 2, ImageReduction.MaxColors);
        // No backdrop and no mix of it with the ball is left at the rim: the orange has next to no blue.
        Assert.All(Filled(image), c => Assert.True((byte)(c >> 8) < 90, $"{c:X8} is mixed with the backdrop"));
    }

    [Fact]
    public void A_small_patch_of_its_own_colour_survives_the_colour_reduction()
    {
        var reduced = ImageReduction.Reduce(Decode(PictureFiles.PhotoJpeg(640, 480)));
        var blue = Lab(0x1E46E6FF);
        // One pixel within a distance of 15 is enough, since JPEG coding, averaging and the
        // palette may each shift the colour a little.
        Assert.Contains(Filled(reduced.Image), c => Vector3.Distance(Lab(c), blue) < 15f);
    }

    [Fact]
    public void A_photo_that_fills_the_frame_keeps_every_pixel()
    {
        var reduced = ImageReduction.Reduce(Decode(PictureFiles.PhotoJpeg(backdrop: false)));
        Assert.Equal((20, 15), (reduced.Image.Width, reduced.Image.Height));
        // 20 x 15 = 300, so no pixel of the box was taken for backdrop.
        Assert.Equal(300, reduced.FilledPixels);
    }

    [Theory]
    [InlineData(new[] { 4, 4, 8 }, 4)]
    [InlineData(new[] { 4, 6 }, 2)]
    [InlineData(new[] { 3, 1 }, 1)]
    [InlineData(new[] { 16 }, 16)]
    public void Block_size_is_the_common_measure_of_every_run_of_one_colour(int[] runs, int expected)
    {
        int width = runs.Sum();
        // The image is as high as it is wide. Its columns are single runs as long as the sum of
        // the row runs, which any common divisor of those also divides, so the height can't lower
        // the result.
        var image = new RgbaImage(width, width);
        for (int y = 0; y < width; y++)
        {
            int x = 0;
            // x carries on from one run to the next, and neighbouring runs alternate in colour so
            // that they stay separate.
            for (int r = 0; r < runs.Length; r++)
                for (int k = 0; k < runs[r]; k++, x++)
                    image[x, y] = r % 2 == 0 ? 0xFF0000FFu : 0x00FF00FFu;
        }
        Assert.Equal(expected, image.BlockSize());
    }
}
