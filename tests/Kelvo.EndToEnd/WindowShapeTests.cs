using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The game in windows of other shapes than the phone's: the layout and the ad stand-ins share the window's
/// centred portrait column, and nothing the player must press lies under an advertisement. Advertising is on
/// (the embedded file host's settings), so the banner and the medium rectangle are really drawn.
/// </summary>
[Collection(DesktopCollection.Name)]
[StartFirst("each plays a stage to its result and waits for the advertisements")]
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

    /// <summary>Waits until the layout file describes a screen of the given width (it follows a resize by itself).</summary>
    static AutomationFile LaidOutAt(DesktopProcess program, int screenWidth)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            try
            {
                var layout = AutomationFile.Read(program.DataDir);
                if (layout.ScreenWidth == screenWidth) { Thread.Sleep(300); return layout; }
            }
            catch (IOException) { }
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"The layout file was not rewritten for a screen {screenWidth} wide.");
            Thread.Sleep(100);
        }
    }

    [DesktopToolsTheory]
    [InlineData(800, 600, "", 338, "en")]
    [InlineData(1000, 400, "", 225, "en")]
    [InlineData(540, 960, "0,80,0,60", 461, "en")] // the 820 rows between the insets are 9:16
    [InlineData(800, 600, "0,80,0,60", 259, "ja")]  // both, in Japanese
    public void A_window_wider_than_the_phone_or_with_a_notch_plays_in_its_column_with_nothing_under_an_ad(int width, int height, string safeArea, int columnWidth, string lang)
    {
        string[] args = safeArea.Length > 0
            ? ["--automation", "--lang", lang, "--window", $"{width}x{height}", "--safe-area", safeArea]
            : ["--automation", "--lang", lang, "--window", $"{width}x{height}"];
        var insets = safeArea.Length > 0 ? safeArea.Split(',').Select(int.Parse).ToArray() : [0, 0, 0, 0];
        var name = $"{width}x{height}" + (safeArea.Length > 0 ? "-safe" : "") + "-" + lang;
        using var program = DesktopProcess.Start(x.EnsureStarted(), args);
        var title = Revealed(program, "Title");
        Assert.Equal((columnWidth, height, (width - columnWidth) / 2), (title.ScreenWidth, title.ScreenHeight, title.ScreenLeft));
        var shot = Shot(program, $"title-{name}");
        if (columnWidth < width)
        {
            // The sides show the background colour; the column shows the title's sky.
            Assert.True(Near(shot.GetPixel(4, 10), Cream), $"Left of the column: {shot.GetPixel(4, 10)}.");
            Assert.True(Near(shot.GetPixel(width - 5, height - 10), Cream), $"Right of the column: {shot.GetPixel(width - 5, height - 10)}.");
            Assert.True(Near(shot.GetPixel(title.ScreenLeft + 6, 10), 0xBEE6F0), $"The title's sky at the column's edge: {shot.GetPixel(title.ScreenLeft + 6, 10)}.");
        }
        AssertInside(title, insets);

        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        program.Click(start.ClickX, start.ClickY);
        var play = Revealed(program, "Main");
        Shot(program, $"play-{name}");
        var banner = play.Element(Banner, "button");
        Assert.InRange(banner.Width, columnWidth - 2, columnWidth + 2);
        Assert.Equal(2, play.Elements.Count(e => e.Kind.StartsWith("item", StringComparison.Ordinal)));
        AssertInside(play, insets);

        // The pointer is mapped into the column: the right item dragged onto the picture clears the stage.
        var item = play.Elements.Single(e => e.Kind == "item_right");
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
        Revealed(program, "Success");
        // The medium rectangle is listed once it has loaded and shows.
        var success = LaidOutAt(program, columnWidth);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (success.Elements.All(e => !e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(200);
            success = AutomationFile.Read(program.DataDir);
        }
        Shot(program, $"success-{name}");
        Assert.Contains(success.Elements, e => e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal) && e.Height > 100);
        AssertInside(success, insets);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    /// <summary>Everything listed, ads included, lies in the safe area, and nothing pressable lies under an ad.</summary>
    static void AssertInside(AutomationFile layout, int[] insets)
    {
        foreach (var e in layout.Elements)
            Assert.True(e.Top >= insets[1] - 1 && e.Top + e.Height <= layout.ScreenHeight - insets[3] + 1,
                $"On screen {layout.Screen} {e.Kind} {e.Path} (rows {e.Top}..{e.Top + e.Height}) leaves the safe area's rows {insets[1]}..{layout.ScreenHeight - insets[3]}.");
        AssertNothingPressableUnderAnAd(layout);
    }

    [DesktopToolsFact]
    public void After_resizes_the_medium_rectangle_sits_in_its_frame_again()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--window", "540x960");
        var title = Revealed(program, "Title");
        var start = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
        program.Click(start.ClickX, start.ClickY);
        var play = Revealed(program, "Main");
        var item = play.Elements.Single(e => e.Kind == "item_right");
        var target = play.Element("App/Main/Canvas/Screen/Body/Image", "target");
        program.Drag(item.ClickX, item.ClickY, target.ClickX, target.ClickY);
        Revealed(program, "Success");
        // The rectangle loads, and the file follows it.
        var before = AutomationFile.Read(program.DataDir);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!before.Elements.Any(e => e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal)) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(200);
            before = AutomationFile.Read(program.DataDir);
        }
        Thread.Sleep(300);
        before = AutomationFile.Read(program.DataDir);
        var rectangle = before.Elements.Single(e => e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal));
        var button = before.Element("App/Success/Canvas/0/Screen/AppButton", "button");

        foreach (var (w, h, column) in new[] { (800, 600, 338), (333, 555, 312), (540, 960, 540) })
        {
            program.Resize(w, h);
            var after = LaidOutAt(program, column);
            AssertNothingPressableUnderAnAd(after);
            var moved = after.Elements.Single(e => e.Path.StartsWith("AdOverlay/Banners/", StringComparison.Ordinal));
            var scale = column / 540.0;
            // Where it was at 540x960, scaled to the column: in its frame, not over the banner above or the button below.
            Assert.InRange(moved.Top, rectangle.Top * scale - 3, rectangle.Top * scale + 3);
            Assert.InRange(moved.Left - after.ScreenLeft, rectangle.Left * scale - 3, rectangle.Left * scale + 3);
            Assert.True(moved.Top + moved.Height < after.Element("App/Success/Canvas/0/Screen/AppButton", "button").Top, "The rectangle reaches the button below it.");
        }
        Shot(program, "success-after-resizes");
        Assert.Equal(button.ClickY, AutomationFile.Read(program.DataDir).Element("App/Success/Canvas/0/Screen/AppButton", "button").ClickY);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
