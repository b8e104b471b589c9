using Kelvo.Desktop;

namespace Kelvo.Desktop.Tests;

public class PortraitColumnTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]     // exactly 9:16
    [InlineData(400, 960, 0, 400)]     // narrower: the whole window
    [InlineData(800, 600, 231, 338)]   // wider: the centred 9:16 column
    [InlineData(1000, 400, 387, 225)]
    [InlineData(333, 555, 10, 312)]
    [InlineData(541, 960, 0, 540)]     // a pixel over: the column, its half pixel of margin on the right
    public void The_screen_is_the_centred_9_to_16_column_of_a_wider_window(int windowWidth, int windowHeight, int x, int width)
    {
        var column = PortraitColumn.Fit(windowWidth, windowHeight);
        Assert.Equal(new PortraitColumn(x, width, windowHeight), column);
        Assert.Equal(5, column.ToScreenX(x + 5));
    }

    [Theory]
    [InlineData(540, 960, 0, 140, 39, 461)]   // a notch and a home bar: the 820 rows between them are 9:16
    [InlineData(540, 960, 40, 140, 19, 501)]  // side insets widen it by theirs
    [InlineData(400, 960, 0, 140, 0, 400)]    // already narrow enough
    public void With_insets_the_safe_part_of_the_column_keeps_to_9_to_16(int windowWidth, int windowHeight, int horizontal, int vertical, int x, int width) =>
        Assert.Equal(new PortraitColumn(x, width, windowHeight), PortraitColumn.Fit(windowWidth, windowHeight, horizontal, vertical));
}
