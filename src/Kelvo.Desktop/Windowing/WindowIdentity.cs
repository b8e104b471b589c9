using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Windowing;

/// <summary>The names the window system knows the game by: the X window class (WM_CLASS) and the application name.</summary>
public static class WindowIdentity
{
    /// <summary>Both parts of WM_CLASS; the packaged .desktop file's StartupWMClass matches it.</summary>
    public const string WindowClass = "kelvo";

    const string ClassVariable = "SDL_VIDEO_X11_WMCLASS";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// SDL reads these when its video starts, so they are set before the game object (and its window) is made.
    /// The SDL that MonoGame carries takes the window class only from its environment variable (the C library's
    /// environment, which .NET's own does not change), without one the program's file name ("dotnet").
    /// </summary>
    public static void ApplyBeforeWindow()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            try { SetEnv(ClassVariable, WindowClass, overwrite: 1); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Log.Warning($"The window class cannot be set ({e.Message}); the window is known by the program's file name.");
            }
        }
        SdlWindowCalls.SetHint(ClassVariable, WindowClass);
        SdlWindowCalls.SetHint("SDL_APP_NAME", "Kelvo");
    }
}
