/*
 * Checks when drawing may skip what lies beneath, and when the window must be drawn again. A quad
 * that hides the whole screen makes the clear and the commands before it needless, so the renderer
 * looks for the last such quad. The event test pairs raw type and window-event numbers with the
 * expected answer.
 */
using Kelvo.Desktop.Devices;
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class DrawListRendererTests
{
    /// <summary>
    /// An opaque colour by default; the cases below change one property at a time from a covering
    /// quad, so a failure points to that property.
    /// </summary>
    static DrawCommand Solid(Rect rect, float alpha = 1f) => new() { Kind = DrawCommandKind.Quad, Rect = rect, Color = new Color(0.2f, 0.4f, 0.6f, alpha) };

    static readonly Rect Whole = new(0, 0, 540, 960);

    public static TheoryData<string, DrawCommand, bool> Covers => new()
    {
        { "opaque over the whole screen", Solid(Whole), true },
        { "larger than the screen", Solid(new Rect(-10, -10, 600, 1000)), true },
        { "a pixel short at the top", Solid(new Rect(0, 0, 540, 958)), false },
        { "translucent", Solid(Whole, 0.99f), false },
        { "textured (its pixels may be transparent)", Solid(Whole) with { Texture = new Texture2D(1, 1) }, false },
        { "clipped", Solid(Whole) with { HasClip = true, Clip = new Rect(0, 0, 10, 10) }, false },
        { "text", Solid(Whole) with { Kind = DrawCommandKind.Text, Text = "x", FontSize = 12 }, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Only_an_opaque_solid_unclipped_quad_over_the_whole_screen_saves_the_clear(string what, DrawCommand command, bool covers)
    {
        var list = new DrawList();
        // A small quad before and a translucent one after put the tested command at index 1, the
        // expected result when it covers; -1 means that nothing does.
        list.Add(Solid(new Rect(0, 0, 10, 10)));
        list.Add(command);
        list.Add(Solid(new Rect(5, 5, 10, 10), 0.5f));
        Assert.True(covers == DrawListRenderer.CoversScreen(list, 540, 960), what);
        Assert.Equal(covers ? 1 : -1, DrawListRenderer.LastCoveringQuad(list, 540, 960));
    }

    /// <summary>
    /// Indices 0 and 2 both cover, and the later one wins because it hides all that was drawn
    /// before it.
    /// </summary>
    [Fact]
    public void The_last_of_several_covering_quads_is_where_drawing_starts()
    {
        var list = new DrawList();
        list.Add(Solid(Whole));
        list.Add(Solid(new Rect(0, 0, 10, 10)));
        list.Add(Solid(Whole)); // a full-screen curtain over the screen behind
        list.Add(Solid(new Rect(5, 5, 10, 10)));
        Assert.Equal(2, DrawListRenderer.LastCoveringQuad(list, 540, 960));
    }

    /// <summary>
    /// The window-event number counts only under type 0x200: 3 repaints there but not under 0x400.
    /// Type 0x2000 repaints without a window event.
    /// </summary>
    [Theory]
    [InlineData(0x200u, 3, true)]   // exposed
    [InlineData(0x200u, 6, true)]   // size changed
    [InlineData(0x200u, 12, true)]  // focus gained
    [InlineData(0x200u, 18, true)]  // moved to another display
    [InlineData(0x200u, 10, false)] // the pointer entered
    [InlineData(0x200u, 4, false)]  // moved on the same display
    [InlineData(0x400u, 3, false)]  // a mouse motion, not a window event
    [InlineData(0x2000u, 0, true)]  // render targets reset
    public void The_window_events_that_call_for_drawing_again(uint type, byte windowEvent, bool repaints)
    {
        Assert.Equal(repaints, WindowRepaintEvents.Repaints(type, windowEvent));
    }
}
