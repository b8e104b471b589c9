using System.Threading;
using StbImageSharp;
using StbImageWriteSharp;

namespace Kelvo.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }

/// <summary>
/// RGBA pixels in memory, 8 bits a channel, straight alpha, rows from the top down (as in a PNG file).
/// The drawer uploads a texture when it first meets it and again whenever <see cref="Version"/> changed;
/// <see cref="Release"/> tells it the GPU copy can go and lets the pixels go with it. The engine itself never
/// touches a GPU. A texture decoded from an image and not changed since can let its decoded pixels go once they
/// are uploaded (<see cref="DropDecodedPixels"/>): they are decoded again from the image the next time anything
/// reads them, so a picture is not held twice, decoded here and in the drawer's copy. A PNG that
/// <see cref="PngRowReader"/> reads is not held decoded at all: loading checks every row and keeps the image
/// bytes, and the drawer uploads it row band by row band (<see cref="OpenImageRows"/>).
/// </summary>
public sealed class Texture2D
{
    [KeepStatic("ids only need to be unique in the process")]
    static int _nextId;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Id = Interlocked.Increment(ref _nextId);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public int Id { get; }
    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The pixels, decoded again from the image they came from if they were dropped.</summary>
    public byte[] Pixels
    {
        get
        {
            var pixels = Volatile.Read(ref _pixels);
            if (pixels is not null) return pixels;
            pixels = Decode(_image ?? throw new InvalidOperationException($"The texture '{Name}' has no pixels and no image to decode them from."));
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    byte[]? _pixels;

    /// <summary>The image bytes the pixels were decoded from, while the pixels are still exactly that decoding.</summary>
    byte[]? _image;

    /// <summary>Whether <see cref="_image"/> was read through in rows when it was loaded, so it can be again.</summary>
    bool _imageReadsInRows;

    /// <summary>Whether the decoded pixels are let go (or were never decoded), to be decoded when read.</summary>
    public bool PixelsDropped => Volatile.Read(ref _pixels) is null;
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public int Version { get; private set; }
    public bool IsReleased { get; private set; }

    /// <summary>Pictures wider or taller than this are refused: no picture of ours comes near it, and a GPU may not take it.</summary>
    public const int MaxImageSide = 8192;

    /// <summary>Pictures of more pixels than this (64 MiB of RGBA) are refused before they are decoded.</summary>
    public const long MaxImagePixels = 4096L * 4096;

    /// <summary>
    /// Replaces size and pixels with the decoded PNG (or JPEG, BMP...) <paramref name="data"/>. On bytes that do not
    /// decode, or that declare a picture larger than <see cref="MaxImageSide"/> or <see cref="MaxImagePixels"/>, it
    /// returns false and keeps its pixels. The size is read from the header first: a few compressed kilobytes can
    /// declare gigabytes of pixels. A PNG that reads in rows is checked to its last row and kept as its bytes
    /// only; anything else is decoded whole.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (data is null || data.Length == 0) return false;
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info || !IsAllowedSize(info.Width, info.Height)) return false;
            }
            // A PNG that reads in rows keeps no pixels until they are read; anything else is decoded now.
            byte[]? pixels = null;
            var inRows = ReadsThroughInRows(data, out var width, out var height);
            if (!inRows)
            {
                var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
                if (image?.Data is null || image.Width <= 0 || image.Height <= 0) return false;
                (width, height, pixels) = (image.Width, image.Height, image.Data);
            }
            Width = width;
            Height = height;
            Volatile.Write(ref _pixels, pixels);
            _image = data;
            _imageReadsInRows = inRows;
            Version++;
            return true;
        }
        catch (Exception) { return false; }
    }

    /// <summary>Whether every row of <paramref name="data"/> reads through <see cref="PngRowReader"/>; one row is held at a time.</summary>
    static bool ReadsThroughInRows(byte[] data, out int width, out int height)
    {
        width = height = 0;
        using var rows = PngRowReader.TryOpen(data);
        if (rows is null) return false;
        var row = new byte[rows.Width * 4];
        try
        {
            for (var y = 0; y < rows.Height; y++) rows.ReadRow(row);
        }
        catch (InvalidDataException) { return false; } // the whole decoder has the last word on damaged data
        (width, height) = (rows.Width, rows.Height);
        return true;
    }

    /// <summary>
    /// The picture's rows straight from its image, for a texture whose pixels are not held (never decoded or let
    /// go) and whose image reads in rows; null otherwise, when <see cref="Pixels"/> is the way to them. The caller
    /// disposes the reader.
    /// </summary>
    public PngRowReader? OpenImageRows()
    {
        if (IsReleased || !_imageReadsInRows || Volatile.Read(ref _pixels) is not null) return null;
        var image = _image;
        return image is null ? null : PngRowReader.TryOpen(image);
    }

    /// <summary>
    /// Lets the pixels go when they can be decoded again: the texture was loaded from an image and its pixels have
    /// not been changed or published as changed since. The drawer calls it once it has uploaded them. Returns
    /// whether they were let go.
    /// </summary>
    public bool DropDecodedPixels()
    {
        if (IsReleased || _image is null) return false;
        Volatile.Write(ref _pixels, null);
        return true;
    }

    static byte[] Decode(byte[] image) =>
        ImageResult.FromMemory(image, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data;

    /// <summary>The size an image's header declares, without decoding it; false when the bytes are not an image.</summary>
    public static bool TryReadImageSize(byte[]? data, out int width, out int height)
    {
        width = height = 0;
        if (data is null || data.Length == 0) return false;
        try
        {
            using var header = new MemoryStream(data, writable: false);
            if (ImageInfo.FromStream(header) is not { } info || info.Width <= 0 || info.Height <= 0) return false;
            (width, height) = (info.Width, info.Height);
            return true;
        }
        catch (Exception) { return false; }
    }

    static bool IsAllowedSize(int width, int height) =>
        width > 0 && height > 0 && width <= MaxImageSide && height <= MaxImageSide && (long)width * height <= MaxImagePixels;

    /// <summary>Decodes an image into a new texture; null when the bytes are not an image.</summary>
    public static Texture2D? FromImage(byte[]? data, string name = "")
    {
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(data) ? texture : null;
    }

    public byte[] EncodeToPng()
    {
        ThrowIfReleased();
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>The pixel at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        ThrowIfReleased();
        CheckBounds(x, y);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        ThrowIfReleased();
        CheckBounds(x, y);
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        _image = null; // the pixels are no longer the image's
        pixels[i] = ToByte(c.R); pixels[i + 1] = ToByte(c.G); pixels[i + 2] = ToByte(c.B); pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }

    /// <summary>Publishes pixel changes to the drawer (made through <see cref="Pixels"/> too, so the image no longer describes them).</summary>
    public void Apply()
    {
        if (_image is not null) _pixels = Pixels;
        _image = null;
        Version++;
    }

    /// <summary>
    /// Done with: the drawer drops its GPU copy and the pixels are let go at once, so that a sprite or image still
    /// holding the texture does not keep megabytes of pixels alive. The size stays; reading or writing pixels
    /// afterwards is an error.
    /// </summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        _pixels = [];
        _image = null;
        Interlocked.Increment(ref _releaseCount);
    }

    [KeepStatic("a running count that readers only compare with an earlier reading of it")]
    static int _releaseCount;

    /// <summary>How many textures have been released in this process: a drawer that sees it change frees their GPU copies.</summary>
    public static int ReleaseCount => Volatile.Read(ref _releaseCount);

    void ThrowIfReleased()
    {
        if (IsReleased) throw new InvalidOperationException($"The texture '{Name}' was released; its pixels are gone.");
    }

    void CheckBounds(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x},{y}) is outside the {Width}x{Height} texture '{Name}'.");
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Texture2D({Name} {Width}x{Height})";
}
