/*
 * Signs an app bundle in place and checks a signed one. Sign and Verify take the identifier and
 * executable name from Info.plist through ReadInfo, then walk Contents with Files and skip the
 * same paths, so both must agree on what belongs in the seal. Sign works from the inside out:
 * nested code first, then the seal list that records its hashes, then the main executable, whose
 * signature hashes that list. Verify follows the chain back and returns what it finds as messages,
 * though an unreadable Info.plist, a missing executable or a symbolic link still throws.
 */
using System.Security.Cryptography;
using System.Xml.Linq;

namespace Kelvo.MacSign;

/// <summary>
/// Signs an app bundle ad hoc as a whole, as `codesign --sign -` would: every Mach-O file in it is made thin for
/// the bundle's CPU and, unless it carries a real signature of its own (a developer's certificate, as the .NET
/// runtime's libraries do, which stays untouched), signed ad hoc on its own; then Contents/_CodeSignature/
/// CodeResources seals every other file, and the main executable is signed last with the bundle's identifier,
/// binding Info.plist and CodeResources. <see cref="Verify"/> checks a bundle against all of that.
/// </summary>
public static class BundleSigner
{
    public static void Sign(string app, int cpu, TextWriter log)
    {
        var contents = Path.Combine(app, "Contents");
        var (identifier, executable) = ReadInfo(contents);
        var main = Path.Combine(contents, "MacOS", executable);
        // The executable is checked first, so that a bundle for another CPU is refused before anything is changed.
        var exe = File.ReadAllBytes(main);
        // Thinned in memory only; the file on disk stays as it was until the last write of this
        // method.
        var mainFile = new MachOFile(MachOFile.IsUniversal(exe) ? MachOFile.Slice(exe, cpu) : exe);
        if (mainFile.CpuType != cpu)
            throw new MachOException($"MacOS/{executable} is for {MachOFile.ArchitectureName(mainFile.CpuType)}, the bundle for {MachOFile.ArchitectureName(cpu)}");
        var seals = new Dictionary<string, CodeResources.Seal>(StringComparer.Ordinal);
        foreach (var (path, full) in Files(contents))
        {
            // The old seal folder is skipped too, so signing a bundle again does not seal its
            // previous CodeResources.
            if (CodeResources.IsLeftOut(path, executable)) continue;
            var bytes = File.ReadAllBytes(full);
            // Both conditions count: a Mach-O file at MacOS/libx.dylib is signed as code, while
            // one at Resources/libx.dylib is neither thinned nor signed and is sealed by its plain
            // hashes.
            if (CodeResources.IsNestedLocation(path) && MachOFile.IsMachO(bytes))
            {
                var file = new MachOFile(MachOFile.IsUniversal(bytes) ? MachOFile.Slice(bytes, cpu) : bytes);
                if (file.CpuType != cpu) throw new MachOException($"{path} is for {MachOFile.ArchitectureName(file.CpuType)}, the bundle for {MachOFile.ArchitectureName(cpu)}");
                var directory = CodeSignature.Read(file);
                // An existing signature is kept only if it names a team and its page hashes still
                // match; an ad hoc one has no team, so it is made anew on each run.
                if (directory is null || directory.Team is null || !CodeSignature.PagesMatch(file, directory))
                {
                    // MacOS/libx.dylib is signed as "libx". Without a bundle binding, only the
                    // requirements slot is filled.
                    CodeSignature.Sign(file, Path.GetFileNameWithoutExtension(path), null);
                    // Read again because the cdhash is the hash of the code directory, which
                    // signing has just replaced.
                    directory = CodeSignature.Read(file)!;
                    log.WriteLine($"  signed ad hoc: {path}");
                }
                // This compares array references, not contents. A file that was not sliced is
                // written back only if signing gave it a new array.
                if (!ReferenceEquals(file.Bytes, bytes)) File.WriteAllBytes(full, file.Bytes);
                seals[path] = new CodeResources.Seal(null, null, directory.CdHash);
            }
            else seals[path] = CodeResources.PlainFile(bytes);
        }
        var sealFolder = Path.Combine(contents, "_CodeSignature");
        Directory.CreateDirectory(sealFolder);
        // The same bytes go to disk and into the executable's slot 3; serializing the seals a
        // second time for either would risk a mismatch.
        var codeResources = CodeResources.Write(seals);
        File.WriteAllBytes(Path.Combine(sealFolder, "CodeResources"), codeResources);

        // This has to come last: a later change to Info.plist or CodeResources would no longer
        // match the hashes stored here.
        CodeSignature.Sign(mainFile, identifier, new CodeSignature.BundleBinding(File.ReadAllBytes(Path.Combine(contents, "Info.plist")), codeResources));
        File.WriteAllBytes(main, mainFile.Bytes);
        log.WriteLine($"  signed ad hoc: {Path.GetFileName(app)} as {identifier} ({seals.Count} files sealed)");
    }

