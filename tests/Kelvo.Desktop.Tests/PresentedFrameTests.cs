/*
 * Checks how a PresentedFrame decides whether a draw list would only repeat the picture already on
 * the screen. A test records one list and screen size with Drawn, then asks Shows about another:
 * true means that nothing needs drawing, false that the frame is new. Quad, Text and List build
 * short lists that differ in one respect at a time. Lists are compared by the values of their
 * commands and the state of their textures, so a newly built list with equal content counts as the
 * same.
 */
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class PresentedFrameTests
{
    /// <summary>
    /// One instance for all quads: another texture of the same size counts as a change, so a new
    /// one per quad would make equal lists differ.
    /// </summary>
    static readonly Texture2D Picture = new(4, 4) { Name = "picture" };

    static DrawCommand Quad(float x) => new() { Kind = DrawCommandKind.Quad, Rect = new Rect(x, 10, 50, 50), Texture = Picture, SourceRect = new Rect(0, 0, 4, 4), Color = Color.White };
    static DrawCommand Text(string text) => new() { Kind = DrawCommandKind.Text, Rect = new Rect(0, 0, 200, 40), Text = text, FontSize = 20, Color = Color.White };

    static DrawList List(params DrawCommand[] commands)
    {
        var list = new DrawList();
        foreach (var c in commands) list.Add(c);
        return list;
    }

    public static TheoryData<string, DrawCommand> Changes => new()
    {
        { "moved", Quad(11) },
        { "tinted", Quad(10) with { Color = new Color(1, 1, 1, 0.5f) } },
        { "another part of the texture", Quad(10) with { SourceRect = new Rect(0, 0, 2, 2) } },
        { "another texture", Quad(10) with { Texture = new Texture2D(4, 4) } },
        { "solid instead of textured", Quad(10) with { Texture = null } },
        { "clipped", Quad(10) with { HasClip = true, Clip = new Rect(0, 0, 20, 20) } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_quad_is_drawn_and_an_unchanged_list_is_not(string change, DrawCommand changed)
    {
        var frame = new PresentedFrame();
        var first = List(Text("Play"), Quad(10));
        Assert.False(frame.Shows(first, 540, 960)); // nothing drawn yet
        frame.Drawn(first, 540, 960);
        Assert.True(frame.Shows(List(Text("Play"), Quad(10)), 540, 960)); // a new list with the same commands
        Assert.False(frame.Shows(List(Text("Play"), changed), 540, 960), change);
    }

    [Fact]
    public void Text_size_wording_count_and_screen_size_each_make_a_frame_new()
    {
        // Shows records nothing, so this one Drawn serves each comparison below, and the last one
        // still finds the first frame.
        var frame = new PresentedFrame();
        frame.Drawn(List(Text("Play"), Quad(10)), 540, 960);
        Assert.False(frame.Shows(List(Text("Play!"), Quad(10)), 540, 960));
        Assert.False(frame.Shows(List(Text("Play") with { FontSize = 21 }, Quad(10)), 540, 960));
        Assert.False(frame.Shows(List(Text("Play") with { Bold = true }, Quad(10)), 540, 960));
        Assert.False(frame.Shows(List(Text("Play")), 540, 960));
        Assert.False(frame.Shows(List(Text("Play"), Quad(10), Quad(10)), 540, 960));
        Assert.False(frame.Shows(List(Text("Play"), Quad(10)), 541, 960));
        // Equal wording in another string instance is the same text.
        Assert.True(frame.Shows(List(Text(new string("Play".ToCharArray())), Quad(10)), 540, 960));
    }

    [Fact]
    public void New_pixels_in_the_same_texture_are_drawn_and_a_released_texture_once()
    {
        // Not the shared Picture, because this texture is changed and released here.
        var texture = new Texture2D(2, 2);
        var quad = Quad(0) with { Texture = texture };
        var frame = new PresentedFrame();
        frame.Drawn(List(quad), 100, 100);
        texture.SetPixel(0, 0, Color.White);
        Assert.True(frame.Shows(List(quad), 100, 100)); // not yet applied
        texture.Apply();
        Assert.False(frame.Shows(List(quad), 100, 100));
        // Records the applied pixels, so that the next false can come only from the release.
        frame.Drawn(List(quad), 100, 100);
        texture.Release();
        Assert.False(frame.Shows(List(quad), 100, 100)); // it disappears from the screen
        frame.Drawn(List(quad), 100, 100);
        Assert.True(frame.Shows(List(quad), 100, 100)); // and stays gone without drawing again
    }

    [Fact]
    public void After_an_invalidation_the_same_list_is_drawn_again()
    {
        var frame = new PresentedFrame();
        var list = List(Quad(10));
        frame.Drawn(list, 540, 960);
        // List and size stay the same, so only this call can make Shows answer false.
        frame.Invalidate();
        Assert.False(frame.Shows(list, 540, 960));
        frame.Drawn(list, 540, 960);
        Assert.True(frame.Shows(list, 540, 960));
    }

    [Fact]
    public void A_shorter_list_after_a_long_one_compares_only_its_own_commands()
    {
        var frame = new PresentedFrame();
        var commands = Enumerable.Range(0, 300).Select(i => Quad(i)).ToArray();
        frame.Drawn(List(commands), 540, 960); // grows the copy past its first size
        Assert.True(frame.Shows(List(commands), 540, 960));
        frame.Drawn(List(Quad(1), Quad(2)), 540, 960);
        Assert.True(frame.Shows(List(Quad(1), Quad(2)), 540, 960));
        // The long list also had Quad(2) in third place. A leftover of it in the copy would match
        // here, so the number of commands has to be compared as well.
        Assert.False(frame.Shows(List(Quad(1), Quad(2), Quad(2)), 540, 960));
    }
}
