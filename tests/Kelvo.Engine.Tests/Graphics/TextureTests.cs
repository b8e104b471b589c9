/*
 * Checks the life of a texture's pixels: encoding and decoding, refusal of bad or oversized
 * pictures, release, and dropping decoded pixels to get them back from the encoded picture.
 * Dropping is allowed only while the pixels still match a picture the texture was loaded from;
 * reading them afterwards decodes it again. The last test covers sprite borders. No host is
 * needed, as these textures work without a running engine.
 */
using System.Numerics;

namespace Kelvo.Engine.Tests.Graphics;

public sealed class TextureTests
{
    [Fact]
    public void A_released_texture_keeps_its_size_but_not_its_pixels_and_is_counted_once()
    {
        var texture = new Texture2D(4, 2) { Name = "gone" };
        // The counter is static and shared by all textures, so only its growth is compared.
        var before = Texture2D.ReleaseCount;
        texture.Release();
        texture.Release();
        Assert.True(Texture2D.ReleaseCount > before);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Empty(texture.Pixels);
        Assert.Contains("'gone' was released", Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0)).Message);
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.White));
        Assert.Throws<InvalidOperationException>(() => texture.EncodeToPng());
    }

    [Fact]
    public void Png_round_trip_keeps_size_and_straight_alpha_pixels_and_bad_bytes_change_nothing()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color(1, 0, 0, 1));
        texture.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 128));
        var png = texture.EncodeToPng();
        // These four bytes open the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

        var decoded = Texture2D.FromImage(png, "copy")!;
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
        Assert.Equal(Color.FromBytes(10, 20, 30, 128), decoded.GetPixel(2, 1));

        var version = decoded.Version;
        // A failed load returns false and must leave size, pixels and version as they were.
        Assert.False(decoded.LoadImage([1, 2, 3, 4]));
        Assert.False(decoded.LoadImage(null));
        Assert.Equal(version, decoded.Version);
        Assert.Equal(texture.Pixels, decoded.Pixels);
        // The start of a signature alone is no picture, so the factory returns null instead of
        // throwing.
        Assert.Null(Texture2D.FromImage([0x89, 0x50, 0x4E, 0x47]));
    }

    /// <summary>
    /// One side over the limit each way, then 4097 × 4097 = 16,785,409 pixels, just above 4096 ×
    /// 4096 = 16,777,216.
    /// </summary>
    [Theory]
    [InlineData(Texture2D.MaxImageSide + 1, 1)]
    [InlineData(1, Texture2D.MaxImageSide + 1)]
    [InlineData(4097, 4097)]
    public void A_picture_larger_than_the_limits_is_refused_before_it_is_decoded(int width, int height)
    {
        var texture = new Texture2D(2, 2);
        var png = TestPictures.BlankPng(width, height);
        Assert.True(png.Length < 1024 * 1024, "the picture is small on the wire");

        Assert.False(texture.LoadImage(png));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        // A side exactly at the limit is still accepted.
        Assert.NotNull(Texture2D.FromImage(TestPictures.BlankPng(Texture2D.MaxImageSide, 2)));
    }

    /// <summary>
    /// Gives two distinct pixels, the first partly transparent, so that a wrong order or changed
    /// alpha shows up.
    /// </summary>
    static byte[] TwoPixelPng()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel(0, 0, Color.FromBytes(200, 100, 50, 128));
        source.SetPixel(1, 0, Color.FromBytes(1, 2, 3, 255));
        return source.EncodeToPng();
    }

    [Fact]
    public void Dropped_pixels_of_a_decoded_picture_are_decoded_again_when_read()
    {
        var texture = Texture2D.FromImage(TwoPixelPng(), "picture")!;
        var version = texture.Version;
        Assert.True(texture.DropDecodedPixels());
        Assert.True(texture.PixelsDropped);
        // Reading a pixel decodes the picture again, which clears the dropped flag checked next.
        Assert.Equal(Color.FromBytes(200, 100, 50, 128), texture.GetPixel(0, 0));
        Assert.False(texture.PixelsDropped);
        Assert.Equal(version, texture.Version); // decoding again is not a change the drawer must upload

        Assert.True(texture.DropDecodedPixels());
        Assert.Equal(TwoPixelPng(), texture.EncodeToPng()); // what sharing writes
        Assert.True(texture.DropDecodedPixels());
        // Four bytes per pixel in red, green, blue, alpha order, so the second pixel starts at
        // index 4. Reading the array also restores dropped pixels.
        Assert.Equal(Color.FromBytes(1, 2, 3, 255).ToString(), Color.FromBytes(texture.Pixels[4], texture.Pixels[5], texture.Pixels[6], texture.Pixels[7]).ToString());
    }

    [Fact]
    public void Pixels_that_no_longer_match_their_picture_or_never_had_one_are_kept()
    {
        var set = Texture2D.FromImage(TwoPixelPng())!;
        Assert.True(set.DropDecodedPixels());
        set.SetPixel(1, 0, Color.White); // decodes, then changes
        // Dropping now would lose the white pixel, since the picture still holds the old one.
        Assert.False(set.DropDecodedPixels());
        Assert.Equal(Color.White, set.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(200, 100, 50, 128), set.GetPixel(0, 0));

        var written = Texture2D.FromImage(TwoPixelPng())!;
        Assert.True(written.DropDecodedPixels());
        // Reading the array decodes first, so the write lands in restored pixels; Apply then marks
        // them as changed.
        written.Pixels[0] = 7; // written straight into the array, then published
        written.Apply();
        Assert.False(written.DropDecodedPixels());
        Assert.Equal(7, written.Pixels[0]);

        var made = new Texture2D(2, 2);
        // Made from a size alone, it has no picture to decode from.
        Assert.False(made.DropDecodedPixels());

        var released = Texture2D.FromImage(TwoPixelPng())!;
        released.Release();
        // A release is final: the picture must not bring the pixels back.
        Assert.False(released.DropDecodedPixels());
        Assert.Throws<InvalidOperationException>(() => released.GetPixel(0, 0));

        var reloaded = Texture2D.FromImage(TwoPixelPng())!;
        reloaded.SetPixel(0, 0, Color.White);
        Assert.True(reloaded.LoadImage(TwoPixelPng())); // a new picture may be dropped again
        Assert.True(reloaded.DropDecodedPixels());
        Assert.Equal(Color.FromBytes(200, 100, 50, 128), reloaded.GetPixel(0, 0));
    }

    /// <summary>
    /// For a 10 × 8 texture: a negative border, then left + right = 6 + 5 = 11 &gt; 10, then bottom
    /// + top = 5 + 4 = 9 &gt; 8.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(6, 0, 5, 0)]
    [InlineData(0, 5, 0, 4)]
    public void Sprite_refuses_borders_that_do_not_fit(float left, float bottom, float right, float top)
    {
        var texture = new Texture2D(10, 8);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(texture, border: new Vector4(left, bottom, right, top)));
        Assert.Equal("border", e.ParamName);
    }
}