    /// <summary>What is wrong with the bundle's signature; empty when it holds.</summary>
    public static List<string> Verify(string app, int cpu)
    {
        var problems = new List<string>();
        var contents = Path.Combine(app, "Contents");
        var (identifier, executable) = ReadInfo(contents);
        var sealPath = Path.Combine(contents, "_CodeSignature", "CodeResources");
        if (!File.Exists(sealPath)) return [$"there is no _CodeSignature/CodeResources"];
        var sealBytes = File.ReadAllBytes(sealPath);

        // Reports problems itself and still returns the directory for a wrong CPU or changed
        // pages, so callers can go on comparing. Null means there was nothing to compare, and the
        // reason is already in the list.
        CodeSignature.Directory? Signed(string path, byte[] bytes)
        {
            try
            {
                if (MachOFile.IsUniversal(bytes)) { problems.Add($"{path} is universal, not thin"); return null; }
                var file = new MachOFile(bytes);
                if (file.CpuType != cpu) problems.Add($"{path} is for {MachOFile.ArchitectureName(file.CpuType)}");
                var directory = CodeSignature.Read(file);
                if (directory is null) problems.Add($"{path} is not signed");
                else if (!CodeSignature.PagesMatch(file, directory)) problems.Add($"{path} has changed since it was signed");
                else if (directory.Team is null && (directory.Flags & CodeSignature.FlagAdHoc) == 0) problems.Add($"{path} has neither a certificate nor an ad hoc signature");
                else if ((directory.Flags & CodeSignature.FlagLinkerSigned) != 0) problems.Add($"{path} is only signed by the linker");
                return directory;
            }
            catch (MachOException e) { problems.Add($"{path}: {e.Message}"); return null; }
        }

        var main = Signed("MacOS/" + executable, File.ReadAllBytes(Path.Combine(contents, "MacOS", executable)));
        if (main is not null)
        {
            if (main.Identifier != identifier) problems.Add($"the executable is signed as {main.Identifier}, not {identifier}");
            // Slots count from 1 but the array from 0, so slot 3 is SpecialSlots[2]. A signature
            // with only two slots fails the length test and counts as not binding CodeResources.
            bool Slot(int n, byte[] content) => main.SpecialSlots.Length >= n && main.SpecialSlots[n - 1].AsSpan().SequenceEqual(SHA256.HashData(content));
            if (!Slot(1, File.ReadAllBytes(Path.Combine(contents, "Info.plist")))) problems.Add("the executable's signature does not bind this Info.plist");
            if (!Slot(2, CodeSignature.EmptyRequirements)) problems.Add("the executable's signature does not bind its requirements");
            if (!Slot(3, sealBytes)) problems.Add("the executable's signature does not bind this CodeResources");
        }

        var seals = CodeResources.Read(sealBytes);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, full) in Files(contents))
        {
            if (CodeResources.IsLeftOut(path, executable)) continue;
            // Noted before any check, so a file that fails one is not also reported as missing
            // below.
            seen.Add(path);
            if (!seals.TryGetValue(path, out var seal)) { problems.Add($"{path} is not sealed"); continue; }
            var bytes = File.ReadAllBytes(full);
            if (seal.CdHash is { } cdHash)
            {
                // When Signed returns null its problem is already listed, so the cdhash comparison
                // is skipped.
                if (Signed(path, bytes) is { } nested && !nested.CdHash.AsSpan().SequenceEqual(cdHash)) problems.Add($"{path} is not the code that was sealed");
            }
            else if (seal.Sha256 is null || !seal.Sha256.AsSpan().SequenceEqual(SHA256.HashData(bytes))) problems.Add($"{path} has changed since it was sealed");
            else if (CodeResources.IsNestedLocation(path) && MachOFile.IsMachO(bytes)) problems.Add($"{path} is code sealed as a plain file");
        }
        foreach (var path in seals.Keys.Where(p => !seen.Contains(p))) problems.Add($"{path} is sealed but missing");
        return problems;
    }

    /// <summary>Every file under Contents/, by its path there with '/', in ordinal order; a link is refused.</summary>
    static IEnumerable<(string Path, string Full)> Files(string contents)
    {
        // Sorting reads the whole listing before the first file is yielded, so Sign can rewrite
        // files during the walk. Directories are listed as well, so that links to them are caught;
        // a link throws only when the loop reaches it.
        foreach (var full in Directory.EnumerateFileSystemEntries(contents, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(full);
            if (info.LinkTarget is not null) throw new IOException($"{full} is a symbolic link, which the signer does not seal.");
            if (info.Attributes.HasFlag(FileAttributes.Directory)) continue;
            // Seal keys and the prefix tests in CodeResources use '/', so Windows separators are
            // converted.
            yield return (Path.GetRelativePath(contents, full).Replace('\\', '/'), full);
        }
    }

    static (string Identifier, string Executable) ReadInfo(string contents)
    {
        var dict = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!;
        // A property list dict alternates keys and values, so the value is the element right after
        // its key: <key>CFBundleExecutable</key><string>Demo</string> gives "Demo".
        string Get(string key) => dict.Elements("key").FirstOrDefault(k => k.Value == key)?.ElementsAfterSelf().First().Value
            ?? throw new InvalidDataException($"Info.plist has no {key}.");
        return (Get("CFBundleIdentifier"), Get("CFBundleExecutable"));
    }
}
