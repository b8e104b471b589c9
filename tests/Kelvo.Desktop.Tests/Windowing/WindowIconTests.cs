using Kelvo.Desktop.Windowing;

namespace Kelvo.Desktop.Tests.Windowing;

public sealed class WindowIconTests
{
    /// <summary>A 40x10 transparent picture with a 20x4 red bar at (5, 3) whose right half is half transparent.</summary>
    static byte[] Bar()
    {
        var rgba = new byte[40 * 10 * 4];
        for (var y = 3; y < 7; y++)
            for (var x = 5; x < 25; x++)
            {
                var i = (y * 40 + x) * 4;
                rgba[i] = 220; rgba[i + 1] = 40; rgba[i + 2] = 30; rgba[i + 3] = (byte)(x < 15 ? 255 : 128);
            }
        return rgba;
    }

    static (byte R, byte G, byte B, byte A) At(byte[] icon, int size, int x, int y)
    {
        var i = (y * size + x) * 4;
        return (icon[i], icon[i + 1], icon[i + 2], icon[i + 3]);
    }

    [Fact]
    public void The_logos_visible_part_fills_the_square_across_and_is_centred_down()
    {
        var icon = WindowIcon.Square(Bar(), 40, 10, 20);
        Assert.Equal(20 * 20 * 4, icon.Length);
        // The 20x4 bar becomes 20x4 at the square's middle rows; everything else stays transparent.
        for (var y = 0; y < 20; y++)
            Assert.Equal(y is >= 8 and < 12, At(icon, 20, 10, y).A > 0);
        Assert.Equal((220, 40, 30, 255), At(icon, 20, 0, 9));
        Assert.Equal(0, At(icon, 20, 0, 0).A);
    }

    [Fact]
    public void Scaling_down_keeps_colour_at_half_transparent_edges_and_averages_their_cover()
    {
        var icon = WindowIcon.Square(Bar(), 40, 10, 10);
        // The bar's 20 columns become 10: each output pixel averages a 2x2 block. The transparent pixels around
        // the bar must not pull its colour towards black.
        var opaque = At(icon, 10, 1, 5);
        var half = At(icon, 10, 8, 5);
        Assert.Equal((220, 40, 30, 255), opaque);
        Assert.Equal((220, 40, 30), (half.R, half.G, half.B));
        Assert.Equal(128, half.A);
    }

    [Fact]
    public void The_packaged_logo_gives_a_non_empty_icon()
    {
        var logo = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(WindowIcon.LogoPath), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var icon = WindowIcon.Square(logo.Data, logo.Width, logo.Height);
        var visible = Enumerable.Range(0, WindowIcon.Size * WindowIcon.Size).Count(p => icon[p * 4 + 3] > 0);
        Assert.InRange(visible, WindowIcon.Size * WindowIcon.Size / 5, WindowIcon.Size * WindowIcon.Size * 3 / 4);
    }
}
