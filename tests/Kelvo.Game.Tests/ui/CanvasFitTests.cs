/*
 * Checks which scale a canvas from PrefabParts.Canvas takes when the screen's shape differs from
 * the 1080 by 1920 reference. Each test sets a screen size, places boxes of known size and
 * measures them in pixels with ScreenRectOf. Frames are stepped after each change, before
 * measuring, so that the layout has followed. Screen Y counts upwards from the bottom edge.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

public sealed class CanvasFitTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 600 by 800 these are 0.556
    /// and 0.417, so the height decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]     // the reference shape
    [InlineData(540, 1200, 0.5f)]    // taller: by the width
    [InlineData(600, 800, 800f / 1920)] // wider: by the height, so all 1920 units of height fit
    public void A_game_canvas_scales_by_the_width_or_by_the_height_whichever_keeps_the_whole_reference_on_screen(int width, int height, float scale)
    {
        _host.Engine.Screen.SetSize(width, height);
        _host.Step();
        var canvas = PrefabParts.Canvas("Canvas", null!, 0);
        // The offset is that of the box's centre: 1870 plus half of 100 puts its lower edge on the
        // reference's last unit, 1920.
        var top = PrefabParts.Sized("Top", canvas.Transform, new Vector2(100, 100), new Vector2(0.5f, 1), new Vector2(0, -1870));
        _host.Step();
        var rect = _host.ScreenRectOf(top);
        Assert.Equal(100 * scale, rect.Height, 2);
        Assert.True(rect.Y >= -0.5f, $"a child 1920 units below the top edge is still on screen: {rect}");
    }

    [Fact]
    public void A_resized_screen_is_followed()
    {
        _host.Engine.Screen.SetSize(540, 960);
        _host.Step();
        var canvas = PrefabParts.Canvas("Canvas", null!, 0);
        var box = PrefabParts.Sized("Box", canvas.Transform, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
        _host.Step();
        Assert.Equal(50f, _host.ScreenRectOf(box).Height, 2);
        // Twice the width is limited by the height, so the box stays at 50 px. Only the last size,
        // with a width ratio of 1 and a height ratio of 2, doubles it.
        _host.Engine.Screen.SetSize(960, 960);
        _host.Step(2);
        Assert.Equal(50f, _host.ScreenRectOf(box).Height, 2);
        _host.Engine.Screen.SetSize(1920, 960);
        _host.Step(2);
        Assert.Equal(50f, _host.ScreenRectOf(box).Height, 2);
        _host.Engine.Screen.SetSize(1080, 3840);
        _host.Step(2);
        Assert.Equal(100f, _host.ScreenRectOf(box).Height, 2);
    }

    [Fact]
    public void A_notch_and_a_home_bar_shorten_the_layout_so_all_of_it_fits_between_them()
    {
        // 80 px above, 60 below: 820 rows of 960 are safe.
        _host.Engine.Screen.SetSize(540, 960);
        // The safe rows run from 60 to 60 + 820 = 880, the top edge expected below.
        _host.Engine.Screen.SetSafeArea(new Rect(0, 60, 540, 820));
        _host.Step();
        var canvas = PrefabParts.Canvas("Canvas", null!, 0);
        var safe = PrefabParts.SafeArea("Screen", canvas.Transform);
        var top = PrefabParts.Sized("Top", safe.Transform, new Vector2(100, 50), new Vector2(0.5f, 1), new Vector2(0, -25));
        // The lower edge is at 1895 + 25 = 1920 units, which is 820 px below 880 and so at 60.
        var bottom = PrefabParts.Sized("Bottom", safe.Transform, new Vector2(100, 50), new Vector2(0.5f, 1), new Vector2(0, -1895));
        _host.Step(2);
        var scale = 820f / 1920;
        Assert.Equal(50 * scale, _host.ScreenRectOf(top).Height, 2);
        Assert.Equal(880f, _host.ScreenRectOf(top).YMax, 1);
        // The reference's last row lands on the safe area's bottom, not under the home bar.
        Assert.Equal(60f, _host.ScreenRectOf(bottom).YMin, 1);
    }
}
