using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>
/// The fonts a release build carries in fonts/ beside the program (packaging/publish.sh puts them there), so
/// that it starts the same on a system without fontconfig (Windows, macOS) or without DejaVu: DejaVuSans.ttf
/// and DejaVuSans-Bold.ttf at the top, and the Japanese faces (regular and bold) in fonts/ja/. A build without
/// the folder (a developer's) finds the system's fonts through fontconfig (<see cref="FontLocator"/>).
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

    /// <summary>
    /// Null when the folder has no regular DejaVu Sans. In fonts/ja/ a face whose file name has "Bold" in it is the
    /// bold weight and any other the regular one (first by name of each); without a bold face the regular one
    /// draws bold text too.
    /// </summary>
    public static FontFiles? FromFolder(string folder, SystemLanguage language)
    {
        var regular = Path.Combine(folder, "DejaVuSans.ttf");
        if (!File.Exists(regular)) return null;
        var bold = Path.Combine(folder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(bold)) bold = regular;
        var japaneseFolder = Path.Combine(folder, "ja");
        var faces = Directory.Exists(japaneseFolder)
            ? Directory.GetFiles(japaneseFolder).Where(IsReadable).Order(StringComparer.Ordinal).ToArray()
            : [];
        static bool IsBold(string file) => Path.GetFileNameWithoutExtension(file).Contains("Bold", StringComparison.OrdinalIgnoreCase);
        var japanese = faces.FirstOrDefault(f => !IsBold(f));
        var japaneseBold = faces.FirstOrDefault(IsBold) ?? japanese;
        japanese ??= japaneseBold;

        var regulars = new List<string> { regular };
        var bolds = new List<string> { bold };
        if (japanese is not null && japaneseBold is not null)
        {
            // For Japanese its own faces come first; otherwise they only fill the glyphs DejaVu lacks, bold from bold.
            if (language == SystemLanguage.Japanese) { regulars.Insert(0, japanese); bolds.Insert(0, japaneseBold); }
            else { regulars.Add(japanese); bolds.Add(japaneseBold); }
        }
        if (!bolds.Contains(regular)) bolds.Add(regular);
        return new FontFiles(regulars, bolds);
    }

    static bool IsReadable(string file) =>
        Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf";
}
