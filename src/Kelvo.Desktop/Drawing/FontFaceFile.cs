using System.Buffers.Binary;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Reads the font a <see cref="FontFiles"/> entry names: a .ttf or .otf file as it is, or one face of a
/// TrueType/OpenType collection, named "file.ttc#index" (the index fontconfig reports). FontStashSharp reads
/// only single-face fonts, so a collection's face is copied out into a font file of its own in memory: the
/// face's table directory with the tables it points at, each at a new offset. The tables themselves, and so
/// their checksums, are copied unchanged.
/// </summary>
public static class FontFaceFile
{
    const uint CollectionTag = 0x74746366; // 'ttcf'

    /// <summary>"file.ttc#2" for the third face of a collection.</summary>
    public static string Name(string file, int index) => index > 0 || IsCollection(file) ? $"{file}#{index}" : file;

    /// <summary>The file and face index an entry names; index 0 for a plain file.</summary>
    public static (string File, int Index) Parse(string entry)
    {
        var hash = entry.LastIndexOf('#');
        if (hash > 0 && int.TryParse(entry.AsSpan(hash + 1), System.Globalization.NumberStyles.None, null, out var index))
            return (entry[..hash], index);
        return (entry, 0);
    }

    public static bool IsCollection(string file) => Path.GetExtension(file).Equals(".ttc", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The bytes FontStashSharp is given for an entry. A collection's face is read table by table, so that only
    /// the face is read: a CJK collection is about 20 MB of which one face keeps most, and reading it whole first
    /// put both copies in memory at once.
    /// </summary>
    public static byte[] Read(string entry)
    {
        var (file, index) = Parse(entry);
        using var handle = File.OpenHandle(file);
        var length = RandomAccess.GetLength(handle);
        Span<byte> tag = stackalloc byte[12];
        if (length < 12 || RandomAccess.Read(handle, tag, 0) < 12 || !IsCollection(tag)) return File.ReadAllBytes(file);
        return ExtractFace(length, (offset, into) => ReadExactly(handle, offset, into), index);
    }

    static void ReadExactly(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long offset, Span<byte> into)
    {
        while (into.Length > 0)
        {
            var read = RandomAccess.Read(handle, into, offset);
            if (read <= 0) throw new InvalidDataException("The font file ended early.");
            into = into[read..];
            offset += read;
        }
    }

    public static bool IsCollection(ReadOnlySpan<byte> font) => font.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(font) == CollectionTag;

    /// <summary>Fills the span with the bytes at the offset of a collection.</summary>
    delegate void ReadAt(long offset, Span<byte> into);

    /// <summary>Face <paramref name="index"/> of a collection as a single-face font file.</summary>
    /// <exception cref="InvalidDataException">Not a collection, no such face, or a table outside the file.</exception>
    public static byte[] ExtractFace(byte[] collection, int index) =>
        ExtractFace(collection.Length, (offset, into) => collection.AsSpan((int)offset, into.Length).CopyTo(into), index);

    static byte[] ExtractFace(long collectionLength, ReadAt read, int index)
    {
        Span<byte> header = stackalloc byte[12];
        if (collectionLength < 12) throw new InvalidDataException("The font is not a collection (no 'ttcf' header).");
        read(0, header);
        if (!IsCollection(header)) throw new InvalidDataException("The font is not a collection (no 'ttcf' header).");
        var faces = BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        if (index < 0 || index >= faces || 12 + 4 * (index + 1) > collectionLength)
            throw new InvalidDataException($"The collection has {faces} faces; face {index} was asked for.");
        Span<byte> word = stackalloc byte[4];
        read(12 + 4 * index, word);
        var directory = (long)BinaryPrimitives.ReadUInt32BigEndian(word);
        if (directory + 12 > collectionLength) throw new InvalidDataException($"Face {index}'s table directory lies outside the file.");
        read(directory, header);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        var headerLength = 12 + 16 * tables;
        if (directory + headerLength > collectionLength) throw new InvalidDataException($"Face {index}'s table directory is cut short.");
        var records = new byte[16 * tables];
        read(directory + 12, records);

        // The new file: the face's 12-byte header, its records with new offsets, then each table padded to 4 bytes.
        var size = (long)headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = records.AsSpan(16 * t, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (ulong)length > (ulong)collectionLength) throw new InvalidDataException($"A table of face {index} lies outside the file.");
            size += (length + 3) & ~3u;
        }
        var face = new byte[size];
        header.CopyTo(face);
        var at = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = records.AsSpan(16 * t, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var target = face.AsSpan(12 + 16 * t, 16);
            record.CopyTo(target);
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)at);
            read(offset, face.AsSpan(at, length));
            at += (length + 3) & ~3;
        }
        return face;
    }
}
