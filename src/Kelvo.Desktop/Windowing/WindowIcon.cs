using Kelvo.Engine;
using StbImageSharp;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// The window's own icon (what the task bar and the window switcher show): the same picture as the desktop
/// icon the release builds install (packaging/icons, drawn by the art tool), copied beside the program as icon.png.
/// </summary>
public static class WindowIcon
{
    public static string PicturePath => Path.Combine(AppContext.BaseDirectory, "icon.png");

    /// <summary>The icon as RGBA pixels; null (said in the log) when the picture is missing or does not decode.</summary>
    public static ImageResult? Load()
    {
        try { return ImageResult.FromMemory(File.ReadAllBytes(PicturePath), ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"The window keeps the default icon: {PicturePath} cannot be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>Sets the icon on the SDL window; a missing picture only costs the icon.</summary>
    public static bool Apply(IntPtr window) => Load() is { } icon && SdlWindowCalls.SetIcon(window, icon.Data, icon.Width, icon.Height);
}
