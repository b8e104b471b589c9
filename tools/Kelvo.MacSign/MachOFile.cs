using System.Buffers.Binary;

namespace Kelvo.MacSign;

/// <summary>A Mach-O file was not what the signer can handle.</summary>
public sealed class MachOException(string message) : Exception(message);

/// <summary>
/// A thin 64-bit little-endian Mach-O image (an executable or a dylib of arm64 or x86_64) as bytes, with what
/// signing needs from its load commands: the file type, the CPU, the __TEXT and __LINKEDIT segments and the code
/// signature's place (LC_CODE_SIGNATURE).
/// </summary>
public sealed class MachOFile
{
    public const uint Magic64 = 0xFEEDFACF;
    public const uint FatMagic = 0xCAFEBABE;
    public const uint FatMagic64 = 0xCAFEBABF;
    public const int CpuArm64 = 0x0100000C;
    public const int CpuX86_64 = 0x01000007;
    public const uint FileTypeExecute = 2;
    const uint SegmentCommand = 0x19;
    public const uint CodeSignatureCommand = 0x1D;
    const int HeaderSize = 32;

    public byte[] Bytes { get; private set; }
    public int CpuType => BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(4));
    public uint FileType => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(12));
    int CommandCount => (int)BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(16));
    int CommandsSize => (int)BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(20));

    public MachOFile(byte[] bytes)
    {
        if (bytes.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic64)
            throw new MachOException("not a thin 64-bit Mach-O file");
        Bytes = bytes;
        if (HeaderSize + CommandsSize > bytes.Length) throw new MachOException("its load commands run past the file's end");
        if (Segment("__TEXT") is null || Segment("__LINKEDIT") is null) throw new MachOException("it has no __TEXT or no __LINKEDIT segment");
    }

    public static string ArchitectureName(int cpu) => cpu switch { CpuArm64 => "arm64", CpuX86_64 => "x86_64", _ => $"cpu 0x{cpu:x}" };

    /// <summary>Whether the bytes start as a Mach-O file, thin (64-bit) or universal.</summary>
    public static bool IsMachO(ReadOnlySpan<byte> start) =>
        start.Length >= 4 && (BinaryPrimitives.ReadUInt32LittleEndian(start) == Magic64
            || BinaryPrimitives.ReadUInt32BigEndian(start) is FatMagic or FatMagic64);

    public static bool IsUniversal(ReadOnlySpan<byte> start) =>
        start.Length >= 8 && BinaryPrimitives.ReadUInt32BigEndian(start) is FatMagic or FatMagic64;

    /// <summary>The slice for one CPU of a universal file, whose own offsets start at the slice: its signature stays valid.</summary>
    public static byte[] Slice(byte[] universal, int cpu)
    {
        var wide = BinaryPrimitives.ReadUInt32BigEndian(universal) == FatMagic64;
        var count = BinaryPrimitives.ReadUInt32BigEndian(universal.AsSpan(4));
        var entry = wide ? 32 : 20;
        var found = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var at = universal.AsSpan(8 + entry * i, entry);
            var type = BinaryPrimitives.ReadInt32BigEndian(at);
            var offset = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(at[8..]) : BinaryPrimitives.ReadUInt32BigEndian(at[8..]);
            var size = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(at[16..]) : BinaryPrimitives.ReadUInt32BigEndian(at[12..]);
            found.Add(ArchitectureName(type));
            if (type != cpu) continue;
            if (offset + size > universal.Length) throw new MachOException("a slice runs past the file's end");
            return universal.AsSpan((int)offset, (int)size).ToArray();
        }
        throw new MachOException($"it has no {ArchitectureName(cpu)} slice (only {string.Join(", ", found)})");
    }

    public readonly record struct SegmentInfo(int CommandOffset, ulong VmSize, ulong FileOffset, ulong FileSize);

    public SegmentInfo? Segment(string name)
    {
        foreach (var (cmd, at) in Commands())
        {
            if (cmd != SegmentCommand) continue;
            var segname = Bytes.AsSpan(at + 8, 16);
            var end = segname.IndexOf((byte)0);
            if (System.Text.Encoding.ASCII.GetString(end < 0 ? segname : segname[..end]) != name) continue;
            return new SegmentInfo(at, U64(at + 32), U64(at + 40), U64(at + 48));
        }
        return null;
    }

    /// <summary>Where the signature's load command is, and the signature's offset and size; null when unsigned.</summary>
    public (int CommandOffset, int DataOffset, int DataSize)? CodeSignature
    {
        get
        {
            foreach (var (cmd, at) in Commands())
                if (cmd == CodeSignatureCommand)
                    return (at, (int)U32(at + 8), (int)U32(at + 12));
            return null;
        }
    }

    IEnumerable<(uint Cmd, int At)> Commands()
    {
        var at = HeaderSize;
        for (var i = 0; i < CommandCount; i++)
        {
            var cmd = U32(at);
            var size = (int)U32(at + 4);
            if (size < 8 || at + size > HeaderSize + CommandsSize) throw new MachOException("a load command is cut short");
            yield return (cmd, at);
            at += size;
        }
    }

    /// <summary>
    /// Makes room for a signature of <paramref name="size"/> bytes at the end of __LINKEDIT, which must end the file:
    /// an existing signature is dropped, or an LC_CODE_SIGNATURE command is added in the free space after the load
    /// commands. Returns the signature's offset, the code limit: everything before it is what the signature hashes.
    /// </summary>
    public int PrepareSignature(int size)
    {
        var linkedit = Segment("__LINKEDIT")!.Value;
        int limit;
        if (CodeSignature is { } existing)
        {
            if ((ulong)(existing.DataOffset + existing.DataSize) != linkedit.FileOffset + linkedit.FileSize)
                throw new MachOException("its signature does not end __LINKEDIT");
            limit = existing.DataOffset;
            WriteU32(existing.CommandOffset + 12, (uint)size);
        }
        else
        {
            if (linkedit.FileOffset + linkedit.FileSize != (ulong)Bytes.Length) throw new MachOException("__LINKEDIT does not end the file");
            var free = HeaderSize + CommandsSize;
            if (free + 16 > FirstSectionOffset()) throw new MachOException("there is no room after its load commands for a signature command");
            limit = (Bytes.Length + 15) & ~15;
            WriteU32(free, CodeSignatureCommand);
            WriteU32(free + 4, 16);
            WriteU32(free + 8, (uint)limit);
            WriteU32(free + 12, (uint)size);
            WriteU32(16, (uint)CommandCount + 1);
            WriteU32(20, (uint)CommandsSize + 16);
        }
        if (CodeSignature!.Value.DataOffset != limit) WriteU32(CodeSignature.Value.CommandOffset + 8, (uint)limit);
        var fileSize = (ulong)(limit + size) - linkedit.FileOffset;
        WriteU64(linkedit.CommandOffset + 48, fileSize);
        const ulong page = 0x4000;
        var vmSize = (fileSize + page - 1) & ~(page - 1);
        if (vmSize > linkedit.VmSize) WriteU64(linkedit.CommandOffset + 32, vmSize);
        var bytes = new byte[limit + size];
        Bytes.AsSpan(0, Math.Min(Bytes.Length, limit)).CopyTo(bytes);
        Bytes = bytes;
        return limit;
    }

    /// <summary>The file offset of the first section with contents in the file: the load commands may grow up to it.</summary>
    int FirstSectionOffset()
    {
        var first = int.MaxValue;
        foreach (var (cmd, at) in Commands())
        {
            if (cmd != SegmentCommand) continue;
            var sections = (int)U32(at + 64);
            for (var s = 0; s < sections; s++)
            {
                var section = at + 72 + 80 * s;
                var offset = U32(section + 48);
                var type = U32(section + 64) & 0xFF;
                if (offset != 0 && type is not (0x1 or 0xC)) first = Math.Min(first, (int)offset); // not zero-fill
            }
        }
        return first;
    }

    uint U32(int at) => BinaryPrimitives.ReadUInt32LittleEndian(Bytes.AsSpan(at));
    ulong U64(int at) => BinaryPrimitives.ReadUInt64LittleEndian(Bytes.AsSpan(at));
    void WriteU32(int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Bytes.AsSpan(at), value);
    void WriteU64(int at, ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Bytes.AsSpan(at), value);
}
