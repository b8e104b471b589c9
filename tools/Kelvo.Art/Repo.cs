/*
 * Saves generated files under the repository root, or checks that the committed ones still match.
 * FindRoot locates the root; the caller then passes it to Write or Check with a map from relative
 * path to bytes. Check reuses Write on a temporary folder before comparing, and both use Stale to
 * find leftovers. Write and Check return process exit codes.
 */
namespace Kelvo.Art;

/// <summary>Where the generated files live, and writing or comparing them.</summary>
public static class Repo
{
    public const string Resources = "src/Kelvo.Game/scenes/Resources";
    /// <summary>
    /// This folder is not named in OwnedFolders, so files here are written and compared, but a
    /// leftover is not reported on its account.
    /// </summary>
    public const string FileHost = "filehost/kelvo";

    /// <summary>Folders whose every file the generator owns: a file there that it does not produce is stale.</summary>
    public static readonly string[] OwnedFolders =
    [
        Resources + "/Images", Resources + "/ja/Images", Resources + "/UI", Resources + "/Share", Resources + "/Sounds", Icon.Folder,
    ];

    /// <summary>
    /// Climbs from the working directory first and then from the program's own folder; the nearest
    /// parent holding the project file wins.
    /// </summary>
    public static string FindRoot()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "tools", "Kelvo.Art", "Kelvo.Art.csproj")))
                    return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException(
            "Cannot find the repository root (a folder holding tools/Kelvo.Art/Kelvo.Art.csproj); run from inside the repository or pass --root DIR.");
    }

    public static int Write(string root, IReadOnlyDictionary<string, byte[]> files, bool quiet = false)
    {
        int changed = 0;
        foreach (var (rel, bytes) in files)
        {
            string path = Path.Combine(root, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Files with identical bytes are left untouched, so their timestamps stay and a
            // repeated run reports 0 written.
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            File.WriteAllBytes(path, bytes);
            changed++;
        }
        // Quiet mode skips the leftover scan as well as the printing, which suits the temporary
        // copy.
        if (quiet) return 0;
        var stale = Stale(root, files);
        foreach (var s in stale) Console.WriteLine($"warning: {s} is not produced by the generator; delete it if it is no longer used");
        // Sums as long so that the total cannot overflow an int; dividing by 1024 rounds down.
        long total = files.Values.Sum(b => (long)b.Length);
        Console.WriteLine($"{files.Count} files ({total / 1024} KiB), {changed} written.");
        return 0;
    }

    /// <summary>
    /// Regenerates into a temporary folder and compares it with the committed files, byte for byte.
    /// Exit code 1 names every file that differs, is missing, or is left over.
    /// </summary>
    public static int Check(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        // The process id keeps two checks running at once out of each other's folder.
        string tmp = Path.Combine(Path.GetTempPath(), "kelvo-art-check-" + Environment.ProcessId);
        try
        {
            Write(tmp, files, quiet: true);
            var problems = new List<string>();
            foreach (var rel in files.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                string committed = Path.Combine(root, rel);
                if (!File.Exists(committed)) problems.Add($"missing:  {rel}");
                else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(tmp, rel))))
                    problems.Add($"differs:  {rel}");
            }
            problems.AddRange(Stale(root, files).Select(s => $"stale:    {s}"));
            if (problems.Count == 0)
            {
                Console.WriteLine($"check: all {files.Count} generated files match the committed ones.");
                return 0;
            }
            Console.Error.WriteLine($"check: {problems.Count} file(s) do not match what the generator makes:");
            foreach (var p in problems) Console.Error.WriteLine("  " + p);
            return 1;
        }
        finally
        {
            // Runs on failure too. The test is needed because Delete throws if Write stopped
            // before creating the folder.
            if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        }
    }

    /// <summary>
    /// Runs lazily while the caller loops over it, so in Write the scan sees the folders after the
    /// new files are saved.
    /// </summary>
    private static IEnumerable<string> Stale(string root, IReadOnlyDictionary<string, byte[]> files)
    {
        foreach (var folder in OwnedFolders)
        {
            string dir = Path.Combine(root, folder);
            // An owned folder that does not exist yet has no leftovers, and enumerating it would
            // throw.
            if (!Directory.Exists(dir)) continue;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // Keys use forward slashes, so a Windows path such as a\b.png must become a/b.png
                // before the lookup, or it would be reported as stale.
                string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
                if (!files.ContainsKey(rel)) yield return rel;
            }
        }
    }
}
