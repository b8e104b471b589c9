using System.Globalization;

namespace Kelvo.Desktop.Windowing;

/// <summary>
/// How much larger than a 96 DPI screen's the first window should be. The toolkits' own scale wins when set
/// (GDK_SCALE, then QT_SCALE_FACTOR); otherwise the X server's DPI: the desktop's Xft.dpi setting, else the
/// screen's physical DPI. Rounded to quarter steps, from 1 to 4, so an ordinary screen (96 to 110 DPI) keeps 1.
/// </summary>
public static class DisplayScale
{
    public const double BaseDpi = 96, MaximumScale = 4;

    public static double Detect(Func<string, string?> environment, double? xftDpi, double? screenDpi)
    {
        if (int.TryParse(environment("GDK_SCALE"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var gdk) && gdk >= 1)
            return Round(gdk);
        if (double.TryParse(environment("QT_SCALE_FACTOR"), NumberStyles.Float, CultureInfo.InvariantCulture, out var qt) && qt > 0 && double.IsFinite(qt))
            return Round(qt);
        var dpi = Plausible(xftDpi) ?? Plausible(screenDpi);
        return dpi is { } d ? Round(d / BaseDpi) : 1;
    }

    /// <summary>Monitors that report no or nonsense physical sizes give DPIs that say nothing.</summary>
    static double? Plausible(double? dpi) => dpi is >= 48 and <= 600 ? dpi : null;

    static double Round(double scale) => Math.Clamp(Math.Round(scale * 4, MidpointRounding.AwayFromZero) / 4, 1, MaximumScale);

    /// <summary>Xft.dpi from the X resource database text (as xrdb -query prints it); null when absent.</summary>
    public static double? XftDpi(string? resources)
    {
        if (resources is null) return null;
        foreach (var line in resources.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon < 0 || line[..colon].Trim() != "Xft.dpi") continue;
            return double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) ? dpi : null;
        }
        return null;
    }
}
