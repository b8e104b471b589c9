using System.Text.RegularExpressions;

namespace Kelvo.EndToEnd;

/// <summary>The window draws only frames that differ from the one on display, and draws again when its pixels are lost.</summary>
[Collection(DesktopCollection.Name)]
public class DrawOnChangeWindowTests(XServer x)
{
    [DesktopToolsFact]
    public void The_idle_title_is_not_drawn_again_until_the_window_is_exposed()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted(), "--scene", "Main", "--automation");
        program.WaitForLog("Automation: screen Title revealed");
        Thread.Sleep(1500);
        var title = program.Screenshot();
        var centre = title.GetPixel(title.Width / 2, title.Height / 8);
        Assert.False(IsBlack(centre), "The title was not drawn.");

        // Unmapping drops the window's pixels; mapped again, it shows black until the program draws once more.
        program.Unmap();
        program.WaitForLog("Window minimised: pausing", seconds: 10);
        program.Map();
        program.WaitForLog("Window restored: resuming", seconds: 10);
        Thread.Sleep(700);
        var exposed = program.Screenshot();
        Assert.Equal(centre, exposed.GetPixel(exposed.Width / 2, exposed.Height / 8));

        program.CloseWindow();
        Assert.Equal(0, program.WaitForExit());
        var frames = Regex.Match(program.StandardError, @"Frames: (\d+) run, (\d+) drawn");
        Assert.True(frames.Success, "The program did not report its frames.");
        long run = long.Parse(frames.Groups[1].Value), drawn = long.Parse(frames.Groups[2].Value);
        // Seconds on the steady title (60 steps each) were run but not drawn.
        Assert.True(run - drawn >= 90, $"{drawn} of {run} frames were drawn: the unchanged title was drawn again.");
    }

    static bool IsBlack(Kelvo.Engine.Color c) => c.R < 0.05f && c.G < 0.05f && c.B < 0.05f;
}
