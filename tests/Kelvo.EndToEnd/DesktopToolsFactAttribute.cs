namespace Kelvo.EndToEnd;

/// <summary>
/// A test that needs Xvfb, xdotool, ImageMagick's import and xprop. Skipped, with the reason, only on a machine
/// without them and outside CI; under CI (CI set) it always runs, so a missing tool fails loudly there.
/// </summary>
public sealed class DesktopToolsFactAttribute : FactAttribute
{
    public DesktopToolsFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        var missing = Tools.Missing();
        if (missing.Count > 0) Skip = $"Needs {string.Join(", ", missing)} on the PATH (apt-get install xvfb xdotool imagemagick x11-utils); CI is not set.";
    }
}

static class Tools
{
    public static IReadOnlyList<string> Missing() =>
        new[] { "Xvfb", "xdotool", "import", "xprop" }.Where(t => Find(t) is null).ToList();

    public static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
