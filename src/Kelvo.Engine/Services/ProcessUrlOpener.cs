using System.ComponentModel;
using System.Diagnostics;

namespace Kelvo.Engine;

/// <summary>
/// Opens links with a desktop opener program (xdg-open by default). The link is passed as the program's
/// only argument through <see cref="ProcessStartInfo.ArgumentList"/>, never through a shell, so no character
/// of it is interpreted. The program is started and not waited for.
/// </summary>
public sealed class ProcessUrlOpener : IUrlOpener
{
    public ProcessUrlOpener(string program = "xdg-open")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        Program = program;
    }

    public string Program { get; }

    public bool Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not start '{Program}' to open a link: {e.Message}");
            return false;
        }
    }
}
