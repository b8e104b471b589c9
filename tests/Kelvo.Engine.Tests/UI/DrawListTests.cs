/*
 * Checks the draw commands the UI produces for a frame: their order, pixel rectangles, colours,
 * clips and texture areas. Tests build canvases and boxes with the fixture's helpers, step the
 * host once so that the list is rebuilt, and read it by index. In the expected numbers one canvas
 * unit is half a pixel, boxes centre on (270, 480) and y grows upwards, whereas source rectangles
 * in a texture count from the top. The last test calls the rich text parser directly, without a
 * frame.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class DrawListTests : UiFixture
{
    /// <summary>
    /// Reads the engine's list anew on each use, so indexes refer to the most recent frame.
    /// </summary>
    DrawList List => Host.Engine.DrawList;

    [Fact]
    public void The_text_scale_multiplies_every_texts_size_from_the_next_frame_and_refuses_a_factor_out_of_range()
    {
        var canvas = MakeCanvas("Canvas", sortOrder: 0);
        var text = AddGraphic<Text>(MakeBox("T", canvas.Transform, Vector2.Zero, new(400, 100)), Color.Black);
        text.Value = "Play";
        text.FontSize = 40;
        Host.Step();
        var normal = List[0].FontSize;
        Assert.Equal(1f, List[0].TextScale);

        var ui = Host.Engine.GetSystem<UiSystem>()!;
        ui.TextScale = 1.25f;
        Host.Step();
        Assert.Equal(normal * 1.25f, List[0].FontSize, 3);
        Assert.Equal(1.25f, List[0].TextScale);
        // The factor applies to the drawn size only; the component keeps the size it was given.
        Assert.Equal(40, text.FontSize);

        // NaN compares false with every number, so a check for "too small or too large" alone
        // would let it in. A refused value must leave the earlier factor in place.
        foreach (var bad in new[] { 0f, -1f, 5f, float.NaN })
            Assert.Throws<ArgumentOutOfRangeException>(() => ui.TextScale = bad);
        Assert.Equal(1.25f, ui.TextScale);
    }

    [Fact]
    public void Draw_list_holds_canvases_by_sort_order_then_the_tree_with_group_alpha_and_mask_clips()
    {
        // The front canvas is created first, so its box can come last in the list only if sort
        // order decides.
        var front = MakeCanvas("Front", sortOrder: 1);
        var back = MakeCanvas("Back", sortOrder: 0);
        AddGraphic<Image>(MakeBox("A", back.Transform, Vector2.Zero, new(1000, 1000)), Color.Red);
        var group = MakeBox("Group", back.Transform, Vector2.Zero, new(600, 600));
        // Group alphas multiply down the tree: B gets 0.8 * 0.5 = 0.4, and the text under both
        // groups gets 0.5 * 0.5 = 0.25.
        group.AddComponent<CanvasGroup>().Alpha = 0.5f;
        AddGraphic<Image>(MakeBox("B", group.Transform, Vector2.Zero, new(100, 100)), new Color(0, 1, 0, 0.8f));
        var inner = MakeBox("Inner", group.Transform, Vector2.Zero, new(400, 100));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = AddGraphic<Text>(inner, Color.Black);
        text.Value = "Score <color=#FF0000>10</color>";
        text.FontSize = 40;
        text.Alignment = TextAnchor.UpperLeft;
        var mask = MakeBox("M", back.Transform, new(0, -400), new(200, 200));
        mask.AddComponent<Mask>();
        AddGraphic<Image>(mask, Color.Blue);
        AddGraphic<Image>(MakeBox("D", mask.Transform, Vector2.Zero, new(1000, 50)));
        var nested = MakeBox("N", mask.Transform, new(100, 100), new(200, 200));
        // This mask still clips its children but adds no quad of its own, so E follows D directly
        // in the list.
        nested.AddComponent<Mask>().ShowMaskGraphic = false;
        AddGraphic<Image>(nested);
        AddGraphic<Image>(MakeBox("E", nested.Transform, Vector2.Zero, new(1000, 1000)));
        // From here to the hidden group, three boxes must leave no command: one inactive, one with
        // a clear colour and one under a group of zero alpha.
        AddGraphic<Image>(MakeBox("Off", back.Transform, Vector2.Zero, new(10, 10))).SceneObject.SetActive(false);
        AddGraphic<Image>(MakeBox("Invisible", back.Transform, Vector2.Zero, new(10, 10)), Color.Clear);
        var hidden = MakeBox("HiddenGroup", back.Transform, Vector2.Zero, new(10, 10));
        hidden.AddComponent<CanvasGroup>().Alpha = 0;
        AddGraphic<Image>(hidden);
        AddGraphic<Image>(MakeBox("F", front.Transform, Vector2.Zero, new(20, 20)), Color.Yellow);
        Host.Step();

        Assert.Equal(7, List.Count);
        AssertQuad(0, new Rect(20, 230, 500, 500), Color.Red, clip: null);
        AssertQuad(1, new Rect(245, 455, 50, 50), new Color(0, 1, 0, 0.4f), clip: null);
        var t = List[2];
        Assert.Equal(DrawCommandKind.Text, t.Kind);
        Assert.Equal("Score <color=#FF0000>10</color>", t.Text);
        Assert.Equal(20f, t.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, t.Alignment);
        Assert.True(t.RichText);
        Assert.Equal(new Color(0, 0, 0, 0.25f), t.Color);
        AssertRect(new Rect(170, 455, 200, 50), t.Rect);
        AssertQuad(3, new Rect(220, 230, 100, 100), Color.Blue, clip: null);
        var maskClip = new Rect(220, 230, 100, 100);
        // D is wider than its mask, and its rectangle stays whole: the clip travels beside it in
        // the command instead of cutting it.
        AssertQuad(4, new Rect(20, 267.5f, 500, 25), Color.White, clip: maskClip);
        // N covers 270..370 x 280..380 px; with M that leaves 270..320 x 280..330.
        AssertQuad(5, new Rect(70, 80, 500, 500), Color.White, clip: new Rect(270, 280, 50, 50));
        AssertQuad(6, new Rect(265, 475, 10, 10), Color.Yellow, clip: null);
    }

    /// <summary>
    /// Alpha is compared with a tolerance because it is a product of group alphas. The other
    /// channels must match exactly, so alpha is zeroed on both sides before that comparison.
    /// </summary>
    void AssertQuad(int index, Rect rect, Color color, Rect? clip)
    {
        var c = List[index];
        Assert.Equal(DrawCommandKind.Quad, c.Kind);
        AssertRect(rect, c.Rect);
        AssertNear(color.A, c.Color.A);
        Assert.Equal(color with { A = 0 }, c.Color with { A = 0 });
        Assert.Equal(clip.HasValue, c.HasClip);
        if (clip is { } expected) AssertRect(expected, c.Clip);
    }

    [Fact]
    public void Sliced_image_draws_nine_quads_with_borders_scaled_by_the_canvas()
    {
        var canvas = MakeCanvas();
        var texture = new Texture2D(100, 80);
        // Border: left 10, bottom 20, right 30, top 40 (sprite pixels).
        var sprite = new Sprite(texture, border: new Vector4(10, 20, 30, 40));
        var image = AddGraphic<Image>(MakeBox("Panel", canvas.Transform, Vector2.Zero, new(400, 300)));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        Host.Step();

        // 200x150 px at (170, 405); borders in px: 5, 10, 15, 20.
        float[] xs = [170, 175, 355, 370], ys = [405, 415, 535, 555];
        float[] sx = [0, 10, 70, 100];
        // Rows run from bottom to top on screen, but source y counts down from the top of the
        // 80-pixel texture. The bottom border of 20 therefore starts at 60, the middle at 40 and
        // the top border at 0.
        float[] syTop = [60, 40, 0], syHeight = [20, 20, 40];
        Assert.Equal(9, List.Count);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var c = List[row * 3 + col];
                Assert.Same(texture, c.Texture);
                AssertRect(new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), c.Rect);
                AssertRect(new Rect(sx[col], syTop[row], sx[col + 1] - sx[col], syHeight[row]), c.SourceRect);
            }

        // Too small for its borders: they shrink in proportion and the middle column and row vanish.
        image.RectTransform.SizeDelta = new Vector2(20, 40);
        Host.Step();
        Assert.Equal(4, List.Count);
        AssertRect(new Rect(265, 470, 2.5f, 6.666667f), List[0].Rect);
        AssertRect(new Rect(267.5f, 476.666667f, 7.5f, 13.333333f), List[3].Rect);

        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        image.RectTransform.SizeDelta = new Vector2(400, 400);
        Host.Step();
        Assert.Equal(1, List.Count);
        // The 100 x 80 sprite fits a 200 x 200 px box at 200 x 160, centred, so y starts 20 px
        // above the box's lower edge at 380.
        AssertRect(new Rect(170, 400, 200, 160), List[0].Rect);
        AssertRect(new Rect(0, 0, 100, 80), List[0].SourceRect);
    }

    [Fact]
    public void Raw_image_uses_its_uv_rectangle_with_the_origin_at_the_bottom()
    {
        var canvas = MakeCanvas();
        var texture = new Texture2D(100, 80);
        var raw = AddGraphic<RawImage>(MakeBox("Photo", canvas.Transform, Vector2.Zero, new(200, 200)));
        raw.Texture = texture;
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 0.5f);
        Host.Step();
        Assert.Equal(1, List.Count);
        Assert.Same(texture, List[0].Texture);
        // The UV area is the lower right quarter. Turned to count from the top, its y is 80 - 0 -
        // 40 = 40.
        AssertRect(new Rect(50, 40, 50, 40), List[0].SourceRect);
    }

    [Fact]
    public void Rich_text_markup_splits_into_coloured_runs_and_keeps_what_it_does_not_understand()
    {
        var runs = new List<TextRun>();
        var text = "a<color=#FF000080>b<color=blue>c</color>d</color>e <b>f</b> <size=3>g</color>";
        RichTextMarkup.Parse(text, new Color(1, 1, 1, 0.5f), runs);
        // Runs hold positions in the marked-up string, so recognised tags are skipped between runs
        // rather than cut out of the text.
        string Piece(TextRun r) => text.Substring(r.Start, r.Length);
        Assert.Equal(["a", "b", "c", "d", "e ", "f", " <size=3>g"], runs.ConvertAll(Piece));
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[0].Color);
        // Alpha in a tag multiplies the base alpha: hex 80 is 128/255, about 0.502, and times 0.5
        // gives about 0.251.
        AssertNear(0.25f, runs[1].Color.A, 0.01f);
        Assert.Equal(Color.Blue with { A = 0.5f }, runs[2].Color);
        // Colours nest: closing the blue tag returns to the enclosing red, not to the base colour.
        Assert.Equal(runs[1].Color, runs[3].Color);
        Assert.True(runs[5].Bold);
        Assert.False(runs[6].Bold);
        // The unknown size tag stays as text, while the closing colour tag with no partner
        // disappears. A colour tag whose value cannot be read is also kept, as the next check
        // shows.
        Assert.Equal("abcde f <size=3>g", RichTextMarkup.Strip(text));
        Assert.Equal("<color=nonsense>x", RichTextMarkup.Strip("<color=nonsense>x"));
    }
}
