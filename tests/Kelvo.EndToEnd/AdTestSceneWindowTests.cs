using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>The ad test scene in the real window: a banner at the bottom, a rectangle, and a rewarded ad skipped with its button.</summary>
[Collection(DesktopCollection.Name)]
public class AdTestSceneWindowTests(XServer x)
{
    // Places in the 540 x 960 window (top-left origin), from the scene's layout at half its reference size.
    const int RewardButtonX = 390, RewardButtonY = 387;
    const int RectangleButtonX = 150, RectangleButtonY = 447;
    const int CloseButtonX = 455, CloseButtonY = 105;

    [DesktopToolsFact]
    public void The_ad_test_scene_shows_a_banner_a_rectangle_and_a_rewarded_ad_that_can_be_skipped()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "AdTest", "--ads", "latency=0.2,init-delay=0.2,reward-time=5");
        program.WaitForLog("First frame drawn");
        program.WaitForLog("Init without ATT popup");
        program.WaitForLog("HandleAdLoaded event received", count: 4);
        var board = program.ScreenshotWhen(s => Near(s.GetPixel(270, 940), 0xFF, 0xEB, 0x8C) && Near(s.GetPixel(270, 700), 0xF2, 0xF2, 0xF7));
        Assert.True(Near(board.GetPixel(270, 940), 0xFF, 0xEB, 0x8C), $"No banner at the bottom: {board.GetPixel(270, 940)}.");
        Assert.True(Near(board.GetPixel(270, 700), 0xF2, 0xF2, 0xF7), $"The board is not showing: {board.GetPixel(270, 700)}.");

        program.Click(RectangleButtonX, RectangleButtonY);
        var rectangle = program.ScreenshotWhen(s => Near(s.GetPixel(270, 700), 0x9E, 0xD1, 0xFF));
        Assert.True(Near(rectangle.GetPixel(270, 700), 0x9E, 0xD1, 0xFF), "No rectangle in the lower half.");

        program.Click(RewardButtonX, RewardButtonY);
        var ad = program.ScreenshotWhen(s => s.GetPixel(20, 600).R < 0.25f);
        Assert.True(ad.GetPixel(20, 600).R < 0.25f, $"No full-screen ad: {ad.GetPixel(20, 600)}.");
        program.Click(CloseButtonX, CloseButtonY);
        // After the close wait of 60 frames.
        var closed = program.ScreenshotWhen(s => Near(s.GetPixel(20, 600), 0xF2, 0xF2, 0xF7));
        Assert.True(Near(closed.GetPixel(20, 600), 0xF2, 0xF2, 0xF7), "The ad did not close.");

        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
    }

    static bool Near(Color c, int r, int g, int b) =>
        Math.Abs(c.R * 255 - r) < 14 && Math.Abs(c.G * 255 - g) < 14 && Math.Abs(c.B * 255 - b) < 14;
}
