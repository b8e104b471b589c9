using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Kelvo.MacSign;

/// <summary>
/// An ad hoc code signature as macOS reads it from a Mach-O file: a SuperBlob holding a SHA-256 CodeDirectory
/// (version 0x20400, with the executable segment), an empty requirement set and an empty CMS wrapper, since an
/// ad hoc signature has no certificate. The CodeDirectory hashes each 4 KiB page of the file up to the signature
/// and, in its special slots, the bundle's Info.plist (slot 1), the requirements (2) and the sealed resources,
/// _CodeSignature/CodeResources (3). All fields are big-endian.
/// </summary>
public static class CodeSignature
{
    public const uint SuperBlobMagic = 0xFADE0CC0;
    public const uint CodeDirectoryMagic = 0xFADE0C02;
    public const uint RequirementsMagic = 0xFADE0C01;
    public const uint BlobWrapperMagic = 0xFADE0B01;
    public const uint FlagAdHoc = 0x2;
    public const uint FlagLinkerSigned = 0x20000;
    public const int PageShift = 12;
    public const int PageSize = 1 << PageShift;
    public const int HashSize = 32;
    const byte HashTypeSha256 = 2;
    const uint Version = 0x20400;
    const int CodeDirectoryHeader = 88;
    const ulong ExecSegMainBinary = 1;

    /// <summary>The empty requirement set an ad hoc signature carries, as it is hashed into special slot 2.</summary>
    public static readonly byte[] EmptyRequirements = Blob(RequirementsMagic, [0, 0, 0, 0]);

    /// <summary>What the bundle binds into the main executable's signature; null for a library signed on its own.</summary>
    public sealed record BundleBinding(byte[] InfoPlist, byte[] CodeResources);

    /// <summary>Signs the file ad hoc in place: replaces any signature it had (the linker's included).</summary>
    public static void Sign(MachOFile file, string identifier, BundleBinding? bundle)
    {
        var specialSlots = bundle is null ? 2 : 3;
        var identifierBytes = Encoding.UTF8.GetBytes(identifier + "\0");
        // The size depends only on the code limit, which does not depend on the size: reserve first, hash after.
        var pagesFor = (long limit) => (int)((limit + PageSize - 1) / PageSize);
        int SizeFor(int pages) => 12 + 3 * 8 + CodeDirectoryHeader + identifierBytes.Length + (specialSlots + pages) * HashSize
            + EmptyRequirements.Length + 8;
        var existing = file.CodeSignature;
        var linkedit = file.Segment("__LINKEDIT")!.Value;
        long expectedLimit = existing is { } e ? e.DataOffset : (long)((linkedit.FileOffset + linkedit.FileSize + 15) & ~15ul);
        var size = SizeFor(pagesFor(expectedLimit));
        var limit = file.PrepareSignature(size);
        var pages = pagesFor(limit);

        var text = file.Segment("__TEXT")!.Value;
        var hashOffset = CodeDirectoryHeader + identifierBytes.Length + specialSlots * HashSize;
        var directory = new byte[hashOffset + pages * HashSize];
        var d = directory.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(d, CodeDirectoryMagic);
        BinaryPrimitives.WriteUInt32BigEndian(d[4..], (uint)directory.Length);
        BinaryPrimitives.WriteUInt32BigEndian(d[8..], Version);
        BinaryPrimitives.WriteUInt32BigEndian(d[12..], FlagAdHoc);
        BinaryPrimitives.WriteUInt32BigEndian(d[16..], (uint)hashOffset);
        BinaryPrimitives.WriteUInt32BigEndian(d[20..], CodeDirectoryHeader);
        BinaryPrimitives.WriteUInt32BigEndian(d[24..], (uint)specialSlots);
        BinaryPrimitives.WriteUInt32BigEndian(d[28..], (uint)pages);
        BinaryPrimitives.WriteUInt32BigEndian(d[32..], (uint)limit);
        d[36] = HashSize;
        d[37] = HashTypeSha256;
        d[38] = 0; // platform
        d[39] = PageShift;
        // 40 spare, 44 scatter, 48 team, 52 spare, 56 64-bit code limit: all 0.
        BinaryPrimitives.WriteUInt64BigEndian(d[64..], text.FileOffset);
        BinaryPrimitives.WriteUInt64BigEndian(d[72..], text.FileSize);
        BinaryPrimitives.WriteUInt64BigEndian(d[80..], file.FileType == MachOFile.FileTypeExecute ? ExecSegMainBinary : 0);
        identifierBytes.CopyTo(d[CodeDirectoryHeader..]);
        // Special slot n sits n hashes before the code slots; slot 2 (requirements) always, 1 and 3 for a bundle.
        void Special(int slot, byte[] content) => SHA256.HashData(content).CopyTo(directory, hashOffset - slot * HashSize);
        Special(2, EmptyRequirements);
        if (bundle is not null)
        {
            Special(1, bundle.InfoPlist);
            Special(3, bundle.CodeResources);
        }
        for (var p = 0; p < pages; p++)
        {
            var start = p * PageSize;
            SHA256.HashData(file.Bytes.AsSpan(start, Math.Min(PageSize, limit - start))).CopyTo(d[(hashOffset + p * HashSize)..]);
        }

        // The SuperBlob: its index, then the code directory, the requirements and the empty CMS signature.
        var blobs = new (uint Type, byte[] Data)[] { (0, directory), (2, EmptyRequirements), (0x10000, Blob(BlobWrapperMagic, [])) };
        var signature = file.Bytes.AsSpan(limit, size);
        signature.Clear();
        BinaryPrimitives.WriteUInt32BigEndian(signature, SuperBlobMagic);
        BinaryPrimitives.WriteUInt32BigEndian(signature[4..], (uint)size);
        BinaryPrimitives.WriteUInt32BigEndian(signature[8..], (uint)blobs.Length);
        var at = 12 + 8 * blobs.Length;
        for (var i = 0; i < blobs.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(signature[(12 + 8 * i)..], blobs[i].Type);
            BinaryPrimitives.WriteUInt32BigEndian(signature[(16 + 8 * i)..], (uint)at);
            blobs[i].Data.CopyTo(signature[at..]);
            at += blobs[i].Data.Length;
        }
        if (at != size) throw new InvalidOperationException($"The signature took {at} bytes where {size} were reserved.");
    }

