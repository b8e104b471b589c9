using System.Runtime.InteropServices;

/// <summary>
/// Loaded by the runtime before the program's Main (DOTNET_STARTUP_HOOKS). With KELVO_VIRTUAL_PAD naming a folder,
/// it waits until the program has loaded and started SDL's game controllers, attaches a virtual game controller
/// there (SDL_JoystickAttachVirtual: 6 axes and 15 buttons in SDL's controller order, so SDL maps it as a standard
/// pad: button 0 is A, 1 B, 6 Start, 11 to 14 the d-pad up, down, left, right; axis 0 and 1 the left stick), and
/// says "virtual pad: attached" on standard error. Then it carries out the commands the test drops in the folder,
/// one file each ("NNNN.cmd" in name order: "button INDEX 0|1" or "axis INDEX VALUE"), deleting each file once done.
/// The runtime requires the class to be named StartupHook, outside any namespace.
/// </summary>
internal static unsafe class StartupHook
{
    const uint InitGameController = 0x2000;
    const int TypeGameController = 1;

    static delegate* unmanaged[Cdecl]<uint, uint> _wasInit;
    static delegate* unmanaged[Cdecl]<int, int, int, int, int> _attachVirtual;
    static delegate* unmanaged[Cdecl]<int, IntPtr> _open;
    static delegate* unmanaged[Cdecl]<IntPtr, int, byte, int> _setButton;
    static delegate* unmanaged[Cdecl]<IntPtr, int, short, int> _setAxis;

    public static void Initialize()
    {
        var folder = Environment.GetEnvironmentVariable("KELVO_VIRTUAL_PAD");
        if (string.IsNullOrEmpty(folder)) return;
        new Thread(() => Run(folder)) { IsBackground = true, Name = "virtual pad" }.Start();
    }

    static void Run(string folder)
    {
        var library = WaitForSdl();
        _wasInit = (delegate* unmanaged[Cdecl]<uint, uint>)NativeLibrary.GetExport(library, "SDL_WasInit");
        _attachVirtual = (delegate* unmanaged[Cdecl]<int, int, int, int, int>)NativeLibrary.GetExport(library, "SDL_JoystickAttachVirtual");
        _open = (delegate* unmanaged[Cdecl]<int, IntPtr>)NativeLibrary.GetExport(library, "SDL_JoystickOpen");
        _setButton = (delegate* unmanaged[Cdecl]<IntPtr, int, byte, int>)NativeLibrary.GetExport(library, "SDL_JoystickSetVirtualButton");
        _setAxis = (delegate* unmanaged[Cdecl]<IntPtr, int, short, int>)NativeLibrary.GetExport(library, "SDL_JoystickSetVirtualAxis");
        while ((_wasInit(InitGameController) & InitGameController) == 0) Thread.Sleep(20);
        // A little after the window's start, so the game's own controller set-up has run.
        Thread.Sleep(500);
        var index = _attachVirtual(TypeGameController, 6, 15, 0);
        var joystick = index >= 0 ? _open(index) : IntPtr.Zero;
        if (joystick == IntPtr.Zero)
        {
            Console.Error.WriteLine($"virtual pad: could not attach ({index})");
            return;
        }
        Console.Error.WriteLine("virtual pad: attached");
        while (true)
        {
            foreach (var file in Directory.GetFiles(folder, "*.cmd").Order(StringComparer.Ordinal))
            {
                var parts = File.ReadAllText(file).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                var which = int.Parse(parts[1]);
                var value = int.Parse(parts[2]);
                var result = parts[0] == "axis" ? _setAxis(joystick, which, (short)value) : _setButton(joystick, which, (byte)value);
                if (result != 0) Console.Error.WriteLine($"virtual pad: {parts[0]} {which} failed");
                File.Delete(file);
            }
            Thread.Sleep(10);
        }
    }

    /// <summary>SDL as the program loaded it: the very library file in this process, never a second copy.</summary>
    static IntPtr WaitForSdl()
    {
        while (true)
        {
            var path = File.ReadLines("/proc/self/maps").Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(f => f.Length >= 6 && f[5].Contains("libSDL2", StringComparison.Ordinal)).Select(f => f[5]).FirstOrDefault();
            if (path is not null) return NativeLibrary.Load(path);
            Thread.Sleep(20);
        }
    }
}
