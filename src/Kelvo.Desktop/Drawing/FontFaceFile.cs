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

    /// <summary>The bytes FontStashSharp is given for an entry.</summary>
    public static byte[] Read(string entry)
    {
        var (file, index) = Parse(entry);
        var bytes = File.ReadAllBytes(file);
        return IsCollection(bytes) ? ExtractFace(bytes, index) : bytes;
    }

    public static bool IsCollection(ReadOnlySpan<byte> font) => font.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(font) == CollectionTag;

    /// <summary>Face <paramref name="index"/> of a collection as a single-face font file.</summary>
    /// <exception cref="InvalidDataException">Not a collection, no such face, or a table outside the file.</exception>
    public static byte[] ExtractFace(ReadOnlySpan<byte> collection, int index)
    {
        if (!IsCollection(collection)) throw new InvalidDataException("The font is not a collection (no 'ttcf' header).");
        var faces = BinaryPrimitives.ReadUInt32BigEndian(collection[8..]);
        if (index < 0 || index >= faces || 12 + 4 * (index + 1) > collection.Length)
            throw new InvalidDataException($"The collection has {faces} faces; face {index} was asked for.");
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(collection[(12 + 4 * index)..]);
        if (directory < 0 || directory + 12 > collection.Length) throw new InvalidDataException($"Face {index}'s table directory lies outside the file.");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(collection[(directory + 4)..]);
        var headerLength = 12 + 16 * tables;
        if (directory + headerLength > collection.Length) throw new InvalidDataException($"Face {index}'s table directory is cut short.");

        // The new file: the face's 12-byte header, its records with new offsets, then each table padded to 4 bytes.
        var size = (long)headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = collection.Slice(directory + 12 + 16 * t, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + (ulong)length > (ulong)collection.Length) throw new InvalidDataException($"A table of face {index} lies outside the file.");
            size += (length + 3) & ~3u;
        }
        var face = new byte[size];
        collection.Slice(directory, 12).CopyTo(face);
        var at = headerLength;
        for (var t = 0; t < tables; t++)
        {
            var record = collection.Slice(directory + 12 + 16 * t, 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            var target = face.AsSpan(12 + 16 * t, 16);
            record.CopyTo(target);
            BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)at);
            collection.Slice(offset, length).CopyTo(face.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return face;
    }
}
