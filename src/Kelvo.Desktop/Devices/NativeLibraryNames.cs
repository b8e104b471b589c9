using System.Reflection;
using System.Runtime.InteropServices;

namespace Kelvo.Desktop.Devices;

/// <summary>
/// The program's own calls into SDL name the library as Linux does ("libSDL2-2.0.so.0"). On Windows and macOS
/// the same library ships beside the program as SDL2.dll and libSDL2-2.0.0.dylib; this resolver maps the name
/// there, so those calls reach the SDL that MonoGame loaded instead of failing to find a library. Linux, and
/// every other library name, keep the runtime's own search.
/// </summary>
static class NativeLibraryNames
{
    public const string LinuxSdl = "libSDL2-2.0.so.0";
    static int _installed;

    /// <summary>The file SDL has on this system, or null when it is the Linux name itself.</summary>
    public static string? SdlFileName() =>
        OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : null;

    public static void Install()
    {
        if (SdlFileName() is null || Interlocked.Exchange(ref _installed, 1) == 1) return;
        NativeLibrary.SetDllImportResolver(typeof(NativeLibraryNames).Assembly, Resolve);
    }

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != LinuxSdl || SdlFileName() is not { } file) return IntPtr.Zero;
        if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, file), out var beside)) return beside;
        return NativeLibrary.TryLoad(file, assembly, searchPath, out var found) ? found : IntPtr.Zero;
    }
}
