namespace Kelvo.Desktop.FileHosting;

/// <summary>Maps a request's path onto a file of the served folder, and a file onto its content type.</summary>
public static class StaticFilePath
{
    /// <summary>
    /// The file a raw request target ("/kelvo/a.json?x=1", percent-escapes undecoded) names inside
    /// <paramref name="root"/> (a full path), or null when it names no file there: a folder, a missing file, a
    /// segment that is empty, "." or ".." or hidden (starts with a dot), or one that decodes to a separator; a
    /// link (symbolic link or junction) anywhere below the root, since a link may lead out of the folder; on
    /// Windows a device name (CON, NUL, COM1...), which names a device in any folder.
    /// </summary>
    public static string? Resolve(string root, string? rawTarget)
    {
        if (string.IsNullOrEmpty(rawTarget) || rawTarget[0] != '/') return null;
        var end = rawTarget.IndexOfAny(['?', '#']);
        var path = end >= 0 ? rawTarget[..end] : rawTarget;
        var segments = path[1..].Split('/');
        var parts = new string[segments.Length];
        for (var i = 0; i < segments.Length; i++)
        {
            string part;
            try { part = Uri.UnescapeDataString(segments[i]); }
            catch (UriFormatException) { return null; }
            if (part.Length == 0 || part[0] == '.' || part.IndexOfAny(['/', '\\', '\0', ':']) >= 0) return null;
            if (OperatingSystem.IsWindows() && IsWindowsDeviceName(part)) return null;
            parts[i] = part;
        }
        var full = Path.GetFullPath(Path.Combine([root, .. parts]));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) return null;
        if (!File.Exists(full)) return null;
        var walked = root;
        foreach (var part in parts)
        {
            walked = Path.Combine(walked, part);
            if (new FileInfo(walked).LinkTarget is not null) return null;
        }
        return full;
    }

    /// <summary>Names Windows keeps for devices, with or without an extension ("nul.json" is the null device too).</summary>
    internal static bool IsWindowsDeviceName(string part)
    {
        var stem = part.Split('.')[0].TrimEnd(' ');
        if (stem.Length == 3) return stem.ToUpperInvariant() is "CON" or "PRN" or "AUX" or "NUL";
        if (stem.Length == 4 && char.IsAsciiDigit(stem[3]))
            return stem[..3].ToUpperInvariant() is "COM" or "LPT";
        return stem.ToUpperInvariant() is "CONIN$" or "CONOUT$";
    }

    /// <summary>The content type a file is served with; unknown kinds as bytes.</summary>
    public static string ContentType(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".json" => "application/json; charset=utf-8",
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".gif" => "image/gif",
        ".webp" => "image/webp",
        ".svg" => "image/svg+xml",
        ".txt" => "text/plain; charset=utf-8",
        ".html" or ".htm" => "text/html; charset=utf-8",
        ".css" => "text/css; charset=utf-8",
        ".js" => "text/javascript; charset=utf-8",
        ".xml" => "application/xml",
        _ => "application/octet-stream",
    };
}
