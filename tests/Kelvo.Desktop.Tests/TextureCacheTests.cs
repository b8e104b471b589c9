/*
 * Runs TextureCache against a fake GPU device that keeps the uploaded bytes in memory and counts
 * the calls. A Texture2D goes in through Get or GetRegion and comes back as a GPU copy: a texture
 * of its own, filled by SetRows in bands from the top, or a place on a shared atlas page, written
 * by SetRegion. The tests read the stored bytes back and compare counters to tell a reused copy
 * from a new upload. Each test builds its own cache over the _device field.
 */
using System.Runtime.CompilerServices;
using Kelvo.Desktop.Drawing;
using Kelvo.Engine;

namespace Kelvo.Desktop.Tests;

public class TextureCacheTests
{
    /// <summary>
    /// Pixels stays empty until the first write, and Freed only marks the texture, so a test can
    /// still look at it after the cache has let it go.
    /// </summary>
    sealed class FakeGpu(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public byte[] Pixels = [];
        public bool Freed;
    }

    sealed class FakeDevice : ITextureDevice<FakeGpu>
    {
        public int Creates, Uploads;
        public FakeGpu Create(int width, int height) { Creates++; return new FakeGpu(width, height); }
        public int Bands;

        public void SetRows(FakeGpu texture, int firstRow, int rowCount, byte[] data, int length)
        {
            // Rows are packed without gaps, four bytes a pixel. Only the first length bytes count,
            // so the buffer may be longer than the band.
            Assert.Equal(rowCount * texture.Width * 4, length);
            // A band at row 0 opens a new upload and replaces the buffer, so rows that no later
            // band brings would stay zero and fail a comparison. It has to come first, or it would
            // wipe the bands before it.
            if (firstRow == 0) { Uploads++; texture.Pixels = new byte[texture.Width * texture.Height * 4]; }
            Bands++;
            data.AsSpan(0, length).CopyTo(texture.Pixels.AsSpan(firstRow * texture.Width * 4));
        }
        public void Free(FakeGpu texture) => texture.Freed = true;

        public int Regions;

        public void SetRegion(FakeGpu texture, int x, int y, int width, int height, byte[] data, int length)
        {
            Assert.Equal(width * height * 4, length);
            Assert.True(x >= 0 && y >= 0 && x + width <= texture.Width && y + height <= texture.Height, $"({x},{y}) {width}x{height} is off the page.");
            // A page is filled piece by piece, so its buffer is made once and kept; a new one for
            // each region would erase the neighbours.
            if (texture.Pixels.Length == 0) texture.Pixels = new byte[texture.Width * texture.Height * 4];
            Regions++;
            // The data's rows are width pixels long but the page's are texture.Width, so each row
            // is copied by itself. On a page 64 wide, a region at (1, 2) starts at byte (2 * 64 +
            // 1) * 4 = 516.
            for (var row = 0; row < height; row++)
                data.AsSpan(row * width * 4, width * 4).CopyTo(texture.Pixels.AsSpan(((y + row) * texture.Width + x) * 4));
        }
    }

