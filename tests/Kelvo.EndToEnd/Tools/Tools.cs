using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kelvo.EndToEnd;

/// <summary>
/// The programs a test runs, and the rule for a machine without them: outside CI the test is skipped with one line
/// saying what is missing; under CI (CI set) it always runs, so that a missing tool fails loudly there.
/// </summary>
public static class Tools
{
    /// <summary>What every test of the window uses: the X server, the input and window tools, the screenshots.</summary>
    public static readonly string[] Desktop = ["Xvfb", "xdotool", "xprop", "xwininfo", "import"];

    /// <summary>
    /// Not a program but a permission: a private mount namespace with tmpfs mounts (unshare --mount, as root or a
    /// user allowed to), which the kernel's refusals of a full or read-only disk are made with.
    /// </summary>
    public const string MountNamespace = "unshare --mount";

    /// <summary>Not a program but a permission: chattr +a on a temporary file (root, on a file system with file attributes).</summary>
    public const string AppendOnlyFiles = "chattr +a";

    /// <summary>The Debian package that brings each tool, for the skip message.</summary>
    static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal)
    {
        ["Xvfb"] = "xvfb",
        ["xdotool"] = "xdotool",
        ["xprop"] = "x11-utils",
        ["xwininfo"] = "x11-utils",
        ["import"] = "imagemagick",
        ["unshare"] = "util-linux",
        [MountNamespace] = "util-linux, and root",
        [AppendOnlyFiles] = "e2fsprogs, root and a file system with file attributes",
        ["wine"] = "wine",
        ["wine64"] = "wine64",
    };

    static readonly ConcurrentDictionary<string, bool> Found = new(StringComparer.Ordinal);

    public static bool UnderCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>Why a test that needs <paramref name="tools"/> is skipped here, or null when it runs.</summary>
    public static string? SkipReason(IEnumerable<string> tools)
    {
        if (UnderCi) return null;
        var missing = tools.Distinct().Where(t => !Found.GetOrAdd(t, IsAvailable)).ToList();
        if (missing.Count == 0) return null;
        var packages = missing.Select(t => Packages.GetValueOrDefault(t, t)).Distinct();
        return $"Needs {string.Join(", ", missing)} (Debian: {string.Join(", ", packages)}); CI is not set, so the test is skipped.";
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static bool IsAvailable(string tool) => tool switch
    {
        MountNamespace => CanMountPrivately(),
        AppendOnlyFiles => CanMarkAppendOnly(),
        _ => Find(tool) is not null,
    };

    static bool CanMarkAppendOnly()
    {
        var probe = Path.Combine(Path.GetTempPath(), "kelvo-chattr-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!Succeeds("chattr", "+a", probe)) return false;
            Succeeds("chattr", "-a", probe);
            return true;
        }
        finally { File.Delete(probe); }
    }

    static bool CanMountPrivately() =>
        Succeeds("unshare", "--mount", "--propagation", "private", "sh", "-c", "mount -t tmpfs -o size=4k kelvo-probe /mnt");

    /// <summary>Whether the program runs and ends with code 0 within 10 s; false where it is not there.</summary>
    static bool Succeeds(string program, params string[] args)
    {
        if (Find(program) is null) return false;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            _ = p.StandardError.ReadToEndAsync();
            var ended = p.WaitForExit(10_000);
            if (!ended) p.Kill();
            return ended && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
