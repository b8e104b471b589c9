/*
 * Checks the rectangle packer on a page of 100 by 100: random placements must stay on the page and
 * apart, and sizes that cannot fit must be refused.
 */
using Kelvo.Desktop.Drawing;

namespace Kelvo.Desktop.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void Places_never_overlap_stay_on_the_page_and_a_full_page_refuses()
    {
        var packer = new ShelfPacker(100);
        var placed = new List<(int X, int Y, int W, int H)>();
        // The fixed seed repeats the same sizes, and so the same fill, on each run.
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            int w = random.Next(1, 40), h = random.Next(1, 40);
            // A refusal is no failure: a smaller rectangle may still fit later, so the loop goes
            // on.
            if (!packer.TryPlace(w, h, out var x, out var y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 100 && y + h <= 100, $"({x},{y}) {w}x{h} is off the page");
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y}) {w}x{h} overlaps {p}");
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Sum(p => p.W * p.H) > 100 * 100 / 2, "Shelves left more than half the page empty.");
        Assert.False(packer.TryPlace(100, 100, out _, out _));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 0)]
    [InlineData(101, 5)]
    [InlineData(5, 101)]
    public void A_rectangle_with_no_area_or_larger_than_the_page_is_refused(int width, int height)
    {
        Assert.False(new ShelfPacker(100).TryPlace(width, height, out _, out _));
    }
}
