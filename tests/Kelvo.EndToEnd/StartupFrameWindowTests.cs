using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>What a player sees of the window while the program starts.</summary>
[Collection(DesktopCollection.Name)]
public class StartupFrameWindowTests(XServer x)
{
    const int Shots = 12;

    [DesktopToolsFact]
    public void From_the_moment_the_window_shows_no_picture_of_it_is_black_or_half_drawn()
    {
        using var program = DesktopProcess.Start(x.EnsureStarted());
        _ = program.Window; // waits until the window exists, shown or not
        var deadline = DateTime.UtcNow.AddSeconds(30);
        var shots = 0;
        while (shots < Shots && DateTime.UtcNow < deadline)
        {
            if (!program.IsViewable()) { Thread.Sleep(5); continue; }
            var shot = program.Screenshot();
            shots++;
            var black = BlackShare(shot);
            Assert.True(black < 0.005, $"Picture {shots} after the window showed is {black:P1} black (a frame not yet drawn, or drawn into a surface of another size).");
        }
        Assert.Equal(Shots, shots);
        program.WaitForLog("First frame drawn");
    }

    /// <summary>The share of the window's pixels that are black or nearly (the game draws nothing that dark).</summary>
    static double BlackShare(Texture2D picture)
    {
        var dark = 0;
        var pixels = picture.Pixels;
        for (var i = 0; i < pixels.Length; i += 4)
            if (pixels[i] < 12 && pixels[i + 1] < 12 && pixels[i + 2] < 12) dark++;
        return dark / (double)(picture.Width * picture.Height);
    }
}
