/*
 * Pushes pictures through the downscaler row by row and compares the averaged bytes with values
 * worked out by hand. Shrink feeds the source rows in order and gathers the finished output rows,
 * and Grey builds opaque grey pixels so that an expected average reads as one number.
 */
using Kelvo.Desktop.Drawing;

namespace Kelvo.Desktop.Tests;

public class AreaDownscalerTests
{
    static byte[] Shrink(byte[] pixels, int width, int height, int toWidth, int toHeight)
    {
        var shrink = new AreaDownscaler(width, height, toWidth, toHeight);
        var output = new byte[toWidth * toHeight * 4];
        var done = 0;
        // The same output slot is offered until PushRow reports a finished row. If the last output
        // row finished before the last source row, the next slice would run past the array and
        // throw.
        for (var y = 0; y < height; y++)
            if (shrink.PushRow(pixels.AsSpan(y * width * 4, width * 4), output.AsSpan(done * toWidth * 4, toWidth * 4))) done++;
        Assert.Equal(toHeight, done);
        return output;
    }

    static byte[] Grey(params byte[] values) => [.. values.SelectMany(v => new[] { v, v, v, (byte)255 })];

    [Theory]
    [InlineData(960, 960, 512, 512)]
    [InlineData(7, 5, 3, 2)]
    [InlineData(900, 360, 480, 192)]
    [InlineData(5, 5, 5, 5)]
    [InlineData(33, 1, 1, 1)]
    public void A_solid_picture_stays_that_colour_at_any_reduction(int width, int height, int toWidth, int toHeight)
    {
        var pixels = Enumerable.Range(0, width * height).SelectMany(_ => new byte[] { 200, 100, 50, 255 }).ToArray();
        var output = Shrink(pixels, width, height, toWidth, toHeight);
        Assert.All(output.Chunk(4), p => Assert.Equal(new byte[] { 200, 100, 50, 255 }, p));
    }

    /// <summary>
    /// With three into two, an output pixel covers 1.5 inputs: (0 + 45) / 1.5 = 30 and (45 + 180) /
    /// 1.5 = 150. The checker averages 127.5, which rounds up to 128.
    /// </summary>
    [Fact]
    public void Each_output_pixel_averages_the_area_it_covers_fractions_included()
    {
        Assert.Equal(Grey(50, 150), Shrink(Grey(0, 100, 100, 200), 4, 1, 2, 1));
        // Three into two: the middle pixel is shared half and half.
        Assert.Equal(Grey(30, 150), Shrink(Grey(0, 90, 180), 3, 1, 2, 1));
        // Down the rows as across them.
        Assert.Equal(Grey(30, 150), Shrink(Grey(0, 90, 180), 1, 3, 1, 2));
        // A 2x2 checker of black and white is grey as one pixel.
        Assert.Equal(Grey(128), Shrink(Grey(0, 255, 255, 0), 2, 2, 1, 1));
    }

    [Fact]
    public void Enlarging_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AreaDownscaler(4, 4, 5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AreaDownscaler(4, 4, 0, 4));
    }
}
