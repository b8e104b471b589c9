using System.Buffers.Binary;
using System.IO.Compression;

namespace Kelvo.Engine;

/// <summary>
/// Reads a PNG's rows one at a time as 8-bit straight RGBA, holding only two rows of the picture, so that a large
/// picture can be checked or uploaded band by band without its whole decoded copy in memory. It reads the kinds of
/// PNG pictures are normally saved as: 8 bits a sample, not interlaced, grey, grey and alpha, RGB, RGBA or a
/// palette, with a tRNS chunk where the format allows one; it converts them as the full decoder does (grey
/// repeated into red, green and blue, opaque where there is no alpha). <see cref="TryOpen"/> says no to any other
/// kind, which the full decoder then reads. Damaged data throws <see cref="InvalidDataException"/> from
/// <see cref="ReadRow"/>.
/// </summary>
public sealed class PngRowReader : IDisposable
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    const byte Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    readonly ZLibStream _inflater;
    readonly byte _colourType;
    readonly int _channels;
    readonly byte[]? _palette; // RGBA, 256 entries
    readonly int _keyGrey = -1, _keyR = -1, _keyG = -1, _keyB = -1;
    byte[] _previous, _current;
    int _rowsRead;

    public int Width { get; }
    public int Height { get; }

    PngRowReader(byte[] png, int firstImageData, int width, int height, byte colourType, byte[]? palette, byte[]? transparency)
    {
        Width = width;
        Height = height;
        _colourType = colourType;
        _channels = colourType switch { Grey => 1, Rgb => 3, Palette => 1, GreyAlpha => 2, _ => 4 };
        if (colourType == Palette)
        {
            _palette = new byte[256 * 4];
            for (var i = 0; i < 256; i++)
            {
                var hasColour = palette is not null && i * 3 + 2 < palette.Length;
                _palette[i * 4] = hasColour ? palette![i * 3] : (byte)0;
                _palette[i * 4 + 1] = hasColour ? palette![i * 3 + 1] : (byte)0;
                _palette[i * 4 + 2] = hasColour ? palette![i * 3 + 2] : (byte)0;
                // An index past the palette (a damaged picture) is transparent black, as the whole decoder has it.
                _palette[i * 4 + 3] = transparency is not null && i < transparency.Length ? transparency[i] : hasColour ? (byte)255 : (byte)0;
            }
        }
        else if (transparency is not null && colourType == Grey && transparency.Length >= 2)
            _keyGrey = transparency[1]; // an 8-bit picture's key is the sample's low byte
        else if (transparency is not null && colourType == Rgb && transparency.Length >= 6)
        {
            _keyR = transparency[1];
            _keyG = transparency[3];
            _keyB = transparency[5];
        }
        var stride = width * _channels;
        _previous = new byte[stride];
        _current = new byte[stride];
        _inflater = new ZLibStream(new ImageDataStream(png, firstImageData), CompressionMode.Decompress);
    }

    /// <summary>
    /// A reader of <paramref name="png"/>'s rows, or null when the bytes are not a PNG or not a kind this reads
    /// (then the full decoder is the one to ask). Only the chunks before the image data are read here.
    /// </summary>
    public static PngRowReader? TryOpen(byte[]? png)
    {
        if (png is null || png.Length < 8 + 25 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        var at = 8;
        int width = 0, height = 0;
        byte colourType = 0;
        byte[]? palette = null, transparency = null;
        var first = true;
        while (at + 8 <= png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12L + length > png.Length) return null;
            var type = png.AsSpan(at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 13) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                var bitDepth = data[8];
                colourType = data[9];
                var compression = data[10];
                var filter = data[11];
                var interlace = data[12];
                if (width <= 0 || height <= 0 || bitDepth != 8 || compression != 0 || filter != 0 || interlace != 0) return null;
                if (colourType is not (Grey or Rgb or Palette or GreyAlpha or Rgba)) return null;
                first = false;
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) transparency = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
                return colourType == Palette && palette is null ? null : new PngRowReader(png, at, width, height, colourType, palette, transparency);
            else if (type.SequenceEqual("IEND"u8)) return null;
            at += 12 + length;
        }
        return null;
    }

    /// <summary>The next row, top down, as <see cref="Width"/> RGBA pixels into <paramref name="rgba"/>.</summary>
    public void ReadRow(Span<byte> rgba)
    {
        if (_rowsRead >= Height) throw new InvalidOperationException("Every row of the picture has been read.");
        if (rgba.Length < Width * 4) throw new ArgumentException($"A row needs {Width * 4} bytes.", nameof(rgba));
        (_previous, _current) = (_current, _previous);
        Span<byte> filterType = stackalloc byte[1];
        try
        {
            _inflater.ReadExactly(filterType);
            _inflater.ReadExactly(_current);
        }
        catch (EndOfStreamException e) { throw new InvalidDataException("The picture's data ends before its last row.", e); }
        Unfilter(filterType[0], _current, _rowsRead == 0 ? null : _previous, _channels);
        _rowsRead++;
        Expand(_current, rgba[..(Width * 4)]);
    }

    static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0: return;
            case 1:
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                if (above.IsEmpty) return;
                for (var i = 0; i < row.Length; i++) row[i] += above[i];
                return;
            case 3:
                for (var i = 0; i < row.Length; i++)
                {
                    int left = i >= bpp ? row[i - bpp] : 0, up = above.IsEmpty ? 0 : above[i];
                    row[i] += (byte)((left + up) >> 1);
                }
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = above.IsEmpty ? 0 : above[i], c = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
                    row[i] += Paeth(a, b, c);
                }
                return;
            default: throw new InvalidDataException($"A row names filter {filter}, which PNG does not have.");
        }
    }

    static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    void Expand(ReadOnlySpan<byte> row, Span<byte> rgba)
    {
        switch (_colourType)
        {
            case Rgba:
                row.CopyTo(rgba);
                return;
            case Rgb:
                for (int x = 0, i = 0, o = 0; x < Width; x++, i += 3, o += 4)
                {
                    byte r = row[i], g = row[i + 1], b = row[i + 2];
                    rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b;
                    rgba[o + 3] = r == _keyR && g == _keyG && b == _keyB ? (byte)0 : (byte)255;
                }
                return;
            case GreyAlpha:
                for (int x = 0, i = 0, o = 0; x < Width; x++, i += 2, o += 4)
                {
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = row[i];
                    rgba[o + 3] = row[i + 1];
                }
                return;
            case Grey:
                for (int x = 0, o = 0; x < Width; x++, o += 4)
                {
                    var v = row[x];
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                    rgba[o + 3] = v == _keyGrey ? (byte)0 : (byte)255;
                }
                return;
            default:
                for (int x = 0, o = 0; x < Width; x++, o += 4) _palette.AsSpan(row[x] * 4, 4).CopyTo(rgba[o..]);
                return;
        }
    }

    public void Dispose() => _inflater.Dispose();

    /// <summary>
    /// The data of the PNG's IDAT chunks, one after another from the one at <paramref name="firstChunk"/>, as the
    /// zlib stream they make together.
    /// </summary>
    sealed class ImageDataStream(byte[] png, int firstChunk) : Stream
    {
        int _chunk = firstChunk, _offset, _left = -1;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (_left <= 0)
            {
                if (_left == 0) _chunk += 12 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(_chunk));
                if (_chunk + 8 > png.Length || !png.AsSpan(_chunk + 4, 4).SequenceEqual("IDAT"u8)) return 0;
                var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(_chunk));
                if (length < 0 || _chunk + 8L + length > png.Length) throw new InvalidDataException("An image data chunk runs past the end of the file.");
                _offset = _chunk + 8;
                _left = length;
                if (_left == 0) continue;
            }
            var n = Math.Min(_left, buffer.Length);
            png.AsSpan(_offset, n).CopyTo(buffer);
            _offset += n;
            _left -= n;
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
