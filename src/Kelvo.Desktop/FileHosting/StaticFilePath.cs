namespace Kelvo.Desktop.FileHosting;

/// <summary>Maps a request's path onto a file of the served folder, and a file onto its content type.</summary>
public static class StaticFilePath
{
    /// <summary>
    /// The file a raw request target ("/kelvo/a.json?x=1", percent-escapes undecoded) names inside
    /// <paramref name="root"/> (a full path), or null when it names no file there: a folder, a missing file, a
    /// segment that is empty, "." or ".." or hidden (starts with a dot), or one that decodes to a separator.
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
            parts[i] = part;
        }
        var full = Path.GetFullPath(Path.Combine([root, .. parts]));
        var inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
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
