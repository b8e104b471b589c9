using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// The fonts a release build carries in fonts/ beside the program (packaging/publish.sh puts them there), so
/// that it starts the same on a system without fontconfig (Windows, macOS) or without DejaVu: DejaVuSans.ttf
/// and DejaVuSans-Bold.ttf at the top, and the Japanese face in fonts/ja/. A build without the folder (a
/// developer's) finds the system's fonts through fontconfig (<see cref="FontLocator"/>).
/// </summary>
public static class BundledFonts
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The bundled fonts when <paramref name="folder"/> has them, else the system's.</summary>
    public static FontFiles Locate(SystemLanguage language, string? folder = null)
    {
        folder ??= DefaultFolder;
        if (FromFolder(folder, language) is not { } bundled) return new FontLocator().Locate(language);
        Log.Info($"Fonts: the program's own, from {folder}");
        return bundled;
    }

    /// <summary>Null when the folder has no regular DejaVu Sans.</summary>
    public static FontFiles? FromFolder(string folder, SystemLanguage language)
    {
        var regular = Path.Combine(folder, "DejaVuSans.ttf");
        if (!File.Exists(regular)) return null;
        var bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        var japaneseFolder = Path.Combine(folder, "ja");
        var japanese = Directory.Exists(japaneseFolder)
            ? Directory.GetFiles(japaneseFolder).Where(IsReadable).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;

        var regulars = new List<string> { regular };
        var bolds = new List<string> { File.Exists(bold) ? bold : regular };
        if (japanese is not null)
        {
            // For Japanese its own face comes first; otherwise it only fills the glyphs DejaVu lacks.
            if (language == SystemLanguage.Japanese) { regulars.Insert(0, japanese); bolds.Insert(0, japanese); }
            else { regulars.Add(japanese); bolds.Add(japanese); }
        }
        if (!bolds.Contains(regular)) bolds.Add(regular);
        return new FontFiles(regulars, bolds);
    }

    static bool IsReadable(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf";
}
