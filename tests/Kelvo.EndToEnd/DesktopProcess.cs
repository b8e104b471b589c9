using System.Diagnostics;
using System.Reflection;
using System.Text;
using Kelvo.Engine;

namespace Kelvo.EndToEnd;

/// <summary>
/// The built program started as its own process with a temporary data folder, on a given X display (or
/// none). Collects its standard error, and drives its window with xdotool: real X pointer and key events.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    readonly Process _process;
    readonly StringBuilder _stderr = new();
    readonly StringBuilder _stdout = new();
    readonly string? _display;
    long _window;

    public static string ProgramPath => typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProgram").Value!;

    DesktopProcess(Process process, string dataDir, string? display, bool ownsDataDir)
    {
        _process = process;
        DataDir = dataDir;
        _display = display;
        _ownsDataDir = ownsDataDir;
    }

    /// <summary>False for the player's folders of a test, which the test removes.</summary>
    readonly bool _ownsDataDir;

    public string DataDir { get; }

    /// <summary>The process id: the program's own, since a launcher runs it with exec.</summary>
    public int Id => _process.Id;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public string StandardError { get { lock (_stderr) return _stderr.ToString(); } }
    public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }

    /// <param name="display">The X display, or null to start with no display at all.</param>
    public static DesktopProcess Start(string? display, params string[] args) => Start(display, new Dictionary<string, string>(), args);

    /// <param name="environment">Variables to set for the program, over the test's defaults.</param>
    public static DesktopProcess Start(string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start([], display, environment, args);

    /// <summary>
    /// Starts the program as the last arguments of <paramref name="launcher"/> (a command that prepares something,
    /// such as a private mount, and then runs the rest of its arguments).
    /// </summary>
    public static DesktopProcess Start(IReadOnlyList<string> launcher, string? display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start(launcher, display, environment, infoOnStandardError: true, args);

    /// <summary>Starts the program with only the arguments given, as a player would: standard error at its default level.</summary>
    public static DesktopProcess StartAsPlayer(string display, params string[] args) =>
        Start([], display, new Dictionary<string, string>(), infoOnStandardError: false, args);

    /// <summary>
    /// Starts the program on the player's own folders (no --data-dir) under <paramref name="environment"/>'s HOME
    /// and XDG variables, which the test must set; <see cref="DataDir"/> is then <paramref name="dataDir"/>, which the
    /// test removes itself.
    /// </summary>
    public static DesktopProcess StartOnPlayerFolders(string display, string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Start([], display, environment, infoOnStandardError: true, args, dataDir);

    static DesktopProcess Start(IReadOnlyList<string> launcher, string? display, IReadOnlyDictionary<string, string> environment, bool infoOnStandardError, string[] args, string? playerDataDir = null)
    {
        var dataDir = playerDataDir ?? Path.Combine(Path.GetTempPath(), "kelvo-e2e-" + Guid.NewGuid().ToString("N"));
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        List<string> command = [.. launcher, dotnet, ProgramPath];
        if (playerDataDir is null && !args.Contains("--data-dir")) command.AddRange(["--data-dir", dataDir]);
        // The tests follow the program through its info lines, which a player's terminal does not get by default.
        if (infoOnStandardError && !args.Contains("--log-level")) command.AddRange(["--log-level", "info"]);
        return Launch(command, dataDir, ownsDataDir: playerDataDir is null, display, environment, args);
    }

    /// <summary>
    /// Starts a build of the program as a player starts it (<paramref name="command"/> and <paramref name="args"/>,
    /// say wine and its exe), with no --data-dir: it finds its data folder itself, where the test expects it
    /// (<paramref name="dataDir"/>, which is removed with the process).
    /// </summary>
    public static DesktopProcess StartInOwnDataFolder(IReadOnlyList<string> command, string dataDir, string? display,
        IReadOnlyDictionary<string, string> environment, params string[] args) => Launch(command, dataDir, ownsDataDir: true, display, environment, args);

    static DesktopProcess Launch(IReadOnlyList<string> command, string dataDir, bool ownsDataDir, string? display,
        IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display ?? "";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment.Remove("LC_ALL");
        // The first window's size follows these; the tests expect the unscaled one unless they set them.
        start.Environment.Remove("GDK_SCALE");
        start.Environment.Remove("QT_SCALE_FACTOR");
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = new Process { StartInfo = start };
        var result = new DesktopProcess(process, dataDir, display, ownsDataDir);
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (result._stderr) result._stderr.AppendLine(e.Data); };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (result._stdout) result._stdout.AppendLine(e.Data); };
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return result;
    }

    /// <summary>Waits for the program to end by itself; fails (and kills it) if it does not within the time.</summary>
    public int WaitForExit(int seconds = 60)
    {
        if (!_process.WaitForExit(seconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not exit within {seconds} s. Its log:\n{StandardError}");
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Waits until the log has a line containing <paramref name="text"/> (<paramref name="count"/> times).</summary>
    public void WaitForLog(string text, int seconds = 60, int count = 1)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (Occurrences(StandardError, text) >= count) return;
            if (_process.HasExited)
                throw new InvalidOperationException($"The program exited (code {_process.ExitCode}) before logging '{text}'. Its log:\n{StandardError}");
            Thread.Sleep(50);
        }
        throw new TimeoutException($"Waited {seconds} s for the log line '{text}'. The log:\n{StandardError}");
    }

    /// <summary>Waits until logs/kelvo.log in the data folder has a line containing <paramref name="text"/>.</summary>
    public void WaitForLogFile(string text, int seconds = 60)
    {
        var path = Path.Combine(DataDir, "logs", "kelvo.log");
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path) && Occurrences(File.ReadAllText(path), text) > 0) return;
            if (_process.HasExited)
                throw new InvalidOperationException($"The program exited (code {_process.ExitCode}) before its log file had '{text}'.");
            Thread.Sleep(50);
        }
        throw new TimeoutException($"Waited {seconds} s for '{text}' in {path}.");
    }

    static int Occurrences(string haystack, string needle)
    {
        var n = 0;
        for (var i = haystack.IndexOf(needle, StringComparison.Ordinal); i >= 0; i = haystack.IndexOf(needle, i + needle.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// The program's window, found by its title. MonoGame makes a stand-in window first, which the program titles
    /// before the real one is made in its place: of two the newer (the higher id of the one client) is taken, and
    /// a call that finds its window gone looks again (see <see cref="Run"/>).
    /// </summary>
    public long Window
    {
        get
        {
            if (_window != 0) return _window;
            _window = Xdotool("search", "--sync", "--name", "^Kelvo$").Split('\n', StringSplitOptions.RemoveEmptyEntries).Max(long.Parse);
            return _window;
        }
    }

    /// <summary>The window's size and its top-left corner on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var lines = Xdotool("getwindowgeometry", "--shell", Window.ToString()).Split('\n');
        int Get(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=")).Split('=')[1]);
        return (Get("X"), Get("Y"), Get("WIDTH"), Get("HEIGHT"));
    }

    /// <summary>Presses and releases the left button at a window pixel, with a pause between so that a frame sees it held.</summary>
    public void Click(int x, int y)
    {
        Xdotool("mousemove", "--window", Window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(200);
        Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>A click with no hold at all (xdotool's click), as a touchpad tap: press and release can fall inside one frame.</summary>
    public void Tap(int x, int y)
    {
        Xdotool("mousemove", "--window", Window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(100);
        Xdotool("click", "1");
        Thread.Sleep(100);
    }

    /// <summary>Moves the pointer to a window pixel and holds the left button down there (see <see cref="MoveHeld"/>, <see cref="Release"/>).</summary>
    public void Press(int x, int y)
    {
        Xdotool("mousemove", "--window", Window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
    }

    public void MoveHeld(int x, int y)
    {
        Xdotool("mousemove", "--window", Window.ToString(), x.ToString(), y.ToString());
        Thread.Sleep(40);
    }

    public void Release()
    {
        Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Presses at one window pixel, moves in steps to another and releases there.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        Xdotool("mousemove", "--window", Window.ToString(), x0.ToString(), y0.ToString());
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(100);
        for (var i = 1; i <= steps; i++)
        {
            Xdotool("mousemove", "--window", Window.ToString(), (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
            Thread.Sleep(40);
        }
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
        Thread.Sleep(100);
    }

    /// <summary>Ends the program with SIGKILL, as a crash or a power cut would: no handler of its own runs.</summary>
    public void KillAbruptly()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Key(string key) => Xdotool("key", "--window", Window.ToString(), key);

    /// <summary>Takes the window off the screen and puts it back, as minimising and restoring it do.</summary>
    public void Unmap() => Xdotool("windowunmap", Window.ToString());
    public void Map() => Xdotool("windowmap", Window.ToString());

    /// <summary>Resizes the window as a user dragging its border would (there is no window manager to ask).</summary>
    public void Resize(int width, int height) => Xdotool("windowsize", Window.ToString(), width.ToString(), height.ToString());

    public void CloseWindow()
    {
        // A client message to a window that is gone is an X error, which ends the test process: make sure of it first.
        Xdotool("getwindowname", Window.ToString());
        WindowCloser.Close(_display!, Window);
    }

    /// <summary>Moves the window's top-left corner to a screen pixel, as a user dragging its title bar would.</summary>
    public void Move(int x, int y) => Xdotool("windowmove", Window.ToString(), x.ToString(), y.ToString());

    /// <summary>What xprop says of the window's properties.</summary>
    public string Properties(params string[] names) => Run("xprop", ["-id", Window.ToString(), .. names]);

    /// <summary>Whether the X server shows the window now (mapped, with every ancestor mapped).</summary>
    public bool IsViewable() => Run("xwininfo", ["-id", Window.ToString()]).Contains("Map State: IsViewable", StringComparison.Ordinal);

    /// <summary>The whole X screen, as ImageMagick's import grabs it, cropped to the window.</summary>
    public Texture2D Screenshot(string? keepAs = null)
    {
        // Not in the data folder: a test that passes its own --data-dir leaves the helper's folder unmade.
        var file = Path.Combine(Path.GetTempPath(), $"kelvo-shot-{Guid.NewGuid():N}.png");
        Run("import", ["-display", _display!, "-window", "root", file]);
        var screen = Texture2D.FromImage(File.ReadAllBytes(file)) ?? throw new InvalidOperationException("import wrote no picture.");
        if (keepAs is not null) File.Copy(file, keepAs, overwrite: true);
        File.Delete(file);
        var (x, y, w, h) = Geometry();
        var window = new Texture2D(w, h);
        for (var row = 0; row < h; row++)
            Array.Copy(screen.Pixels, ((y + row) * screen.Width + x) * 4, window.Pixels, row * w * 4, w * 4);
        return window;
    }

    /// <summary>
    /// Screenshots the window until one shows what <paramref name="shows"/> looks for, for at most
    /// <paramref name="seconds"/>, and returns the last: the program draws on its own time, later on a busy
    /// machine, so a test waits for the picture it then checks instead of sleeping a fixed time.
    /// </summary>
    public Texture2D ScreenshotWhen(Func<Texture2D, bool> shows, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var shot = Screenshot();
            if (shows(shot) || DateTime.UtcNow > deadline) return shot;
            Thread.Sleep(100);
        }
    }

    string Xdotool(params string[] args) => Run("xdotool", args);

    /// <summary>
    /// Runs an X tool on the program's display. When it fails because the window it was given is gone while the
    /// program runs on (the stand-in window found early in the start), the window is looked for again and the
    /// call made once more with it. A program that is ending (its window goes first) is given a moment to end,
    /// and then the failure stands.
    /// </summary>
    string Run(string program, string[] args)
    {
        var (code, output, error) = RunOnce(program, args);
        var gone = _window.ToString();
        if (code != 0 && _window != 0 && args.Contains(gone)
            && (error.Contains("BadWindow", StringComparison.Ordinal) || error.Contains("Bad Drawable", StringComparison.Ordinal)
                || error.Contains("No such window", StringComparison.Ordinal))
            && !_process.WaitForExit(2000))
        {
            _window = 0;
            var found = Window.ToString();
            if (found != gone)
            {
                args = [.. args.Select(a => a == gone ? found : a)];
                (code, output, error) = RunOnce(program, args);
            }
        }
        if (code != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({code}): {error}"
                + (_process.HasExited ? $"\nThe program had exited with code {_process.ExitCode}. Its log:\n{StandardError}" : ""));
        return output;
    }

    (int Code, string Output, string Error) RunOnce(string program, string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display ?? "";
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish in 20 s."
                + (_process.HasExited ? $"\nThe program had exited with code {_process.ExitCode}. Its log:\n{StandardError}" : ""));
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
