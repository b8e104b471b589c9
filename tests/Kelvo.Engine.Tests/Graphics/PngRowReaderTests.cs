/*
 * Checks the reader that decodes a PNG one row at a time against a decoder that takes the whole
 * file at once. Test pictures come from two sources: an image writer, for ordinary colour kinds,
 * and TestPictures.Png, for palettes, chosen row filters, and unsupported or damaged data.
 * ReadInRows and DecodedWhole turn the same bytes into RGBA arrays that must be equal. The
 * remaining tests cover how Texture2D uses the reader: what it falls back on, what it refuses, and
 * when it offers rows at all.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Kelvo.Engine.Tests.Graphics;

public sealed class PngRowReaderTests
{
    /// <summary>Noise, gradients and flat runs, so that the writer picks every kind of row filter somewhere.</summary>
    static byte[] Picture(int width, int height, int channels)
    {
        // The fixed seed makes the noise, and so the PNG, the same on each run.
        var random = new Random(7);
        var pixels = new byte[width * height * channels];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                for (var c = 0; c < channels; c++)
                    pixels[(y * width + x) * channels + c] = (y % 4) switch
                    {
                        0 => (byte)random.Next(256),
                        1 => (byte)(x * 7 + c * 40),
                        2 => (byte)(y * 5 + x),
                        _ => (byte)(c * 60),
                    };
        return pixels;
    }

    static byte[] WrittenPng(int width, int height, int channels)
    {
        using var stream = new MemoryStream();
        // The writer's enum values equal the channel counts 1 to 4, so the cast is direct; the
        // full name is needed because both image libraries define ColorComponents.
        new ImageWriter().WritePng(Picture(width, height, channels), width, height, (StbImageWriteSharp.ColorComponents)channels, stream);
        return stream.ToArray();
    }

    static byte[] ReadInRows(byte[] png)
    {
        // TryOpen answers null for a picture it does not read; throwing here makes that a clear
        // failure, with a type distinct from the one for damaged data.
        using var reader = PngRowReader.TryOpen(png) ?? throw new InvalidOperationException("The reader refused the picture.");
        var rgba = new byte[reader.Width * reader.Height * 4];
        // Rows come in order from the top and each call fills exactly width * 4 bytes, whatever
        // the source's channel count. At width 37, row 2 starts at byte 296.
        for (var y = 0; y < reader.Height; y++) reader.ReadRow(rgba.AsSpan(y * reader.Width * 4, reader.Width * 4));
        return rgba;
    }

    static byte[] DecodedWhole(byte[] png) => ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;

    public static TheoryData<string, byte[]> Kinds()
    {
        // Builds each row as one filter byte followed by width * channels bytes. With 3 channels,
        // i = 7 is pixel 2, channel 1. The bytes stand in their filtered form, so under filter 3
        // (average) or 4 (Paeth) the decoded values differ from what sample returns.
        var rows = (int width, int height, int channels, Func<int, int, int, byte> sample, byte filter) =>
            Enumerable.Range(0, height).Select(y => new[] { filter }.Concat(Enumerable.Range(0, width * channels).Select(i => sample(i / channels, y, i % channels))).ToArray()).ToList();
        // Six RGB entries of three bytes each; entry 5 is (200, 105, 55). A shorter transparency
        // list leaves the entries after it opaque.
        byte[] palette = [.. Enumerable.Range(0, 6).SelectMany(i => new[] { (byte)(i * 40), (byte)(255 - i * 30), (byte)(i * 11) })];
        return new()
        {
            { "grey", WrittenPng(37, 23, 1) },
            { "grey and alpha", WrittenPng(37, 23, 2) },
            { "RGB", WrittenPng(37, 23, 3) },
            { "RGBA", WrittenPng(64, 41, 4) },
            { "one pixel", WrittenPng(1, 1, 4) },
            { "palette with transparency for some entries", TestPictures.Png(9, 5, 3, rows(9, 5, 1, (x, y, _) => (byte)((x + y) % 6), 0), palette: palette, transparency: [0, 128]) },
            { "palette, Paeth rows", TestPictures.Png(9, 5, 3, rows(9, 5, 1, (x, y, _) => (byte)((x * y) % 6), 4), palette: palette) },
            { "grey with a transparent grey", TestPictures.Png(8, 3, 0, rows(8, 3, 1, (x, _, _) => (byte)(x * 30), 0), transparency: [0, 60]) },
            { "RGB with a transparent colour, averaged rows", TestPictures.Png(6, 4, 2, rows(6, 4, 3, (x, _, c) => (byte)(x % 2 == 0 ? 10 * c : 200), 3), transparency: [0, 10, 0, 20, 0, 30]) },
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Rows_read_one_at_a_time_match_the_whole_decoder(string kind, byte[] png)
    {
        Assert.Equal(DecodedWhole(png), ReadInRows(png));
        // The kind takes no part in the comparison; it labels the case in the test results.
        Assert.NotNull(kind);
    }

    [Fact]
    public void Kinds_it_does_not_read_are_left_to_the_whole_decoder()
    {
        // One filter byte and two RGBA pixels at 8 bits a sample: 1 + 2 * 4 = 9 bytes.
        var row = new byte[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Null(PngRowReader.TryOpen(TestPictures.Png(2, 1, 6, [row], bitDepth: 16))); // 16 bits a sample
        Assert.Null(PngRowReader.TryOpen(TestPictures.Png(2, 1, 6, [row], interlace: 1)));
        // At one bit a pixel, all eight pixels fit in the single byte after the filter byte.
        Assert.Null(PngRowReader.TryOpen(TestPictures.Png(8, 1, 3, [[0, 0]], bitDepth: 1, palette: [0, 0, 0])));
        Assert.Null(PngRowReader.TryOpen(TestPictures.Png(1, 1, 3, [[0, 0]]))); // a palette picture with no palette
        Assert.Null(PngRowReader.TryOpen([1, 2, 3]));
        Assert.Null(PngRowReader.TryOpen(null));

        // The texture still loads such a picture, through the whole decoder, and holds its pixels.
        var deep = Texture2D.FromImage(TestPictures.Png(1, 1, 3, [[0, 0]], bitDepth: 1, palette: [9, 8, 7]))!;
        Assert.Equal(Color.FromBytes(9, 8, 7, 255), deep.GetPixel(0, 0));
        // Two reasons give null here: the reader does not take one-bit palettes, and GetPixel has
        // just decoded the pixels.
        Assert.Null(deep.OpenImageRows());
    }

    [Fact]
    public void Damaged_data_throws_and_a_texture_refuses_it()
    {
        // Well-formed chunks whose data ends after 20 of the 30 rows it declares.
        var cut = TestPictures.Png(4, 30, 6, Enumerable.Range(0, 20).Select(y => new byte[17]));
        // The second row's filter byte is 9, while PNG defines filters 0 to 4.
        var badFilter = TestPictures.Png(2, 2, 6, [[0, 1, 2, 3, 4, 5, 6, 7, 8], [9, 1, 2, 3, 4, 5, 6, 7, 8]]);

        // Assert.Throws wants the exact type, so a null from TryOpen, which ReadInRows turns into
        // InvalidOperationException, would not pass.
        Assert.Throws<InvalidDataException>(() => ReadInRows(cut));
        Assert.Throws<InvalidDataException>(() => ReadInRows(badFilter));
        var texture = new Texture2D(2, 2);
        Assert.False(texture.LoadImage(cut));
        Assert.False(texture.LoadImage(badFilter));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_loaded_png_is_held_as_its_bytes_until_read_and_read_in_rows_only_while_its_pixels_are_not_held()
    {
        var png = WrittenPng(30, 20, 4);
        var texture = Texture2D.FromImage(png)!;
        Assert.Equal((30, 20), (texture.Width, texture.Height));
        Assert.True(texture.PixelsDropped);
        using (var rows = texture.OpenImageRows()) Assert.NotNull(rows);

        Assert.Equal(DecodedWhole(png), texture.Pixels); // decoded when read
        Assert.Null(texture.OpenImageRows()); // the held pixels are the way to them now
        // True because the pixels still equal the picture's and can be decoded again, which makes
        // the row reader available once more.
        Assert.True(texture.DropDecodedPixels());
        using (var rows = texture.OpenImageRows()) Assert.NotNull(rows);

        texture.SetPixel(0, 0, Color.White); // no longer the picture's pixels
        Assert.False(texture.DropDecodedPixels());
        Assert.Null(texture.OpenImageRows());
    }
}
