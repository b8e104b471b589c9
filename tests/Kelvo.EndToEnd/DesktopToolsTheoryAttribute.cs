namespace Kelvo.EndToEnd;

/// <summary>The theory form of <see cref="DesktopToolsFactAttribute"/>: the same tools, the same skip rule.</summary>
public sealed class DesktopToolsTheoryAttribute : TheoryAttribute
{
    public DesktopToolsTheoryAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) return;
        var missing = Tools.Missing();
        if (missing.Count > 0) Skip = $"Needs {string.Join(", ", missing)} on the PATH (apt-get install xvfb xdotool imagemagick x11-utils); CI is not set.";
    }
}
