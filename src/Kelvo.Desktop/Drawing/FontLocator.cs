using System.Diagnostics;
using Kelvo.Engine;

namespace Kelvo.Desktop.Drawing;

/// <summary>No font file the drawer can read was found.</summary>
public sealed class FontNotFoundException(string message) : Exception(message);

/// <summary>The font files the drawer uses, in fallback order: a glyph missing from one comes from the next.</summary>
public sealed record FontFiles(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold);

/// <summary>
/// Finds TrueType/OpenType fonts through fontconfig (fc-match and fc-list, run as processes with argument
/// lists, never through a shell). FontStashSharp reads single-face .ttf and .otf files only, so collections
/// (.ttc) and Type 1 fonts are passed over. DejaVu Sans is the fallback; for Japanese a font that covers the
/// language comes first.
/// </summary>
public sealed class FontLocator
{
    public const string InstallHint = "fonts-dejavu-core";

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
        var japanese = FindForLanguage("ja");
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

        if (language == SystemLanguage.Japanese && japanese is not null) bold.Add(japanese);
        if (dejavuBold is not null) bold.Add(dejavuBold);
        foreach (var f in regular) if (!bold.Contains(f)) bold.Add(f);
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

    string? FindForLanguage(string lang)
    {
        var output = _run("fc-list", ["--format=%{file}\n", ":lang=" + lang]);
        if (output is null) return null;
        var files = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(IsReadable)
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        // Prefer a regular face of a sans family when the machine has several.
        return files.FirstOrDefault(f => f.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !f.Contains("Bold", StringComparison.OrdinalIgnoreCase))
            ?? files.FirstOrDefault();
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
        return (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(file);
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
