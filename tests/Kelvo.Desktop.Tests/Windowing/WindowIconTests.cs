using Kelvo.Desktop.Windowing;

namespace Kelvo.Desktop.Tests.Windowing;

public sealed class WindowIconTests
{
    [Fact]
    public void The_window_icon_beside_the_program_is_a_128_pixel_tile()
    {
        var icon = WindowIcon.Load();
        Assert.NotNull(icon);
        Assert.Equal((128, 128), (icon.Width, icon.Height));
        // Its corners are the tile's rounded-off transparency, its middle the tile.
        Assert.Equal(0, icon.Data[3]);
        Assert.Equal(255, icon.Data[(64 * 128 + 64) * 4 + 3]);
    }
}
