using Kelvo.Desktop.Windowing;

namespace Kelvo.Desktop.Tests.Windowing;

public sealed class DisplayScaleTests
{
    [Theory]
    [InlineData(null, null, null, null, 1.0)]
    [InlineData(null, null, null, 101.0, 1.0)]      // an ordinary screen's physical DPI
    [InlineData(null, null, null, 144.0, 1.5)]
    [InlineData(null, null, 192.0, 96.0, 2.0)]      // the desktop's Xft.dpi wins over the physical one
    [InlineData(null, null, 120.0, null, 1.25)]
    [InlineData("2", "1.5", 96.0, null, 2.0)]        // GDK_SCALE first
    [InlineData(null, "1.5", 192.0, null, 1.5)]      // then QT_SCALE_FACTOR, over any DPI
    [InlineData("1", null, 192.0, null, 1.0)]        // a toolkit scale of 1 is a choice, not an absence
    [InlineData("two", "x", 192.0, null, 2.0)]       // unreadable variables fall through to the DPI
    [InlineData("0", "-1", null, null, 1.0)]
    [InlineData(null, null, null, 2000.0, 1.0)]     // a monitor reporting a nonsense size says nothing
    [InlineData(null, "9", null, null, 4.0)]         // at most four times
    [InlineData(null, "1.3", null, null, 1.25)]      // quarter steps
    public void Chooses_the_scale(string? gdk, string? qt, double? xftDpi, double? screenDpi, double expected)
    {
        string? Env(string name) => name switch { "GDK_SCALE" => gdk, "QT_SCALE_FACTOR" => qt, _ => null };
        Assert.Equal(expected, DisplayScale.Detect(Env, xftDpi, screenDpi));
    }

    [Theory]
    [InlineData("Xft.antialias:\t1\nXft.dpi:\t192\nXft.hinting:\t1\n", 192.0)]
    [InlineData("Xcursor.size: 24\n", null)]
    [InlineData("Xft.dpi: lots\n", null)]
    [InlineData(null, null)]
    public void Reads_xft_dpi_from_the_resource_database(string? resources, double? expected)
    {
        Assert.Equal(expected, DisplayScale.XftDpi(resources));
    }
}
