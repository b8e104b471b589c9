/*
 * Runs the program as a separate process on an X server and compares what the window system
 * reports with what the placement rules should give. Each test waits for a log line before it
 * measures, because the program reaches its states in its own time, and ends by closing the window
 * and expecting exit code 0. Where a placement must be remembered, the runs share one data
 * directory, whose window.json carries the state from one run to the next, so the order of those
 * runs matters.
 */
using System.Text.Json;

namespace Kelvo.EndToEnd;

/// <summary>The window as the window system sees it: its class and icon, full-screen, and the placement kept between starts.</summary>
[Collection(DesktopCollection.Name)]
public class WindowPlacementWindowTests(XServer x)
{
    [DesktopToolsFact]
    public void The_window_is_of_class_kelvo_and_carries_the_logo_as_its_icon()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo");
        program.WaitForLog("First frame drawn");
        var properties = program.Properties("WM_CLASS", "_NET_WM_ICON");
        Assert.Contains("WM_CLASS(STRING) = \"kelvo\", \"kelvo\"", properties);
        Assert.Contains("Icon (128 x 128)", properties);
        // xprop draws the icon in shades: the logo's letters show as more than a few marks.
        Assert.True(properties.Count(c => c is '▒' or '▓') > 500, "The window's icon is empty:\n" + properties);
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    [DesktopToolsFact]
    public void F11_and_Alt_Enter_switch_full_screen_and_the_placement_comes_back_at_the_next_start()
    {
        // The directory is not created here: the first run has to make it, and reading window.json
        // fails if it did not.
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-placement-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--data-dir", dataDir))
            {
                first.WaitForLog("First frame drawn");
                // Kept whole, position included, to compare with the window after full-screen is
                // left.
                var windowed = first.Geometry();
                Assert.Equal((540, 960), (windowed.Width, windowed.Height));

                first.Key("F11");
                first.WaitForLog("Full-screen: 1280x1024");
                Assert.Equal((0, 0, 1280, 1024), first.Geometry());
                // The log line and the geometry do not prove that a frame of the new size is on
                // the screen yet, and the screenshot reads pixels.
                Thread.Sleep(300);
                // The demo reaches the screen's corners (the bare X screen around a window is black): the back
                // buffer took the screen's size.
                var shot = first.Screenshot();
                // Each point lies four pixels in from two edges: 1275 is 1280 - 5 and 1019 is 1024
                // - 5. A pixel fails only when all three channels are nearly zero.
                foreach (var (cx, cy) in new[] { (4, 4), (1275, 4), (4, 1019), (1275, 1019) })
                    Assert.True(shot.GetPixel(cx, cy) is { R: > 0.05f } or { G: > 0.05f } or { B: > 0.05f }, $"The full screen is not drawn at {cx},{cy}.");

                first.Key("alt+Return");
                first.WaitForLog("Windowed: 540x960");
                Assert.Equal(windowed, first.Geometry());

                // Moved and resized by the player, then left full-screen.
                first.Move(60, 40);
                first.Resize(600, 900);
                // No log line is awaited for the move and the resize, so this pause gives the
                // program time to take them in before F11 changes the geometry again.
                Thread.Sleep(300);
                first.Key("F11");
                // The first F11 already logged this same line, so only a second occurrence shows
                // that this key press worked.
                first.WaitForLog("Full-screen: 1280x1024", count: 2);
                first.CloseWindow();
                Assert.Equal(0, first.WaitForExit());
            }
            using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "window.json"))))
            {
                var root = saved.RootElement;
                // Closed in full-screen, the program still saves the windowed rectangle beside the
                // flag, not 0, 0, 1280, 1024. Without it the next run could not return to 600x900.
                Assert.Equal((60, 40, 600, 900, true), (root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                    root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean()));
            }

            using (var second = DesktopProcess.Start(x.EnsureStarted(), "--automation", "--data-dir", dataDir))
            {
                second.WaitForLog("Automation: screen Title revealed", seconds: 30);
                Assert.Equal((0, 0, 1280, 1024), second.Geometry());
                Thread.Sleep(250);
                // The phone's column stands in the screen's middle, the background colour on both sides.
                var title = AutomationFile.Read(dataDir);
                // The column is 9:16 of the full height: 1024 * 9 / 16 = 576, and (1280 - 576) / 2
                // = 352 on its left.
                Assert.Equal((576, 1024, 352), (title.ScreenWidth, title.ScreenHeight, title.ScreenLeft));
                var shot = second.Screenshot();
                var (left, right, sky) = (shot.GetPixel(4, 10), shot.GetPixel(1275, 1014), shot.GetPixel(352 + 6, 10));
                Assert.Equal(left, right);
                Assert.NotEqual(sky, left);
                Assert.True(left is { R: > 0.5f, G: > 0.5f }, $"The sides of the full screen show {left}, not the game's background.");
                // Input lands where the full-screen layout put the title's Play button.
                var play = title.Element("App/Title/Canvas/Front/AppButtonStart", "button");
                second.Click(play.ClickX, play.ClickY);
                second.WaitForLog("Automation: screen Top revealed", seconds: 30);

                second.Key("F11");
                second.WaitForLog("Windowed: 600x900");
                Assert.Equal((60, 40, 600, 900), second.Geometry());
                second.CloseWindow();
                Assert.Equal(0, second.WaitForExit());
            }

            // --window wins over the remembered window.
            using (var third = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--window", "480x800", "--data-dir", dataDir))
            {
                third.WaitForLog("First frame drawn");
                // The position is ignored. The previous run was closed at 600x900, so 480x800 can
                // come only from the option.
                var (_, _, width, height) = third.Geometry();
                Assert.Equal((480, 800), (width, height));
                third.CloseWindow();
                Assert.Equal(0, third.WaitForExit());
            }
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [DesktopToolsFact]
    public void A_remembered_window_too_large_for_the_screen_opens_shrunk_to_fit_it()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kelvo-e2e-shrink-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // Too tall for 1024 rows. At 992 / 2000 = 0.496 both sides shrink alike, to 496x992.
            // Then 900 + 496 passes 1280, so x becomes 1280 - 496 = 784, and 300 + 992 passes
            // 1024, so y becomes 32.
            File.WriteAllText(Path.Combine(dataDir, "window.json"), """{ "x": 900, "y": 300, "width": 1000, "height": 2000, "fullscreen": false }""");
            using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Demo", "--data-dir", dataDir);
            program.WaitForLog("First frame drawn");
            // 1000x2000 scaled by 992/2000 (the screen's 1024 less a title bar), moved back onto the screen.
            Assert.Equal((784, 32, 496, 992), program.Geometry());
            program.CloseWindow();
            Assert.Equal(0, program.WaitForExit());
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    [DesktopToolsFact]
    public void A_high_dpi_screen_gets_a_first_window_twice_the_size()
    {
        // This test needs a screen of its own. 192 dpi is twice the usual 96, so 540x960 doubles
        // to 1080x1920, which fits in 2400 rows without shrinking. Declared before the program,
        // the server is disposed after it.
        using var large = XServer.WithScreen("2560x2400", dpi: 192);
        using var program = DesktopProcess.Start(large.EnsureStarted(), "--scene", "Demo");
        program.WaitForLog("First frame drawn");
        var (_, _, width, height) = program.Geometry();
        Assert.Equal((1080, 1920), (width, height));
        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }
}