    static byte[] Blob(uint magic, byte[] body)
    {
        var blob = new byte[8 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(blob, magic);
        BinaryPrimitives.WriteUInt32BigEndian(blob.AsSpan(4), (uint)blob.Length);
        body.CopyTo(blob, 8);
        return blob;
    }

    /// <summary>What a file's signature says, read back: enough to check it and to seal it into a bundle.</summary>
    public sealed record Directory(uint Flags, string Identifier, string? Team, byte HashType, int PageShift, int CodeLimit,
        byte[][] SpecialSlots, byte[][] CodeSlots, byte[] CdHash);

    /// <summary>The primary code directory of a signed file; null when it has no signature.</summary>
    /// <exception cref="MachOException">A signature that cannot be read.</exception>
    public static Directory? Read(MachOFile file)
    {
        if (file.CodeSignature is not { } place) return null;
        var bytes = file.Bytes;
        if (place.DataOffset + place.DataSize > bytes.Length) throw new MachOException("its signature runs past the file's end");
        var blob = bytes.AsSpan(place.DataOffset, place.DataSize);
        if (blob.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(blob) != SuperBlobMagic) throw new MachOException("its signature is not a SuperBlob");
        var count = BinaryPrimitives.ReadUInt32BigEndian(blob[8..]);
        for (var i = 0; i < count; i++)
        {
            var type = BinaryPrimitives.ReadUInt32BigEndian(blob[(12 + 8 * i)..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[(16 + 8 * i)..]);
            if (type != 0) continue;
            if (BinaryPrimitives.ReadUInt32BigEndian(blob[offset..]) != CodeDirectoryMagic) throw new MachOException("its code directory has the wrong magic");
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(blob[(offset + 4)..]);
            var cd = blob.Slice(offset, length).ToArray();
            var version = BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(8));
            var hashOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(16));
            var identOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(20));
            var specials = (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(24));
            var codes = (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(28));
            var hashSize = cd[36];
            var teamOffset = version >= 0x20200 ? (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(48)) : 0;
            string Text(int at) => Encoding.UTF8.GetString(cd, at, Array.IndexOf(cd, (byte)0, at) - at);
            var cdHash = (cd[37] == HashTypeSha256 ? SHA256.HashData(cd) : SHA1.HashData(cd))[..20];
            return new Directory(BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(12)), Text(identOffset), teamOffset == 0 ? null : Text(teamOffset),
                cd[37], cd[39], (int)BinaryPrimitives.ReadUInt32BigEndian(cd.AsSpan(32)),
                Enumerable.Range(1, specials).Select(s => cd[(hashOffset - s * hashSize)..(hashOffset - (s - 1) * hashSize)]).ToArray(),
                Enumerable.Range(0, codes).Select(c => cd[(hashOffset + c * hashSize)..(hashOffset + (c + 1) * hashSize)]).ToArray(), cdHash);
        }
        throw new MachOException("its signature has no code directory");
    }

    /// <summary>Whether every code slot is the hash of its page: the file is as it was signed.</summary>
    public static bool PagesMatch(MachOFile file, Directory directory)
    {
        var pageSize = 1 << directory.PageShift;
        if (directory.CodeSlots.Length != (directory.CodeLimit + pageSize - 1) / pageSize || directory.CodeLimit > file.Bytes.Length) return false;
        for (var p = 0; p < directory.CodeSlots.Length; p++)
        {
            var page = file.Bytes.AsSpan(p * pageSize, Math.Min(pageSize, directory.CodeLimit - p * pageSize));
            var hash = directory.HashType == HashTypeSha256 ? SHA256.HashData(page) : SHA1.HashData(page);
            if (!hash.AsSpan(0, directory.CodeSlots[p].Length).SequenceEqual(directory.CodeSlots[p])) return false;
        }
        return true;
    }
}
