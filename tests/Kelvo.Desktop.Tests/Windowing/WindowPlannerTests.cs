/*
 * Checks how WindowPlanner.Plan turns a command-line size, a remembered placement, the known
 * screens and a scale into the first window's size, place and full-screen state. The table runs
 * each case against the same two screens, while the facts and the scale theory bring their own
 * screen or none. Expected values are worked out by hand, so a changed default size or title bar
 * allowance shows up here as changed numbers.
 */
using Kelvo.Desktop.Windowing;

namespace Kelvo.Desktop.Tests.Windowing;

public sealed class WindowPlannerTests
{
    /// <summary>
    /// The two screens touch at x = 1920 and differ in height, so a placement's x decides which
    /// bounds apply to it.
    /// </summary>
    static readonly ScreenArea Main = new(0, 0, 1920, 1080);
    static readonly ScreenArea Right = new(1920, 0, 2560, 1440);
    static readonly ScreenArea[] Both = [Main, Right];

    /// <summary>
    /// Shrinking uses one factor for both sides. On the 1080-high screen 32 pixels stay free for a
    /// title bar, so 1000 x 2000 is scaled by 1048 / 2000 to 524 x 1048, and its y becomes 1080 -
    /// 1048 = 32. A height of 1060 still fits the bare screen, so that window keeps its size and
    /// only moves to y = 20.
    /// </summary>
    public static TheoryData<string, (int, int)?, WindowPlacement?, double, WindowPlan> Cases => new()
    {
        { "a first window: the default size", null, null, 1, new(540, 960, null, false) },
        { "a remembered window that fits: as it was", null, new(100, 50, 600, 900, false), 1, new(600, 900, (100, 50), false) },
        { "a remembered full-screen window", null, new(100, 50, 600, 900, true), 1, new(600, 900, (100, 50), true) },
        { "a remembered window on the second screen stays there", null, new(2000, 100, 800, 1200, false), 1, new(800, 1200, (2000, 100), false) },
        { "too tall for its screen now: shrunk whole, moved on", null, new(100, 300, 1000, 2000, false), 1, new(524, 1048, (100, 32), false) },
        { "left off every screen: back onto the first", null, new(-5000, -5000, 540, 960, false), 1, new(540, 960, (0, 0), false) },
        { "near the bottom, taller than the room under a title bar but not than the screen: moved up, not shrunk", null, new(300, 900, 600, 1060, false), 1, new(600, 1060, (300, 20), false) },
        { "wider than its screen: shrunk whole to fit under a title bar", null, new(0, 0, 2000, 1000, false), 1, new(1920, 960, (0, 0), false) },
        { "--window wins over the remembered size and full-screen", (720, 1280), new(100, 50, 600, 900, true), 1, new(720, 1280, (100, 0), false) },
        { "--window wins over the scale and is not shrunk", (540, 1600), null, 2, new(540, 1600, null, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Plans_the_first_window(string what, (int, int)? commandLine, WindowPlacement? remembered, double scale, WindowPlan expected)
    {
        // Compared with == inside Assert.True so that a failure prints the case's description.
        Assert.True(expected == WindowPlanner.Plan(commandLine, remembered, Both, scale), what);
    }

    [Theory]
    [InlineData(2, 1080, 1920)]
    [InlineData(1.5, 810, 1440)]
    public void A_scaled_first_window_is_larger_by_the_scale_when_the_screen_holds_it(double scale, int width, int height)
    {
        // The default 540 x 960 doubled is 1080 x 1920, which this screen holds even with a title
        // bar.
        var big = new ScreenArea(0, 0, 3840, 2160);
        Assert.Equal(new WindowPlan(width, height, null, false), WindowPlanner.Plan(null, null, [big], scale));
    }

    [Fact]
    public void A_scaled_first_window_too_large_for_the_screen_keeps_its_shape_and_fits_under_a_title_bar()
    {
        var plan = WindowPlanner.Plan(null, null, [new ScreenArea(0, 0, 1280, 1024)], 2);
        // Scale 2 asks for 1080 x 1920, so the height is the limit; the width follows from 9:16,
        // compared to two decimals because pixels are whole.
        Assert.Equal(1024 - WindowPlanner.TitleBarAllowance, plan.Height);
        Assert.Equal(9 / 16.0, plan.Width / (double)plan.Height, 2);
    }

    [Fact]
    public void Without_any_screen_known_the_plan_keeps_the_asked_size_and_place()
    {
        // With no screen there are no bounds to fit to, so even a negative x and a height of 2000
        // pass through.
        Assert.Equal(new WindowPlan(1000, 2000, (-10, 5), true), WindowPlanner.Plan(null, new(-10, 5, 1000, 2000, true), [], 1));
    }
}
