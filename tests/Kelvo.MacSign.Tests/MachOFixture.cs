/*
 * Builds Mach-O test files in memory, with no signature command, so a signer has to add one. Thin
 * writes the header and uses Segment for both load commands; Universal wraps finished thin files
 * without changing them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelvo.MacSign.Tests;

/// <summary>
/// Small Mach-O files with the layout a linker gives: the header and load commands, a __TEXT segment whose one
/// section starts at 0x400, then __LINKEDIT ending the file; and universal files of several of them.
/// </summary>
public static class MachOFixture
{
    /// <summary>
    /// Also the file offset at which __LINKEDIT starts.
    /// </summary>
    public const int TextSize = 0x4000;
    /// <summary>
    /// Not a multiple of 4096, so the last page to be hashed is a partial one.
    /// </summary>
    public const int LinkeditSize = 0x900;

    public static byte[] Thin(int cpu, uint fileType = MachOFile.FileTypeExecute, int seed = 1)
    {
        var file = new byte[TextSize + LinkeditSize];
        // A fixed seed gives the same bytes on every run; different seeds give files that can be
        // told apart.
        new Random(seed).NextBytes(file.AsSpan(0x400));
        var f = file.AsSpan();
        f[..0x400].Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(f, MachOFile.Magic64);
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(f[12..], fileType);
        BinaryPrimitives.WriteUInt32LittleEndian(f[16..], 2);
        // A segment command takes 72 bytes and a section 80. With the 32-byte header the commands
        // end at 32 + 152 + 72 = 256, leaving zeroed room before 0x400 for another command.
        const int text = 72 + 80, linkedit = 72;
        BinaryPrimitives.WriteUInt32LittleEndian(f[20..], text + linkedit);
        Segment(f[32..], "__TEXT", text, 0x1_0000_0000, TextSize, 0, TextSize, sections: 1);
        // The section record directly follows its segment command: section name first, segment
        // name 16 bytes later.
        Encoding.ASCII.GetBytes("__text").CopyTo(f[(32 + 72)..]);
        Encoding.ASCII.GetBytes("__TEXT").CopyTo(f[(32 + 72 + 16)..]);
        BinaryPrimitives.WriteUInt32LittleEndian(f[(32 + 72 + 48)..], 0x400); // the section's file offset
        Segment(f[(32 + text)..], "__LINKEDIT", linkedit, 0x1_0000_4000, 0x4000, TextSize, LinkeditSize, sections: 0);
        return file;
    }

    /// <summary>
    /// Writes a 64-bit segment command (0x19). Fields it skips, such as the protections, keep the
    /// buffer's zeros.
    /// </summary>
    static void Segment(Span<byte> at, string name, int size, ulong vmAddress, ulong vmSize, ulong fileOffset, ulong fileSize, int sections)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(at, 0x19);
        BinaryPrimitives.WriteUInt32LittleEndian(at[4..], (uint)size);
        Encoding.ASCII.GetBytes(name).CopyTo(at[8..]);
        BinaryPrimitives.WriteUInt64LittleEndian(at[24..], vmAddress);
        BinaryPrimitives.WriteUInt64LittleEndian(at[32..], vmSize);
        BinaryPrimitives.WriteUInt64LittleEndian(at[40..], fileOffset);
        BinaryPrimitives.WriteUInt64LittleEndian(at[48..], fileSize);
        BinaryPrimitives.WriteUInt32LittleEndian(at[64..], (uint)sections);
    }

    /// <summary>A universal file of the slices, each at a 4 KiB boundary.</summary>
    public static byte[] Universal(params byte[][] slices)
    {
        var offsets = new List<int>();
        var at = 0x1000;
        // Rounds up to the next 4 KiB: a 0x4900-byte slice at 0x1000 ends at 0x5900, so the next
        // starts at 0x6000.
        foreach (var s in slices) { offsets.Add(at); at = (at + s.Length + 0xFFF) & ~0xFFF; }
        var file = new byte[at];
        // The universal header is big-endian, unlike the slices, so the CPU type is read in one
        // order and written in the other.
        BinaryPrimitives.WriteUInt32BigEndian(file, MachOFile.FatMagic);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            var entry = file.AsSpan(8 + 20 * i);
            BinaryPrimitives.WriteInt32BigEndian(entry, BinaryPrimitives.ReadInt32LittleEndian(slices[i].AsSpan(4)));
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)offsets[i]);
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)slices[i].Length);
            // Alignment is stored as a power of two: 2^12 = 4096, matching the offsets above.
            BinaryPrimitives.WriteUInt32BigEndian(entry[16..], 12);
            slices[i].CopyTo(file, offsets[i]);
        }
        return file;
    }
}