    static byte[] PixelAt(FakeGpu page, int x, int y) => page.Pixels.AsSpan((y * page.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Small_textures_share_the_atlas_page_each_in_its_own_place_with_a_border_of_its_edge_pixels()
    {
        using var cache = new TextureCache<FakeGpu>(_device, atlasPageSize: 64);
        var red = new Texture2D(3, 2);
        red.Fill(Color.FromBytes(255, 0, 0, 255));
        var halfBlue = new Texture2D(2, 2);
        halfBlue.Fill(Color.FromBytes(0, 0, 255, 128));
        // One pixel over the longest side the page takes, so it must get its own texture, where it
        // starts at (0, 0) without a border.
        var large = new Texture2D(AtlasPage<FakeGpu>.MaxSide + 1, 1);

        var a = cache.GetRegion(red)!.Value;
        var b = cache.GetRegion(halfBlue)!.Value;
        var own = cache.GetRegion(large)!.Value;
        Assert.Same(a.Texture, b.Texture);
        Assert.Equal((64, 64), (a.Texture.Width, a.Texture.Height));
        Assert.NotSame(a.Texture, own.Texture);
        Assert.Equal((0, 0), (own.X, own.Y));
        Assert.Equal(2, cache.OnPageCount);
        Assert.Equal(2, _device.Creates); // the page and the large texture's own

        // Each sits inside its border; the borders repeat the edge pixels, so filtering never reaches a neighbour.
        var page = a.Texture;
        // The 3x2 picture with one border pixel on each side covers 5x4 pixels, all red.
        for (var y = a.Y - 1; y <= a.Y + 2; y++)
            for (var x = a.X - 1; x <= a.X + 3; x++)
                Assert.Equal(new byte[] { 255, 0, 0, 255 }, PixelAt(page, x, y));
        for (var y = b.Y - 1; y <= b.Y + 2; y++)
            for (var x = b.X - 1; x <= b.X + 2; x++)
                Assert.Equal(new byte[] { 0, 0, 128, 128 }, PixelAt(page, x, y)); // premultiplied
        // Left, top, right and bottom with the border, right and bottom exclusive: the red one, 3
        // wide, runs from a.X - 1 to a.X + 4. Two boxes are apart when one ends at or before the
        // other's start on either axis.
        var aBox = (a.X - 1, a.Y - 1, a.X + 4, a.Y + 3);
        var bBox = (b.X - 1, b.Y - 1, b.X + 3, b.Y + 3);
        Assert.True(aBox.Item3 <= bBox.Item1 || bBox.Item3 <= aBox.Item1 || aBox.Item4 <= bBox.Item2 || bBox.Item4 <= aBox.Item2, $"{aBox} overlaps {bBox}");
    }

    [Fact]
    public void A_sprite_on_the_page_is_redrawn_in_place_moves_when_its_size_changes_and_goes_alone_when_the_page_is_full()
    {
        using var cache = new TextureCache<FakeGpu>(_device, atlasPageSize: 16);
        var sprite = new Texture2D(4, 4);
        var first = cache.GetRegion(sprite)!.Value;
        sprite.Fill(Color.FromBytes(0, 255, 0, 255));
        var again = cache.GetRegion(sprite)!.Value;
        Assert.Equal(first, again);
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, PixelAt(again.Texture, again.X + 3, again.Y + 3));

        // With its border the sprite grows from 6x6 to 8x8 pixels of the page, more than its old
        // place holds, so it has to move.
        Assert.True(sprite.LoadImage(new Texture2D(6, 6).EncodeToPng()));
        var moved = cache.GetRegion(sprite)!.Value;
        Assert.Same(first.Texture, moved.Texture);
        Assert.NotEqual((first.X, first.Y), (moved.X, moved.Y));

        // The 16-pixel page has no room left for an 8x8 sprite and its border: it gets a texture of its own.
        var alone = cache.GetRegion(new Texture2D(8, 8))!.Value;
        // With its border an 8x8 sprite needs 10x10. The moved sprite already takes 8x8 of the
        // 16-pixel page, which leaves at most 8 beside, above or below it.
        Assert.NotSame(first.Texture, alone.Texture);
        Assert.Equal((8, 8), (alone.Texture.Width, alone.Texture.Height));

        // Releasing a sprite on the page keeps the page, which others still use.
        sprite.Release();
        Assert.Null(cache.GetRegion(sprite));
        Assert.False(first.Texture.Freed);
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so the counters start at zero.
    /// </summary>
    readonly FakeDevice _device = new();

    [Fact]
    public void A_texture_is_uploaded_once_premultiplied_and_again_only_when_its_version_changes()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        var texture = new Texture2D(2, 1);
        texture.SetPixel(0, 0, Color.FromBytes(255, 128, 0, 128));
        texture.SetPixel(1, 0, Color.FromBytes(10, 20, 30, 255));
        texture.Apply();

        var gpu = cache.Get(texture)!;
        Assert.Same(gpu, cache.Get(texture));
        Assert.Equal((1, 1), (_device.Creates, _device.Uploads));
        // Colour is multiplied by alpha: 255 * 128 / 255 = 128, and 128 * 128 / 255 = 64.25 is
        // stored as 64. The opaque pixel is unchanged.
        Assert.Equal(new byte[] { 128, 64, 0, 128, 10, 20, 30, 255 }, gpu.Pixels);

        texture.SetPixel(0, 0, Color.White);
        texture.Apply();
        Assert.Same(gpu, cache.Get(texture));
        // The size is the same, so the GPU texture is filled again: one more upload, no new
        // create.
        Assert.Equal((1, 2), (_device.Creates, _device.Uploads));
        Assert.Equal(255, gpu.Pixels[0]);

        // New pixels of another size need a new GPU texture; the old one is freed.
        Assert.True(texture.LoadImage(new Texture2D(3, 3).EncodeToPng()));
        var bigger = cache.Get(texture)!;
        Assert.NotSame(gpu, bigger);
        Assert.True(gpu.Freed);
        Assert.Equal((3, 3), (bigger.Width, bigger.Height));
    }

    [Fact]
    public void A_decoded_picture_lets_its_pixels_go_once_uploaded_and_uploads_whole_again_after_a_change()
    {
        using var cache = new TextureCache<FakeGpu>(_device, atlasPageSize: 64);
        var source = new Texture2D(300, 2); // too large for the page: a texture of its own
        source.SetPixel(299, 1, Color.FromBytes(9, 8, 7, 255));
        var picture = Texture2D.FromImage(source.EncodeToPng())!;
        var sprite = Texture2D.FromImage(new Texture2D(4, 4).EncodeToPng())!;

        var gpu = cache.Get(picture)!;
        cache.Get(sprite);
        Assert.True(picture.PixelsDropped);
        Assert.True(sprite.PixelsDropped);

        // A change decodes the pixels again before it is made, and the new upload carries the whole picture.
        picture.SetPixel(0, 0, Color.White);
        picture.Apply();
        Assert.Same(gpu, cache.Get(picture));
        // The encoded image does not hold the change, so the edited pixels must stay in memory;
        // dropping them would lose it.
        Assert.False(picture.PixelsDropped);
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, PixelAt(gpu, 0, 0));
        // The far corner was never touched after decoding, so it shows that the rest of the
        // picture came along with the change.
        Assert.Equal(new byte[] { 9, 8, 7, 255 }, PixelAt(gpu, 299, 1));
    }

