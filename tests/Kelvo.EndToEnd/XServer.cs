using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kelvo.EndToEnd;

/// <summary>
/// A private Xvfb display (1280x1024, 24-bit) on the first free display number, started on first use and stopped
/// at the end of its test collection. Each test runs as a collection of its own (see
/// <see cref="TestPerCollectionFramework"/>), so each has a display of its own: no window, pointer or keyboard
/// focus of another test is ever on it.
/// </summary>
public sealed class XServer : IDisposable
{
    Process? _xvfb;
    string[] _screen = ["-screen", "0", "1280x1024x24"];

    public string Display { get; private set; } = "";

    /// <summary>A display of its own with another screen: size as WIDTHxHEIGHT, and the DPI it reports.</summary>
    public static XServer WithScreen(string size, int dpi) => new() { _screen = ["-screen", "0", size + "x24", "-dpi", dpi.ToString()] };

    /// <summary>
    /// Starts Xvfb on first use; the tests that need no display never start one. When every number of the range is
    /// taken, most likely by the other tests of this run, it waits for one of them to end rather than fail at once,
    /// so a range narrower than the number of tests run at once only makes them queue.
    /// </summary>
    public string EnsureStarted() => EnsureStarted(DisplayRange(), RangeWait);

    /// <summary>How long a test waits for a display of its range to come free before it fails.</summary>
    internal static readonly TimeSpan RangeWait = TimeSpan.FromMinutes(3);

    internal string EnsureStarted((int First, int Last) range, TimeSpan wait)
    {
        if (_xvfb is { HasExited: false }) return Display;
        var (first, last) = range;
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            for (var n = first; n <= last; n++)
            {
                if (InUse(n)) continue;
                if (TryStart(n)) return Display;
            }
            if (DateTime.UtcNow >= deadline) break;
            Thread.Sleep(250);
        }
        throw new InvalidOperationException(
            $"No free X display number between :{first} and :{last} could be started with Xvfb within {wait.TotalSeconds:0} s.");
    }

    bool TryStart(int n)
    {
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in (string[])[$":{n}", .. _screen, "-nolisten", "tcp"]) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Ready once the lock is ours (a stale lock or socket of a killed server may still be there before).
        bool Ready() => LockOwner(n) == process.Id && File.Exists($"/tmp/.X11-unix/X{n}");
        while (DateTime.UtcNow < deadline && !process.HasExited && !Ready()) Thread.Sleep(50);
        if (process.HasExited) { process.Dispose(); return false; } // lost a race for this number: try the next
        if (!Ready()) { process.Kill(); process.WaitForExit(5000); process.Dispose(); return false; }
        _xvfb = process;
        Display = $":{n}";
        return true;
    }

    /// <summary>
    /// The display numbers to try: KELVO_TEST_DISPLAYS as FIRST-LAST (say "200-299"), so that runs side by side
    /// on one machine can be given ranges of their own; else :91 to :139.
    /// </summary>
    static (int First, int Last) DisplayRange()
    {
        var setting = Environment.GetEnvironmentVariable("KELVO_TEST_DISPLAYS");
        if (string.IsNullOrWhiteSpace(setting)) return (91, 139);
        var parts = setting.Split('-');
        if (parts.Length == 2 && int.TryParse(parts[0], out var first) && int.TryParse(parts[1], out var last)
            && first >= 1 && last >= first && last < 10000)
            return (first, last);
        throw new InvalidOperationException($"KELVO_TEST_DISPLAYS must be FIRST-LAST, as 200-299; it is \"{setting}\".");
    }

    /// <summary>A display name that no X server has: neither a lock nor a socket, from :1987 up.</summary>
    public static string UnusedDisplay()
    {
        for (var n = 1987; ; n++)
            if (LockOwner(n) is null && !File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
    }

    /// <summary>
    /// A display number is taken while the server that locked it runs. A lock left behind by a server that was
    /// killed names a process that is gone: Xvfb replaces such a lock itself, so the number is free.
    /// </summary>
    static bool InUse(int n)
    {
        var owner = LockOwner(n);
        return owner is null ? File.Exists($"/tmp/.X11-unix/X{n}") : owner == 0 || Directory.Exists($"/proc/{owner}");
    }

    /// <summary>The process id in the display's lock file; null without a lock, 0 for one that cannot be read.</summary>
    static int? LockOwner(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return null;
        try { return int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) ? pid : 0; }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            // SIGTERM lets Xvfb remove its lock and socket; a killed server leaves them behind.
            kill(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
        _xvfb = null;
    }

    const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int sig);
}

/// <summary>The tests of the program: each is given an <see cref="XServer"/> of its own.</summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<XServer>
{
    public const string Name = "desktop program";
}

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client message.
/// Xvfb has no window manager, and xdotool can only destroy or kill windows, which is not a close.
/// </summary>
static class WindowCloser
{
    const int ClientMessage = 33;

    [StructLayout(LayoutKind.Sequential, Size = 192)] // the size of XEvent, which XSendEvent reads whole
    struct XClientMessageEvent
    {
        public int Type;
        public IntPtr Serial;
        public int SendEvent;
        public IntPtr Display;
        public IntPtr Window;
        public IntPtr MessageType;
        public int Format;
        public IntPtr Data0, Data1, Data2, Data3, Data4;
    }

    /// <summary>
    /// Xlib's own handler of an X error (a window that is gone, say) ends the process: here that is the test
    /// process, with every test running in it. Errors of the client message are ignored instead; what the test
    /// waits for next (the program's exit) says whether the close arrived.
    /// </summary>
    delegate int XErrorHandler(IntPtr display, IntPtr errorEvent);
    static readonly XErrorHandler IgnoreErrors = (_, _) => 0;

    static WindowCloser() => XSetErrorHandler(IgnoreErrors);

    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(XErrorHandler handler);
    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, ref XClientMessageEvent e);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);

    public static void Close(string displayName, long windowId)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open X display {displayName}.");
        try
        {
            var e = new XClientMessageEvent
            {
                Type = ClientMessage,
                SendEvent = 1,
                Display = display,
                Window = (IntPtr)windowId,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (XSendEvent(display, (IntPtr)windowId, false, IntPtr.Zero, ref e) == 0)
                throw new InvalidOperationException($"XSendEvent to window {windowId} failed.");
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }
}
