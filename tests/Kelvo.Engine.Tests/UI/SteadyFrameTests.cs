/*
 * Guards the frame loop against managed allocations on a large, busy screen. It builds a scroll
 * view of 100 rows with an image, an icon and a label each, warms it up with the pointer held
 * down, then measures the bytes allocated over 20 more frames. The warm-up has to follow the same
 * path as the measured loop, or one-time costs would be counted as garbage.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.UI;

public sealed class SteadyFrameTests : UiFixture
{
    [Fact]
    public void A_screen_of_300_graphics_builds_its_frames_without_garbage_once_steady()
    {
        var canvas = MakeCanvas();
        var texture = new Texture2D(64, 64);
        var sliced = new Sprite(texture, border: new Vector4(8, 8, 8, 8));
        var view = MakeBox("Scroll", canvas.Transform, Vector2.Zero, new(1000, 1600));
        // No mask here: every row is drawn, none is culled.
        AddGraphic<Image>(view);
        var content = MakeRect("Content", view.Transform, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AddComponent<VerticalLayout>().Spacing = 4;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.RectTransform;
        for (var i = 0; i < 100; i++)
        {
            var row = MakeBox($"Row{i}", content.Transform, Vector2.Zero, new(10, 120));
            row.AddComponent<CanvasGroup>().Alpha = 0.9f;
            var image = AddGraphic<Image>(row);
            image.Sprite = sliced;
            image.Type = ImageType.Sliced;
            row.AddComponent<Button>();
            AddGraphic<RawImage>(MakeBox("Icon", row.Transform, new(-300, 0), new(80, 80))).Texture = texture;
            // The colour tag brings rich text into the labels, so that path is held to zero
            // allocations as well.
            AddGraphic<Text>(MakeBox("Label", row.Transform, new(100, 0), new(400, 80))).Value = $"Row <color=#FF0000>{i}</color>";
        }
        // A held pointer makes every frame ray cast and move the drag.
        Host.Input.PointerDown(new Vector2(270, 480));
        Host.Step(30);
        // Rehearses the measured loop, pointer moves included, so that buffers and caches filled
        // on first use are already in place.
        for (var i = 0; i < 5; i++) { Host.Input.PointerMove(new Vector2(270, 480 + (i % 2))); Host.Step(); }

        // Counts this thread only, so work on other threads does not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Host.Input.PointerMove(new Vector2(270, 480 + (i % 2)));
            Host.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A frame that drew little would pass the allocation check without proving anything.
        Assert.True(Host.Engine.DrawList.Count > 1000, $"only {Host.Engine.DrawList.Count} commands");
        Assert.True(allocated == 0, $"20 steady frames allocated {allocated} bytes");
    }
}