    [Fact]
    public void A_picture_larger_than_a_band_arrives_whole_in_several_bands()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        // 256 pixels a row is 1 KiB: 300 rows are more than one band of 256 KiB.
        var texture = new Texture2D(256, 300);
        // Each row has one marked pixel, on a diagonal that starts over after column 255, so a
        // band put at the wrong row would not match.
        for (var y = 0; y < texture.Height; y++)
            texture.SetPixel(y % texture.Width, y, Color.FromBytes((byte)y, 200, 100, 128));
        texture.Apply();

        var gpu = cache.Get(texture)!;
        // A band holds 256 of these rows; the remaining 44 need a second.
        Assert.Equal(2, _device.Bands);
        var premultiplied = new byte[texture.Pixels.Length];
        // The expected bytes come from PremultipliedRows itself, so this checks that each row
        // arrives in its place, not how colours are rounded.
        PremultipliedRows.Premultiply(texture.Pixels, premultiplied);
        Assert.Equal(premultiplied, gpu.Pixels);
    }

    [Fact]
    public void A_png_never_decoded_whole_is_read_from_its_image_band_by_band_and_stays_undecoded()
    {
        using var cache = new TextureCache<FakeGpu>(_device, atlasPageSize: 64);
        var source = new Texture2D(300, 600); // 1200 bytes a row: 600 rows are three bands
        for (var y = 0; y < source.Height; y++)
            for (var x = 0; x < source.Width; x += 7) source.SetPixel(x, y, Color.FromBytes((byte)x, (byte)y, (byte)(x ^ y), (byte)(y * 3)));
        source.Apply();
        var picture = Texture2D.FromImage(source.EncodeToPng())!;
        Assert.True(picture.PixelsDropped);

        // The counter covers this thread alone, so tests running on others do not disturb the
        // figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gpu = cache.Get(picture)!;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated - gpu.Pixels.Length; // less the fake GPU's copy
        // A band of 262,144 bytes holds 218 whole rows of 1200 bytes, so 600 rows go as 218, 218
        // and 164.
        Assert.Equal(3, _device.Bands);
        Assert.True(picture.PixelsDropped);
        // Decoding the picture whole would take 300 * 600 * 4 = 720,000 bytes, so staying under
        // half of that shows it was never held at once.
        Assert.True(allocated < source.Pixels.Length / 2, $"{allocated} bytes allocated to upload a picture of {source.Pixels.Length}");
        var premultiplied = new byte[source.Pixels.Length];
        PremultipliedRows.Premultiply(source.Pixels, premultiplied);
        Assert.Equal(premultiplied, gpu.Pixels);
    }

    [Fact]
    public void A_large_picture_is_kept_at_the_size_it_is_drawn_and_grows_only_when_drawn_larger()
    {
        using var cache = new TextureCache<FakeGpu>(_device, atlasPageSize: 64);
        var source = new Texture2D(600, 400);
        source.Fill(Color.FromBytes(255, 0, 0, 128));
        var picture = Texture2D.FromImage(source.EncodeToPng())!;

        // Drawn at half size: 300x200, rounded up to the copy's step.
        var half = cache.GetRegion(picture, 0.5f)!.Value;
        // The sides are rounded up to multiples of 32: 300 becomes 320 and 200 becomes 224.
        Assert.Equal((320, 224), (half.Texture.Width, half.Texture.Height));
        // Each side is rounded by itself, so the two scales differ: about 0.533 across and 0.56
        // down.
        Assert.Equal((320f / 600, 224f / 400), (half.ScaleX, half.ScaleY));
        Assert.All(half.Texture.Pixels.Chunk(4), p => Assert.Equal(new byte[] { 128, 0, 0, 128 }, p)); // premultiplied
        Assert.True(picture.PixelsDropped);

        // A little larger still fits the copy; much larger grows it, past what is drawn, and frees the old one.
        var uploads = _device.Uploads;
        // At 0.53 the picture is drawn 318x212, still inside the 320x224 copy.
        Assert.Same(half.Texture, cache.GetRegion(picture, 0.53f)!.Value.Texture);
        Assert.Equal(uploads, _device.Uploads);
        var larger = cache.GetRegion(picture, 0.7f)!.Value;
        Assert.True(half.Texture.Freed);
        // 600 * 0.7 * 1.25 = 525 goes up to 544, and 400 * 0.7 * 1.25 = 350 to 352. The spare
        // quarter saves an upload for each small step of a growing picture.
        Assert.Equal((544, 352), (larger.Texture.Width, larger.Texture.Height)); // 0.7 x 1.25 of each side, stepped
        // Drawn smaller again, the copy stays; drawn at full size or more, it is the whole picture.
        Assert.Same(larger.Texture, cache.GetRegion(picture, 0.2f)!.Value.Texture);
        // The copy is never larger than the picture, so drawing at 1.5 gives 600x400 and a scale
        // of 1.
        var full = cache.GetRegion(picture, 1.5f)!.Value;
        Assert.Equal((600, 400, 1f), (full.Texture.Width, full.Texture.Height, full.ScaleX));

        // A changed picture is uploaded again at its copy's size.
        var changed = Texture2D.FromImage(source.EncodeToPng())!;
        var reduced = cache.GetRegion(changed, 0.5f)!.Value.Texture;
        changed.SetPixel(0, 0, Color.White);
        changed.Apply();
        Assert.Same(reduced, cache.GetRegion(changed, 0.5f)!.Value.Texture);
        // A pixel of the copy covers nearly two of the picture each way, so the white is mixed
        // with red: some green is expected, not 255.
        Assert.True(PixelAt(reduced, 0, 0)[1] > 0, "the white pixel reaches the copy's first pixel (the red picture has no green)");
    }

    [Fact]
    public void Pictures_up_to_the_reduction_size_and_point_sampled_ones_are_always_whole()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        // Taken from PictureReduction, so the test follows the limit. A side of exactly this
        // length is not reduced, even when drawn at a tenth.
        var side = PictureReduction.ReduceAboveSide;
        var region = cache.GetRegion(new Texture2D(side, side), 0.1f)!.Value;
        Assert.Equal((side, 1f), (region.Texture.Width, region.ScaleX));
        // Nor is a large picture drawn with point sampling: it keeps every pixel.
        var pixelArt = cache.GetRegion(new Texture2D(side * 2, side) { FilterMode = FilterMode.Point }, 0.1f)!.Value;
        Assert.Equal((side * 2, 1f), (pixelArt.Texture.Width, pixelArt.ScaleX));
    }

    [Fact]
    public void Released_and_collected_textures_lose_their_gpu_copy()
    {
        using var cache = new TextureCache<FakeGpu>(_device);
        var released = new Texture2D(1, 1);
        var gpu = cache.Get(released)!;
        released.Release();
        // A release is noticed by the cheap per-frame check, without waiting for the periodic sweep.
        cache.SweepIfReleased();
        Assert.True(gpu.Freed);
        // A released texture gives null and is not uploaded again, so the count stays at zero.
        Assert.Null(cache.Get(released));
        Assert.Equal(0, cache.Count);

        var forgotten = UploadAndForget(cache);
        // The first collection finds the texture unreachable, its finalizer, if it has one, then
        // runs, and the second collection takes what that kept alive. This works only while the
        // cache holds no strong reference to the texture.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Nothing called Release on this texture, so the test runs the full sweep itself.
        cache.Sweep();
        Assert.True(forgotten.Freed);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Inlined into the test, the new texture could stay referenced from the caller's frame and
    /// outlive the collection. Only the GPU copy is returned, so nothing here holds on to the
    /// texture.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static FakeGpu UploadAndForget(TextureCache<FakeGpu> cache) => cache.Get(new Texture2D(4, 4))!;
}
