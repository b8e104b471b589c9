using System.Diagnostics;
using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>No font file the drawer can read was found.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>
/// The font files the drawer uses, in fallback order: a glyph missing from one comes from the next. An entry
/// is a file, or one face of a collection as "file.ttc#index" (<see cref="FontFaceFile"/>).
/// </summary>
public sealed record FontFiles(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold);

/// <summary>
/// Finds TrueType/OpenType fonts through fontconfig (fc-match and fc-list, run as processes with argument
/// lists, never through a shell). DejaVu Sans is the fallback; for Japanese the face that covers the language
/// comes first, with its bold weight: a sans face of a Japanese family (Noto Sans CJK JP, of
/// <see cref="JapaneseInstallHint"/>) before any other. Faces inside collections (.ttc) are named with their
/// index, as fontconfig gives it, and read by <see cref="FontFaceFile"/>; Type 1 fonts are passed over.
/// </summary>
public sealed class FontLocator
{
    public const string InstallHint = "fonts-dejavu-core";
    public const string JapaneseInstallHint = "fonts-noto-cjk";

    public static readonly IReadOnlyList<string> DejaVuFolders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF"];

    readonly Func<string, IReadOnlyList<string>, string?> _run;
    readonly IReadOnlyList<string> _dejaVuFolders;

    /// <param name="run">Runs a program with arguments and returns its standard output, or null when it could not run; null: real processes.</param>
    /// <param name="dejaVuFolders">Where DejaVu is looked for when fontconfig does not know it; null: the usual Linux folders.</param>
    public FontLocator(Func<string, IReadOnlyList<string>, string?>? run = null, IReadOnlyList<string>? dejaVuFolders = null)
    {
        _run = run ?? RunProcess;
        _dejaVuFolders = dejaVuFolders ?? DejaVuFolders;
    }

    public FontFiles Locate(SystemLanguage language)
    {
        var regular = new List<string>();
        var bold = new List<string>();
        var (japanese, japaneseBold) = FindForLanguage("ja");
        var dejavu = Match("DejaVu Sans:style=Book", "DejaVuSans.ttf") ?? KnownPath("DejaVuSans.ttf");
        var dejavuBold = Match("DejaVu Sans:style=Bold", "DejaVuSans-Bold.ttf") ?? KnownPath("DejaVuSans-Bold.ttf");
        var any = dejavu is null && japanese is null ? FindAnyReadable() : null;

        if (language == SystemLanguage.Japanese && japanese is not null) regular.Add(japanese);
        if (dejavu is not null) regular.Add(dejavu);
        if (any is not null) regular.Add(any);
        if (japanese is not null && !regular.Contains(japanese)) regular.Add(japanese);
        if (regular.Count == 0)
            throw new FontNotFoundException(
                $"No TrueType font was found (looked for DejaVu Sans through fontconfig and in {string.Join(", ", _dejaVuFolders)}). Install one, for example: apt-get install {InstallHint}");

        var boldJapanese = japaneseBold ?? japanese;
        if (language == SystemLanguage.Japanese && boldJapanese is not null) bold.Add(boldJapanese);
        if (dejavuBold is not null) bold.Add(dejavuBold);
        // In English the Japanese glyphs come from the Japanese bold face too, ahead of the regular fallbacks.
        if (boldJapanese is not null && !bold.Contains(boldJapanese)) bold.Add(boldJapanese);
        foreach (var f in regular) if (!bold.Contains(f) && f != japanese) bold.Add(f);
        if (japanese is not null && boldJapanese != japanese && !bold.Contains(japanese)) bold.Add(japanese);
        return new FontFiles(regular, bold);
    }

    /// <summary>fc-match always answers with something; accept its answer only if it is the file asked for.</summary>
    string? Match(string pattern, string expectedFileName)
    {
        var output = _run("fc-match", ["--format=%{file}", pattern]);
        var file = output?.Trim();
        if (string.IsNullOrEmpty(file)) return null;
        return Path.GetFileName(file).Equals(expectedFileName, StringComparison.OrdinalIgnoreCase) && IsReadable(file) ? file : null;
    }

    /// <summary>The regular face that best covers the language, and the bold face of its family when there is one.</summary>
    (string? Regular, string? Bold) FindForLanguage(string lang)
    {
        var output = _run("fc-list", ["--format=%{file}|%{index}|%{family}|%{style}\n", ":lang=" + lang]);
        if (output is null) return (null, null);
        var faces = new List<(string File, int Index, string Family, string Style)>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            var file = parts[0];
            var index = parts.Length > 1 && int.TryParse(parts[1], out var i) ? i : 0;
            var family = parts.Length > 2 ? parts[2] : Path.GetFileNameWithoutExtension(file);
            var style = parts.Length > 3 ? parts[3] : (file.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? "Bold" : "Regular");
            if (IsReadable(file)) faces.Add((file, index, family, style));
        }
        static bool IsBold(string style) => style.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        // A Japanese family first, then a sans one, not a monospaced one; ties by file and index, for a stable choice.
        static int Rank(string family) =>
            (family.Contains("JP", StringComparison.Ordinal) ? 4 : 0) + (family.Contains("Sans", StringComparison.OrdinalIgnoreCase) ? 2 : 0)
            + (family.Contains("Mono", StringComparison.OrdinalIgnoreCase) ? 0 : 1);
        var regular = faces.Where(f => !IsBold(f.Style))
            .OrderByDescending(f => Rank(f.Family)).ThenBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Index)
            .Select(f => ((string File, int Index, string Family, string Style)?)f).FirstOrDefault();
        if (regular is not { } r) return (null, null);
        var bold = faces.Where(f => IsBold(f.Style) && f.Family == r.Family)
            .OrderBy(f => f.Style.Length).ThenBy(f => f.File, StringComparer.Ordinal)
            .Select(f => FontFaceFile.Name(f.File, f.Index)).FirstOrDefault();
        return (FontFaceFile.Name(r.File, r.Index), bold);
    }

    string? FindAnyReadable()
    {
        var output = _run("fc-list", ["--format=%{file}\n", ":style=Regular"]);
        return output?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(IsReadable).OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    string? KnownPath(string fileName)
    {
        foreach (var folder in _dejaVuFolders)
        {
            var path = Path.Combine(folder, fileName);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static bool IsReadable(string file)
    {
        var ext = Path.GetExtension(file);
        return (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)
            || ext.Equals(".ttc", StringComparison.OrdinalIgnoreCase)) && File.Exists(file);
    }

    static string? RunProcess(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            _ = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(10_000)) { process.Kill(); return null; }
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }
}
