/*
 * Signs a small app bundle on disk with BundleSigner and checks the result, both through
 * BundleSigner.Verify and by reading the bytes directly. The constructor writes a fresh unsigned
 * bundle for each test case, and each test signs it, changes it or expects a refusal. Signature
 * parses the code signature of an executable or library, while Plist, Pairs and Value read the
 * seal, so hashes in one can be compared with files and with the other.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Xml.Linq;

namespace Kelvo.MacSign.Tests;

public sealed class BundleSignerTests : IDisposable
{
    /// <summary>
    /// The bundle sits inside its own temporary folder, so Dispose deletes the parent of this path
    /// and not only Test.app.
    /// </summary>
    readonly string _app = Path.Combine(Directory.CreateTempSubdirectory("kelvo-macsign-").FullName, "Test.app");
    string Contents => Path.Combine(_app, "Contents");
    string At(string path) => Path.Combine(Contents, path);

    const string InfoPlist = """
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleIdentifier</key><string>app.test.bundle</string>
          <key>CFBundleExecutable</key><string>Test</string>
        </dict>
        </plist>
        """;

    /// <summary>An unsigned executable, a universal library, managed code, data and an icon, as the published bundle has.</summary>
    public BundleSignerTests()
    {
        // MacOS/Resources and Resources are different places on purpose: the seal's older list
        // covers only the second.
        Directory.CreateDirectory(At("MacOS/Resources"));
        Directory.CreateDirectory(At("Resources"));
        File.WriteAllText(At("Info.plist"), InfoPlist);
        File.WriteAllBytes(At("MacOS/Test"), MachOFixture.Thin(MachOFile.CpuArm64));
        // File type 6 is a dynamic library. The seeds differ so that each slice and the main
        // executable have different contents, and a hash of the wrong one cannot match.
        File.WriteAllBytes(At("MacOS/libthing.dylib"), MachOFixture.Universal(
            MachOFixture.Thin(MachOFile.CpuX86_64, fileType: 6, seed: 2), MachOFixture.Thin(MachOFile.CpuArm64, fileType: 6, seed: 3)));
        File.WriteAllText(At("MacOS/Game.dll"), "managed code");
        File.WriteAllText(At("MacOS/Resources/questions.json"), "{}");
        File.WriteAllText(At("Resources/icon.icns"), "icon");
    }

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_app)!, recursive: true);

    [Fact]
    public void A_signed_bundle_seals_every_file_and_binds_Info_plist_and_the_seal_into_the_executable()
    {
        BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null);
        Assert.Empty(BundleSigner.Verify(_app, MachOFile.CpuArm64));

        var seal = File.ReadAllBytes(At("_CodeSignature/CodeResources"));
        var main = Signature.Of(File.ReadAllBytes(At("MacOS/Test")));
        // The three special slots hold the hashes of Info.plist, the requirement set and
        // CodeResources, in that order, so Special[0] is slot 1.
        Assert.Equal(("app.test.bundle", CodeSignature.FlagAdHoc, 3), (main.Identifier, main.Flags, main.Special.Length));
        Assert.Equal(SHA256.HashData(File.ReadAllBytes(At("Info.plist"))), main.Special[0]);
        Assert.Equal(SHA256.HashData(new byte[] { 0xFA, 0xDE, 0x0C, 0x01, 0, 0, 0, 12, 0, 0, 0, 0 }), main.Special[1]); // the empty requirement set
        Assert.Equal(SHA256.HashData(seal), main.Special[2]);
        Assert.Equal(1UL, main.ExecSegFlags); // the main binary

        // The library is now the arm64 slice alone, signed on its own, and sealed by its cdhash.
        var library = File.ReadAllBytes(At("MacOS/libthing.dylib"));
        // Offset 4 of a thin file is its CPU type in little-endian order. In the universal file
        // that was there before, the same bytes held the slice count.
        Assert.Equal(MachOFile.CpuArm64, BinaryPrimitives.ReadInt32LittleEndian(library.AsSpan(4)));
        var libSignature = Signature.Of(library);
        // The library takes its identifier from its file name. It has no Info.plist or seal to
        // bind, so it needs only two special slots, and the main-binary flag is clear.
        Assert.Equal(("libthing", CodeSignature.FlagAdHoc, 2, 0UL), (libSignature.Identifier, libSignature.Flags, libSignature.Special.Length, libSignature.ExecSegFlags));

        var files2 = Plist(seal, "files2");
        // Info.plist and MacOS/Test are absent from the list. The executable carries the hash of
        // the seal, so a seal that held the executable's hash would be circular. Ordinal order
        // puts "libthing" after "Resources" because lowercase letters sort after capitals.
        Assert.Equal(["MacOS/Game.dll", "MacOS/Resources/questions.json", "MacOS/libthing.dylib", "Resources/icon.icns"], files2.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes("managed code"))), Value(files2["MacOS/Game.dll"], "hash2"));
        Assert.Equal(Convert.ToBase64String(libSignature.CdHash), Value(files2["MacOS/libthing.dylib"], "cdhash"));
        Assert.Equal($"cdhash H\"{Convert.ToHexStringLower(libSignature.CdHash)}\"", Value(files2["MacOS/libthing.dylib"], "requirement"));
        // The first version lists Resources/ only, by SHA-1.
        var files = Plist(seal, "files");
        Assert.Equal(["Resources/icon.icns"], files.Keys);
        Assert.Equal(Convert.ToBase64String(SHA1.HashData(Encoding.UTF8.GetBytes("icon"))), files["Resources/icon.icns"].Value);
    }

    [Fact]
    public void Signing_again_gives_the_same_bytes_and_a_signature_of_the_new_contents()
    {
        BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null);
        var first = File.ReadAllBytes(At("MacOS/Test"));
        BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null);
        // Equal bytes show that signing an already signed file does not hash or keep the old
        // signature.
        Assert.Equal(first, File.ReadAllBytes(At("MacOS/Test")));

        // Changing a sealed file changes CodeResources, and with it the hash bound into the
        // executable, but not the length of the signature.
        File.WriteAllText(At("MacOS/Game.dll"), "other code");
        BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null);
        Assert.Empty(BundleSigner.Verify(_app, MachOFile.CpuArm64));
        Assert.Equal(first.Length, File.ReadAllBytes(At("MacOS/Test")).Length); // the old signature was replaced, not added to
    }

    /// <summary>
    /// Each change is a verb, one space and a path under Contents. The split on spaces means a path
    /// here must not contain one. The second value is only a part of the expected message.
    /// </summary>
    [Theory]
    [InlineData("edit MacOS/Game.dll", "MacOS/Game.dll has changed since it was sealed")]
    [InlineData("edit Info.plist", "does not bind this Info.plist")]
    [InlineData("edit _CodeSignature/CodeResources", "does not bind this CodeResources")]
    [InlineData("code MacOS/Test", "MacOS/Test has changed since it was signed")]
    [InlineData("code MacOS/libthing.dylib", "MacOS/libthing.dylib has changed since it was signed")]
    [InlineData("add MacOS/extra.txt", "MacOS/extra.txt is not sealed")]
    [InlineData("delete Resources/icon.icns", "Resources/icon.icns is sealed but missing")]
    public void A_bundle_changed_after_signing_fails_verification(string change, string problem)
    {
        BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null);
        var (what, path) = (change.Split(' ')[0], At(change.Split(' ')[1]));
        switch (what)
        {
            // A trailing space leaves the XML equivalent, so these rows show that the exact bytes
            // are bound and not the parsed content.
            case "edit": File.AppendAllText(path, " "); break;
            case "add": File.WriteAllText(path, "x"); break;
            case "delete": File.Delete(path); break;
            case "code":
                var bytes = File.ReadAllBytes(path);
                // Flips one bit in the second 4 KiB page, inside the section that starts at 0x400.
                // The headers stay intact, so the file still parses and only a page hash can
                // reveal the change.
                bytes[0x1000] ^= 1;
                File.WriteAllBytes(path, bytes);
                break;
        }
        // One change may be reported as several problems, so it is enough that one of them
        // matches.
        Assert.Contains(BundleSigner.Verify(_app, MachOFile.CpuArm64), p => p.Contains(problem));
    }

    [Fact]
    public void A_bundle_is_refused_for_a_CPU_its_code_is_not_for()
    {
        var library = File.ReadAllBytes(At("MacOS/libthing.dylib"));
        // The library does have an x86_64 slice, so the refusal comes from the arm64-only
        // executable. The library must still be universal afterwards, which shows that CPUs are
        // checked before anything is written.
        var error = Assert.Throws<MachOException>(() => BundleSigner.Sign(_app, MachOFile.CpuX86_64, TextWriter.Null));
        Assert.Equal("MacOS/Test is for arm64, the bundle for x86_64", error.Message);
        Assert.Equal(library, File.ReadAllBytes(At("MacOS/libthing.dylib"))); // nothing was changed

        File.WriteAllBytes(At("MacOS/libthing.dylib"), MachOFixture.Universal(MachOFixture.Thin(MachOFile.CpuX86_64, fileType: 6)));
        Assert.Contains("no arm64 slice (only x86_64)", Assert.Throws<MachOException>(() => BundleSigner.Sign(_app, MachOFile.CpuArm64, TextWriter.Null)).Message);
        // The refused signing left no seal behind, so verification reports it as absent.
        Assert.Contains("there is no _CodeSignature/CodeResources", BundleSigner.Verify(_app, MachOFile.CpuArm64));
    }

    /// <summary>
    /// Returns the entries of the dictionary stored under a top-level key of the property list; a
    /// missing key throws and fails the test.
    /// </summary>
    static Dictionary<string, XElement> Plist(byte[] plist, string key)
    {
        var root = XDocument.Parse(Encoding.UTF8.GetString(plist)).Root!.Element("dict")!;
        return Pairs(Pairs(root)[key]);
    }

    /// <summary>
    /// A plist dictionary alternates key and value elements, so children 0 and 1 form the first
    /// pair, 2 and 3 the second. A repeated key makes ToDictionary throw, so a file sealed twice
    /// would fail the test.
    /// </summary>
    static Dictionary<string, XElement> Pairs(XElement dict)
    {
        var children = dict.Elements().ToArray();
        return Enumerable.Range(0, children.Length / 2).ToDictionary(i => children[2 * i].Value, i => children[2 * i + 1]);
    }

    /// <summary>
    /// Reads one field of an entry that is itself a dictionary, as in files2. Entries of the older
    /// list are plain values and are read directly.
    /// </summary>
    static string Value(XElement dict, string key) => Pairs(dict)[key].Value;

    /// <summary>
    /// The primary code directory read straight from the bytes, apart from the signer's own reader, with its page
    /// hashes checked here: SHA-256 of each 4 KiB page up to the code limit.
    /// </summary>
    sealed record Signature(string Identifier, uint Flags, byte[][] Special, ulong ExecSegFlags, byte[] CdHash)
    {
        /// <summary>
        /// Expects a thin 64-bit file, whose load commands begin at offset 32. Mach-O fields are
        /// little-endian, but everything inside the signature is big-endian.
        /// </summary>
        public static Signature Of(byte[] file)
        {
            int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16)), at = 32, dataOffset = -1;
            // Each load command gives its own size at offset 4, which is how the loop reaches the
            // next one. Command 0x1D holds the signature's file offset at offset 8.
            for (var i = 0; i < commands; i++, at += BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4)))
                if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == 0x1D) dataOffset = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 8));
            Assert.True(dataOffset > 0, "no LC_CODE_SIGNATURE");
            var blob = file.AsSpan(dataOffset);
            Assert.Equal(0xFADE0CC0u, BinaryPrimitives.ReadUInt32BigEndian(blob));
            Assert.Equal(file.Length - dataOffset, BinaryPrimitives.ReadInt32BigEndian(blob[4..])); // the signature ends the file
            Assert.Equal(0u, BinaryPrimitives.ReadUInt32BigEndian(blob[12..])); // the first blob is the code directory
            // The first index entry is a type at 12 and an offset at 16, counted from the start of
            // the signature.
            var cd = blob[BinaryPrimitives.ReadInt32BigEndian(blob[16..])..];
            // Cut to its stated length, because the cdhash at the end must cover exactly the code
            // directory and no following blob.
            cd = cd[..BinaryPrimitives.ReadInt32BigEndian(cd[4..])];
            Assert.Equal((0xFADE0C02u, 0x20400u), (BinaryPrimitives.ReadUInt32BigEndian(cd), BinaryPrimitives.ReadUInt32BigEndian(cd[8..])));
            var hashOffset = BinaryPrimitives.ReadInt32BigEndian(cd[16..]);
            var specials = BinaryPrimitives.ReadInt32BigEndian(cd[24..]);
            var pages = BinaryPrimitives.ReadInt32BigEndian(cd[28..]);
            var limit = BinaryPrimitives.ReadInt32BigEndian(cd[32..]);
            // Hashing must stop where the signature starts, since a signature cannot contain its
            // own hash. The other values are a 32-byte hash, type 2 for SHA-256, and a page size
            // of 2^12 = 4096.
            Assert.Equal((dataOffset, (byte)32, (byte)2, (byte)12), (limit, cd[36], cd[37], cd[39]));
            // Rounds up for a partial last page: a limit of 0x4900 (18688) gives 5 pages, the last
            // of 2304 bytes.
            Assert.Equal((limit + 4095) / 4096, pages);
            for (var p = 0; p < pages; p++)
                Assert.True(SHA256.HashData(file.AsSpan(4096 * p, Math.Min(4096, limit - 4096 * p))).AsSpan().SequenceEqual(cd.Slice(hashOffset + 32 * p, 32)), $"page {p}'s hash");
            var identifier = cd[BinaryPrimitives.ReadInt32BigEndian(cd[20..])..];
            var special = new byte[specials][];
            // Special hashes lie before hashOffset and count backwards: slot 1 is the 32 bytes
            // just before it, slot 2 the 32 before those.
            for (var s = 1; s <= specials; s++) special[s - 1] = cd.Slice(hashOffset - 32 * s, 32).ToArray();
            // The identifier ends at its first zero byte, and the cdhash is the SHA-256 of the
            // code directory cut to 20 bytes.
            return new Signature(Encoding.UTF8.GetString(identifier[..identifier.IndexOf((byte)0)]), BinaryPrimitives.ReadUInt32BigEndian(cd[12..]),
                special, BinaryPrimitives.ReadUInt64BigEndian(cd[80..]), SHA256.HashData(cd)[..20]);
        }
    }
}
