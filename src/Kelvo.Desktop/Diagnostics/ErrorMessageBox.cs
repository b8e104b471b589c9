using System.Runtime.InteropServices;
using Kelvo.Engine;

namespace Kelvo.Desktop.Diagnostics;

/// <summary>
/// Shows a refusal or a crash to a player who has no terminal: on Windows and macOS a program started from
/// Explorer, the Start menu, the Finder or the Dock writes its standard error to nobody, so the same text goes in
/// a message box (SDL's simple one, which needs no window and no video of SDL's started). Only then: when
/// standard error reaches a terminal, a console, a file or a pipe (a player at a prompt, a script, the tests),
/// the text is read there and no box waits for a click. Never on Linux, where a program started from a menu
/// without a terminal has always had its messages in the log, and a box would be the only one of its kind.
/// </summary>
public static class ErrorMessageBox
{
    const string Title = "Kelvo";
    const uint ErrorIcon = 0x10; // SDL_MESSAGEBOX_ERROR

    static bool _enabled;

    [DllImport(Devices.NativeLibraryNames.LinuxSdl)]
    static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    /// <summary>Whether a system's program whose standard error goes to <paramref name="audience"/> shows its failures in a box.</summary>
    public static bool Wanted(OSPlatform system, StreamAudience audience) =>
        audience == StreamAudience.Nobody && (system == OSPlatform.Windows || system == OSPlatform.OSX);

    /// <summary>Turns the boxes on for this process when its standard error reaches nobody (the program's entry, once).</summary>
    public static void Configure(StreamAudience audience) =>
        _enabled = Wanted(OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux, audience);

    /// <summary>
    /// Shows one "kelvo: ..." line (without its prefix) in a box and waits for the player to close it, when boxes
    /// are on. A box that cannot be shown is logged; the text was written to standard error and the log anyway.
    /// </summary>
    public static void ShowIfNobodyReads(string line)
    {
        if (!_enabled) return;
        try
        {
            if (SDL_ShowSimpleMessageBox(ErrorIcon, Title, Text(line), IntPtr.Zero) != 0)
                Log.Warning("The message box could not be shown.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The message box could not be shown: {e.Message}");
        }
    }

    /// <summary>The box's text: the line without "kelvo: ", with a capital to begin (the title already says who speaks).</summary>
    public static string Text(string line)
    {
        var text = line.StartsWith("kelvo: ", StringComparison.Ordinal) ? line["kelvo: ".Length..] : line;
        return text.Length > 0 && char.IsLower(text[0]) ? char.ToUpperInvariant(text[0]) + text[1..] : text;
    }
}
