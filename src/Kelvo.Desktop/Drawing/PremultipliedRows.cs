using EngineTexture = Kelvo.Engine.Texture2D;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// A texture's rows, premultiplied (SpriteBatch blends premultiplied colour), one at a time: read from its image
/// when its pixels are not held, so that it is never whole in memory here, else from its pixels.
/// </summary>
public readonly struct PremultipliedRows : IDisposable
{
    readonly Kelvo.Engine.PngRowReader? _image;
    readonly byte[]? _pixels;
    readonly int _rowBytes;

    public PremultipliedRows(EngineTexture texture)
    {
        _image = texture.OpenImageRows();
        _pixels = _image is null ? texture.Pixels : null;
        _rowBytes = texture.Width * 4;
    }

    /// <summary>Row <paramref name="y"/> into <paramref name="into"/>; rows from an image must be asked for top down.</summary>
    public void Read(int y, Span<byte> into)
    {
        if (_image is null)
        {
            Premultiply(_pixels.AsSpan(y * _rowBytes, _rowBytes), into);
            return;
        }
        _image.ReadRow(into);
        Premultiply(into, into);
    }

    public void Dispose() => _image?.Dispose();

    /// <summary>Straight RGBA to premultiplied RGBA, rounded to the nearest step.</summary>
    public static void Premultiply(ReadOnlySpan<byte> straight, Span<byte> premultiplied)
    {
        for (var i = 0; i + 3 < straight.Length; i += 4)
        {
            int a = straight[i + 3];
            premultiplied[i] = (byte)((straight[i] * a + 127) / 255);
            premultiplied[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            premultiplied[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }
    }
}
