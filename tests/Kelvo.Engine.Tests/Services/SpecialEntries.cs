using System.Diagnostics;

namespace Kelvo.Engine.Tests.Services;

/// <summary>Real entries a local process could plant at a name the program reads: FIFOs, links to devices, links.</summary>
public static class SpecialEntries
{
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to a fifo", "link to /dev/urandom"];

    /// <summary>Makes the named kind of entry at <paramref name="path"/> (a FIFO is made with mkfifo).</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "link to a fifo":
                MakeFifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            default: throw new ArgumentException(kind);
        }
    }

    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
