/*
 * Checks how one face is cut out of a font collection and how an entry such as "file.ttc#1"
 * selects it. Collection builds a tiny two-face collection by hand, and Table decodes a directory
 * record of an extracted font so that offsets can be followed to the bytes. The tests go from
 * extraction in memory to reading from disk and end with an installed font, if there is one.
 */
using System.Buffers.Binary;
using Kelvo.Desktop.Drawing;

namespace Kelvo.Desktop.Tests;

public sealed class FontFaceFileTests
{
    /// <summary>A collection of two faces sharing a table, with tables of lengths that need padding.</summary>
    static byte[] Collection()
    {
        // The layout is fixed by hand, so a change in size shifts the offsets written below. The
        // header takes 12 + 2x4 = 20 bytes and a face's directory 12 + 2x16 = 44, which puts the
        // faces at 20 and 64 and the first table at 108.
        var bytes = new List<byte>();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); bytes.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); bytes.AddRange(b); }
        // Header: 'ttcf', version 1.0, two faces at 20 and 64.
        U32(0x74746366); U32(0x00010000); U32(2); U32(20); U32(64);
        // Face 0 at 20: two tables ('cmap' shared, 'name').
        U32(0x00010000); U16(2); U16(32); U16(1); U16(0);
        // A record holds tag, checksum, offset and length. Offsets count from the start of the
        // collection, not of the face, which lets both faces point to the one cmap at 108.
        U32(0x636D6170); U32(0x11111111); U32(108); U32(5);
        U32(0x6E616D65); U32(0x22222222); U32(116); U32(3);
        // Face 1 at 64 (after 8 bytes of padding at 56): 'OTTO' with 'cmap' shared and its own 'head'.
        while (bytes.Count < 64) bytes.Add(0);
        U32(0x4F54544F); U16(2); U16(32); U16(1); U16(0);
        U32(0x636D6170); U32(0x11111111); U32(108); U32(5);
        U32(0x68656164); U32(0x33333333); U32(120); U32(6);
        // Tables at 108 (cmap, 5 bytes), 116 (name, 3), 120 (head, 6).
        bytes.AddRange("CMAP!"u8.ToArray()); bytes.AddRange(new byte[3]);
        // One zero byte brings the 3-byte table to a multiple of 4, so the next starts at 120.
        bytes.AddRange("NAM"u8.ToArray()); bytes.Add(0);
        bytes.AddRange("HEAD!!"u8.ToArray());
        return bytes.ToArray();
    }

    /// <summary>
    /// Records of 16 bytes follow the 12-byte header; the checksum at byte 4 of the record is
    /// skipped.
    /// </summary>
    static (string Tag, uint Offset, uint Length) Table(byte[] font, int i)
    {
        var record = font.AsSpan(12 + 16 * i, 16);
        return (System.Text.Encoding.ASCII.GetString(record[..4]), BinaryPrimitives.ReadUInt32BigEndian(record[8..]), BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_font_of_its_own_with_its_tables_at_new_offsets()
    {
        var face = FontFaceFile.ExtractFace(Collection(), 1);
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(face)); // its own sfnt version
        Assert.False(FontFaceFile.IsCollection(face));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        var (cmapTag, cmapAt, cmapLength) = Table(face, 0);
        var (headTag, headAt, headLength) = Table(face, 1);
        Assert.Equal(("cmap", 44u, 5u), (cmapTag, cmapAt, cmapLength)); // right after the 12 + 2x16 header
        Assert.Equal(("head", 52u, 6u), (headTag, headAt, headLength));  // padded to a multiple of 4
        Assert.Equal("CMAP!", System.Text.Encoding.ASCII.GetString(face, (int)cmapAt, 5));
        Assert.Equal("HEAD!!", System.Text.Encoding.ASCII.GetString(face, (int)headAt, 6));
        Assert.Equal(0x33333333u, BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 16 + 4))); // checksums kept
        // The last table is padded as well: 52 + 6 = 58, rounded up to 60.
        Assert.Equal(60, face.Length);

        var first = FontFaceFile.ExtractFace(Collection(), 0);
        // Face 0 has a different second table, so this shows that the index selects the directory
        // and that the offset leads to that face's own bytes.
        Assert.Equal("NAM", System.Text.Encoding.ASCII.GetString(first, (int)Table(first, 1).Offset, 3));
    }

    [Fact]
    public void A_missing_face_or_a_table_past_the_end_is_refused()
    {
        Assert.Throws<InvalidDataException>(() => FontFaceFile.ExtractFace(Collection(), 2));
        // Cut at 110 bytes, the directories are whole but cmap, at 108 to 113, runs past the end.
        Assert.Throws<InvalidDataException>(() => FontFaceFile.ExtractFace(Collection()[..110], 0));
        // These 12 bytes do not begin with the collection tag, so there is no face to extract,
        // even at index 0.
        Assert.Throws<InvalidDataException>(() => FontFaceFile.ExtractFace(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 0));
    }

    /// <summary>
    /// Reading from a file must give the same bytes and the same refusals as extracting in memory.
    /// </summary>
    [Fact]
    public void A_face_read_from_a_collection_file_is_the_face_extracted_from_its_bytes()
    {
        var folder = Directory.CreateTempSubdirectory("kelvo-fontface-");
        try
        {
            var collection = Path.Combine(folder.FullName, "two.ttc");
            File.WriteAllBytes(collection, Collection());
            Assert.Equal(FontFaceFile.ExtractFace(Collection(), 1), FontFaceFile.Read(collection + "#1"));
            Assert.Equal(FontFaceFile.ExtractFace(Collection(), 0), FontFaceFile.Read(collection + "#0"));
            Assert.Throws<InvalidDataException>(() => FontFaceFile.Read(collection + "#2"));

            var cut = Path.Combine(folder.FullName, "cut.ttc");
            File.WriteAllBytes(cut, Collection()[..110]);
            Assert.Throws<InvalidDataException>(() => FontFaceFile.Read(cut + "#0"));

            var plain = Path.Combine(folder.FullName, "plain.ttf");
            // Seven bytes are no complete font, yet they come back unchanged: a file that is not a
            // collection is passed through without its tables being examined.
            File.WriteAllBytes(plain, [0, 1, 0, 0, 9, 8, 7]);
            Assert.Equal(new byte[] { 0, 1, 0, 0, 9, 8, 7 }, FontFaceFile.Read(plain));
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// The part after # counts as a face index only when it is a number; otherwise it stays in the
    /// file name and the index is 0.
    /// </summary>
    [Theory]
    [InlineData("/f/NotoSansCJK-Bold.ttc#3", "/f/NotoSansCJK-Bold.ttc", 3)]
    [InlineData("/f/DejaVuSans.ttf", "/f/DejaVuSans.ttf", 0)]
    [InlineData("/f/odd#name.ttf", "/f/odd#name.ttf", 0)]
    public void An_entry_names_a_file_and_a_face(string entry, string file, int index) =>
        Assert.Equal((file, index), FontFaceFile.Parse(entry));

    [Fact]
    public void A_real_collection_face_reads_when_the_machine_has_one()
    {
        const string noto = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
        if (!File.Exists(noto)) return; // fonts-noto-cjk is not installed here: the synthetic collection above covers the format
        var face = FontFaceFile.Read(noto + "#0");
        // A CFF-flavoured OpenType font whose name table says Noto Sans CJK JP.
        Assert.Equal(0x4F54544Fu, BinaryPrimitives.ReadUInt32BigEndian(face));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        var tags = Enumerable.Range(0, tables).Select(i => Table(face, i).Tag).ToList();
        // Tags are four bytes long, hence the trailing space in "CFF ".
        Assert.Contains("CFF ", tags);
        Assert.Contains("cmap", tags);
        // Offsets left relative to the collection would mostly point beyond the much shorter
        // extracted face.
        Assert.All(Enumerable.Range(0, tables), i => Assert.True(Table(face, i).Offset + Table(face, i).Length <= face.Length));
    }
}
