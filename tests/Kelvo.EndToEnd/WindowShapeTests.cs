using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game in windows of other shapes than the phone's: the layout and the ad stand-ins share the window's
/// centred portrait column, and nothing the player must press lies under an advertisement. Advertising is on
/// (the embedded file host's settings), so the banner and the medium rectangle are really drawn.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowShapeTests(XServer x)
{
    const uint Cream = 0xFFF4DF;
    const string Banner = "AdOverlay/Banners/Banner0";

    static readonly string ShotsDir = Path.Combine(AppContext.BaseDirectory, "screenshots");

    static AutomationFile Revealed(DesktopProcess program, string screen, int count = 1)
    {
        program.WaitForLog($"Automation: screen {screen} revealed", seconds: 30, count: count);
        Thread.Sleep(300);
        var layout = AutomationFile.Read(program.DataDir);
        Assert.Equal(screen, layout.Screen);
        return layout;
    }

    static Texture2D Shot(DesktopProcess program, string name)
    {
        Directory.CreateDirectory(ShotsDir);
        return program.Screenshot(Path.Combine(ShotsDir, name + ".png"));
    }

    static bool Near(Color c, uint rgb) =>
        Math.Abs(c.R * 255 - (rgb >> 16 & 0xFF)) < 14 && Math.Abs(c.G * 255 - (rgb >> 8 & 0xFF)) < 14 && Math.Abs(c.B * 255 - (rgb & 0xFF)) < 14;

    /// <summary>Every element the player presses lies inside the column and clear of every advertisement.</summary>
    static void AssertNothingPressableUnderAnAd(AutomationFile layout)
    {
        var ads = layout.Elements.Where(e => e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal)).ToList();
        foreach (var e in layout.Elements.Except(ads))
        {
            Assert.True(e.Left >= layout.ScreenLeft - 1 && e.Left + e.Width <= layout.ScreenLeft + layout.ScreenWidth + 1,
                $"{e.Kind} {e.Path} ({e.Left}..{e.Left + e.Width}) leaves the column {layout.ScreenLeft}..{layout.ScreenLeft + layout.ScreenWidth}.");
            foreach (var ad in ads)
                Assert.False(e.Overlaps(ad), $"On screen {layout.Screen} the ad {ad.Path} (top {ad.Top}, height {ad.Height}) covers {e.Kind} {e.Path} (top {e.Top}, height {e.Height}).");
        }
    }

    [DesktopToolsTheory]
    [InlineData(800, 600, 338)]
    [InlineData(1000, 400, 225)]
    public void A_window_wider_than_the_phone_plays_in_its_centred_column_with_no_item_under_the_banner(int width, int height, int columnWidth)
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--window", $"{width}x{height}");
        var title = Revealed(program, "Title");
        Assert.Equal((columnWidth, height, (width - columnWidth) / 2), (title.ScreenWidth, title.ScreenHeight, title.ScreenLeft));
        var shot = Shot(program, $"title-{width}x{height}");
        // The sides show the background colour; the column shows the title's sky.
        Assert.True(Near(shot.GetPixel(4, 10), Cream), $"Left of the column: {shot.GetPixel(4, 10)}.");
        Assert.True(Near(shot.GetPixel(width - 5, height - 10), Cream), $"Right of the column: {shot.GetPixel(width - 5, height - 10)}.");
        Assert.True(Near(shot.GetPixel(title.ScreenLeft + 6, 10), 0xBEE6F0), $"The title's sky at the column's edge: {shot.GetPixel(title.ScreenLeft + 6, 10)}.");
        AssertNothingPressableUnderAnAd(title);

        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        program.Click(start.ClickX, start.ClickY);
        var play = Revealed(program, "Main");
        Shot(program, $"play-{width}x{height}");
        var banner = play.Element(Banner, "button");
        Assert.InRange(banner.Width, columnWidth - 2, columnWidth + 2);
        Assert.Equal(2, play.Elements.Count(e => e.Kind.StartsWith("item", StringComparison.Ordinal)));
        AssertNothingPressableUnderAnAd(play);

        // The pointer is mapped into the column: the right item dragged onto the picture clears the stage.
        var item = play.Elements.Single(e => e.Kind == "item_right");
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
        var success = Revealed(program, "Success");
        Shot(program, $"success-{width}x{height}");
        AssertNothingPressableUnderAnAd(success);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
